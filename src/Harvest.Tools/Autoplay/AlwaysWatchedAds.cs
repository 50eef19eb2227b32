using Harvest.Engine;

namespace Harvest.Tools;

/// <summary>
/// Rewarded videos for a run without a window: one is always ready, and every show is watched to
/// the end. The result reaches the game on the main thread at the start of the next frame, as a
/// real service's would.
/// </summary>
public sealed class AlwaysWatchedAds : IAdsGateway
{
    private readonly Action<Action> _post;

    /// <param name="post">Runs an action at the start of the next frame (the runtime's post).</param>
    public AlwaysWatchedAds(Action<Action> post) => _post = post ?? throw new ArgumentNullException(nameof(post));

    /// <summary>Videos shown so far.</summary>
    public int Shown { get; private set; }

    public void Initialize(string gameId, bool testMode) { }

    public bool IsReady(string placement) => true;

    public void Show(string placement, Action<ShowResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        Shown++;
        _post(() => onResult(ShowResult.Finished));
    }
}
