using Harvest.Engine;

namespace Harvest.Tools;

/// <summary>
/// Rewarded videos for a run without a window told <c>--ads fail</c>: one is always ready, and every
/// show fails. The result reaches the game on the main thread at the start of the next frame, as a
/// real service's would; each failure is logged as the window's simulated videos log it.
/// </summary>
public sealed class AlwaysFailingAds : IAdsGateway
{
    private readonly Action<Action> _post;
    private readonly ILogSink _log;

    /// <param name="post">Runs an action at the start of the next frame (the runtime's post).</param>
    /// <param name="log">Where each failed show is told.</param>
    public AlwaysFailingAds(Action<Action> post, ILogSink log)
    {
        _post = post ?? throw new ArgumentNullException(nameof(post));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public void Initialize(string gameId, bool testMode) { }

    public bool IsReady(string placement) => true;

    public void Show(string placement, Action<ShowResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        _log.Write($"ads: the video for '{placement}' failed to play");
        _post(() => onResult(ShowResult.Failed));
    }
}
