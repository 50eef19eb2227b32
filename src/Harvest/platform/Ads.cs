namespace Harvest.Platform;

/// <summary>How a rewarded video ended.</summary>
public enum ShowResult { Finished, Skipped, Failed }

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

public static class Ads
{
    public static void Initialize(string gameId, bool testMode) => Runtime.Current.Ads.Initialize(gameId, testMode);

    public static bool IsReady(string placement) => Runtime.Current.Ads.IsReady(placement);

    public static void Show(string placement, Action<ShowResult> onResult) => Runtime.Current.Ads.Show(placement, onResult);
}

/// <summary>No videos, ever.</summary>
public sealed class NoAds : IAdsGateway
{
    public void Initialize(string gameId, bool testMode) { }

    public bool IsReady(string placement) => false;

    public void Show(string placement, Action<ShowResult> onResult) => onResult(ShowResult.Failed);
}
