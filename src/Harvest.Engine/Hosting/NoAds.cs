/*
 * Turns down every video request, so callers take their no-ad path.
 */
namespace Harvest.Engine;

/// <summary>No videos, ever.</summary>
public sealed class NoAds : IAdsGateway
{
    public void Initialize(string gameId, bool testMode) { }

    public bool IsReady(string placement) => false;

    /// <summary>
    /// The callback runs before Show returns, not on a later frame.
    /// </summary>
    public void Show(string placement, Action<ShowResult> onResult) => onResult(ShowResult.Failed);
}
