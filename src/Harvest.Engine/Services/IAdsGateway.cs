namespace Harvest.Engine;

/// <summary>
/// The advertising service that supplies rewarded videos. Results are delivered on the main
/// thread (through <see cref="Runtime.Post"/> when they come from elsewhere).
/// </summary>
public interface IAdsGateway
{
    void Initialize(string gameId, bool testMode);

    bool IsReady(string placement);

    void Show(string placement, Action<ShowResult> onResult);
}
