/*
 * Forwards rewarded-video calls to the current Runtime's gateway, looked up on each call; a show's
 * outcome arrives through its callback.
 */
namespace Harvest.Engine;

public static class Ads
{
    public static void Initialize(string gameId, bool testMode) => Runtime.Current.Ads.Initialize(gameId, testMode);

    public static bool IsReady(string placement) => Runtime.Current.Ads.IsReady(placement);

    public static void Show(string placement, Action<ShowResult> onResult) => Runtime.Current.Ads.Show(placement, onResult);
}
