using Harvest.Engine;

namespace Harvest.Flow;

/// <summary>
/// The two claim handlers of one finished level, sharing its crop count: made fresh by every
/// <see cref="GameManager.LevelFinished"/>, they replace the previous level's, so a tap pays the
/// current level's coins once.
/// </summary>
internal sealed class LevelClaim
{
    private readonly GameManager _manager;
    private readonly int _collected;

    public LevelClaim(GameManager manager, int collected)
    {
        _manager = manager;
        _collected = collected;
        Claim = OnClaim;
        ClaimX2 = OnClaimX2;
    }

    public Action Claim { get; }

    public Action ClaimX2 { get; }

    /// <summary>Puts these handlers on the two claim buttons in place of every handler code gave them
    /// before: claim x2 first, then claim.</summary>
    public void Attach(Button? claim, Button? claimX2)
    {
        if (claimX2 != null)
        {
            claimX2.RemoveAllListeners();
            claimX2.AddListener(ClaimX2);
        }
        if (claim != null)
        {
            claim.RemoveAllListeners();
            claim.AddListener(Claim);
        }
    }

    /// <summary>Pays the crop count at once; the count-up stops where it is.</summary>
    private void OnClaim()
    {
        _manager.HideClaimButtons();
        _manager.StopAllRoutines();
        _manager.StartRoutine(_manager.ClaimCoins(_collected));
    }

    /// <summary>Double after a video watched to the end; the single amount after one skipped or
    /// failed, or at once when no video is ready. The count-up goes on while the video plays.</summary>
    private void OnClaimX2()
    {
        _manager.HideClaimButtons();
        if (_manager.IsAdReady(GameManager.RewardedVideo))
        {
            _manager.ShowAd(GameManager.RewardedVideo, watched =>
            {
                _manager.StopAllRoutines();
                _manager.StartRoutine(_manager.ClaimCoins(watched ? 2 * _collected : _collected));
            });
            return;
        }
        _manager.StopAllRoutines();
        _manager.StartRoutine(_manager.ClaimCoins(_collected));
    }
}
