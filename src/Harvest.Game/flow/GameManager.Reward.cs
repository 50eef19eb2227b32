using System.Collections;
using Harvest.Engine;
using Harvest.Progress;
using Harvest.Services;
using static Harvest.Flow.HudStates;

namespace Harvest.Flow;

/// <summary>The harvesting scene's controller, its end of a level: the reward panel's count-up, the
/// claims and their payout, and the way into the rewarded videos.</summary>
public sealed partial class GameManager
{
    /// <summary>The field's completion callback: the cue, the analytics event, this level's claim
    /// handlers and the count-up of <paramref name="collected"/> coins.</summary>
    public void LevelFinished(int collected)
    {
        Rewarding = true;
        // Nothing may rebuild the level under the panel, and the farm button is away with the menu.
        Hide(restart);
        Hide(skip);
        Hide(handFarm);
        AudioManager.Sfx("powerup");
        var saved = Prefs.GetInt(Keys.Level);
        Social.LogAppEvent(LevelAchieved, saved, new Dictionary<string, object> { ["level"] = saved });
        Switch(claimX2, IsAdReady(RewardedVideo));
        new LevelClaim(this, collected).Attach(claim, claimX2);
        // From here until the coins fly, quitting credits the single payout and counts the level.
        _payout.Owe(collected);
        // PERF: the count-up and the payout run through these numbers one per fixed step.
        goldWinCount?.Prepare(0, collected);
        StartRoutine(LevelFinishSequience(collected));
    }

    /// <summary>The count-up: the reward panel with the claim button and a win effect for 5 s, and
    /// the coin label counting 1, 2, … <paramref name="collected"/>, one number per fixed step.</summary>
    public IEnumerator LevelFinishSequience(int collected)
    {
        Show(claim);
        Show(goldWin);
        if (winFx != null) Destroy(Instantiate(winFx), WinFxSeconds);
        for (var c = 1; c <= collected; c++)
        {
            goldWinCount?.Show(c);
            yield return Wait.FixedStep;
        }
    }

    /// <summary>The payout: one coin per fixed step to the gold counter, the "coin" cue whenever the
    /// coins left are a multiple of 3, then <see cref="NextLevel"/> once every coin has landed.</summary>
    public IEnumerator ClaimCoins(int collected) => _payout.Run(collected);

    internal void HideClaimButtons()
    {
        Hide(claimX2);
        Hide(claim);
    }

    /// <summary>Whether a rewarded video is ready for <paramref name="placement"/>.</summary>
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
