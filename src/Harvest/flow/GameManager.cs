using Harvest.Platform;

namespace Harvest.Flow;

/// <summary>
/// The harvesting scene's controller. It publishes itself in <see cref="instance"/> when the scene
/// starts, and it is the only way into the rewarded videos, for this scene and for the skin screen.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The one placement the game shows.</summary>
    public const string RewardedVideo = "rewardedVideo";

    /// <summary>The scene's controller, set when the scene starts.</summary>
    public static GameManager? instance;

    protected internal override void Awake() => instance = this;

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Whether a video is ready for <paramref name="placement"/>.</summary>
    public bool IsAdReady(string placement) => Ads.IsReady(placement);

    /// <summary>Shows the video of <paramref name="placement"/> without checking readiness (callers
    /// ask <see cref="IsAdReady"/> first). <paramref name="adEvent"/> gets true only for a video
    /// watched to the end, false when it was skipped or failed; "Ad complete" is logged before it
    /// runs. Without <paramref name="adEvent"/> the result is ignored.</summary>
    public void ShowAd(string placement, Action<bool>? adEvent = null)
    {
        Ads.Show(placement, result =>
        {
            if (adEvent == null) return;
            Log.Write("Ad complete");
            adEvent(result == ShowResult.Finished);
        });
    }
}
