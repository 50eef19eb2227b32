namespace Harvest.Engine;

/// <summary>
/// Rewarded videos where there is no ad network (the desktop): an honest stand-in that the host
/// shows as a full-window video of its own. A video is ready <see cref="FirstReadySeconds"/>
/// after start-up and again <see cref="NextReadySeconds"/> after each show has ended; it lasts
/// <see cref="VideoSeconds"/>. Watched to the end it reports <see cref="ShowResult.Finished"/>,
/// closed early <see cref="ShowResult.Skipped"/>; a show when none is ready, during another one, or
/// in <see cref="AdsMode.Fail"/> reports <see cref="ShowResult.Failed"/>.
/// </summary>
/// <remarks>
/// Every result reaches the game through the runtime's post queue, on the main thread at the start
/// of the next frame, never inside <see cref="Show"/>. Time comes from the clock given (seconds), so
/// tests drive it by hand; <see cref="Update"/> runs once a frame and ends a video that has played out.
/// </remarks>
public sealed class SimulatedAds : IAdsGateway
{
    public const double FirstReadySeconds = 2;
    public const double NextReadySeconds = 3;
    public const double DefaultVideoSeconds = 5;

    private readonly AdsMode _mode;
    private readonly Func<double> _clock;
    private readonly Action<Action> _post;
    private readonly ILogSink _log;
    private double _readyAt;
    private Action<ShowResult>? _onResult;

    public SimulatedAds(AdsMode mode, Func<double> clock, Action<Action> post, ILogSink log, double videoSeconds = DefaultVideoSeconds)
    {
        _mode = mode;
        _clock = clock;
        _post = post;
        _log = log;
        VideoSeconds = videoSeconds;
        _readyAt = clock() + FirstReadySeconds;
    }

    public double VideoSeconds { get; }

    /// <summary>A video is playing (the overlay shows it).</summary>
    public bool Showing => _onResult != null;

    /// <summary>When the playing video began, on the gateway's clock.</summary>
    public double StartedAt { get; private set; }

    /// <summary>The placement of the video playing, or of the last one.</summary>
    public string Placement { get; private set; } = "";

    /// <summary>Seconds of the playing video that are left (0 when none plays).</summary>
    public double SecondsLeft => Showing ? Math.Max(0, StartedAt + VideoSeconds - _clock()) : 0;

    /// <summary>How much of the playing video has been seen, 0 to 1.</summary>
    public double Progress => Showing ? Math.Clamp((_clock() - StartedAt) / VideoSeconds, 0, 1) : 0;

    public void Initialize(string gameId, bool testMode) =>
        _log.Write($"ads: simulated rewarded videos ({_mode.ToString().ToLowerInvariant()}) for game '{gameId}'{(testMode ? ", test mode" : "")}");

    public bool IsReady(string placement) => _mode != AdsMode.None && !Showing && _clock() >= _readyAt;

    public void Show(string placement, Action<ShowResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        if (!IsReady(placement))
        {
            _log.Write($"ads: no video is ready for '{placement}'");
            _post(() => onResult(ShowResult.Failed));
            return;
        }
        Placement = placement;
        if (_mode == AdsMode.Fail)
        {
            _log.Write($"ads: the video for '{placement}' failed to play");
            _readyAt = _clock() + NextReadySeconds;
            _post(() => onResult(ShowResult.Failed));
            return;
        }
        _log.Write($"ads: showing a rewarded video for '{placement}'");
        StartedAt = _clock();
        _onResult = onResult;
    }

    /// <summary>Once a frame: a video that has played out ends as watched.</summary>
    public void Update()
    {
        if (Showing && _clock() >= StartedAt + VideoSeconds) End(ShowResult.Finished);
    }

    /// <summary>The player closed the video: skipped if it had not played out yet.</summary>
    public void Close()
    {
        if (!Showing) return;
        End(_clock() >= StartedAt + VideoSeconds ? ShowResult.Finished : ShowResult.Skipped);
    }

    private void End(ShowResult result)
    {
        var onResult = _onResult!;
        _onResult = null;
        _readyAt = _clock() + NextReadySeconds;
        _log.Write($"ads: the video for '{Placement}' ended: {result.ToString().ToLowerInvariant()}");
        _post(() => onResult(result));
    }
}
