using System.Collections;
using Harvest.Engine;
using Harvest.Progress;
using Harvest.Services;

namespace Harvest.Flow;

/// <summary>
/// The payout of a claimed reward for the harvesting scene's <see cref="GameManager"/>: one coin per
/// fixed step from the reward panel to the gold counter, the "coin" cue whenever the coins left are a
/// multiple of 3, the panel's count going down with them, and <see cref="GameManager.NextLevel"/> on
/// the first fixed step at which "gold" has risen by the whole amount. Each coin adds 1 to "gold" when
/// it lands. The coins come from a <see cref="CoinPool"/> made at start-up; quitting while they fly
/// credits the rest (<see cref="QuitCredit"/>), and the saved record of the claim
/// (<see cref="PayoutRecord"/>) does the same at the next start after a crash.
/// </summary>
internal sealed class CoinPayout
{
    private readonly GameManager _manager;
    private readonly QuitCredit _quitCredit;

    public CoinPayout(GameManager manager)
    {
        _manager = manager;
        _quitCredit = new QuitCredit(manager);
    }

    /// <summary>The flying coins; null before start-up, or when the scene has no coin or canvas.</summary>
    public CoinPool? Coins { get; private set; }

    /// <summary>Coins of a payout are still to land.</summary>
    public bool Paying => _quitCredit.Paying;

    /// <summary>Makes the coins up front, more than can be in the air at once.</summary>
    public void MakeCoins()
    {
        if (_manager.coin == null || _manager.gameCanvas == null) return;
        Coins = new CoinPool(_manager.coin, _manager.gameCanvas.Transform);
        Coins.Warm(GameManager.CoinPoolSize);
    }

    public void Listen() => _quitCredit.Listen();

    public void StopListening() => _quitCredit.StopListening();

    /// <summary>A cleared level's payout of at least <paramref name="collected"/> coins is owed: on the
    /// reward panel, and while claim x2's video plays.</summary>
    public void Owe(int collected) => _quitCredit.Owe(collected);

    /// <summary>The level moved on: no payout is under way any more.</summary>
    public void End() => _quitCredit.End();

    /// <summary>Pays <paramref name="collected"/> coins, one per fixed step, then moves on to the next level.</summary>
    public IEnumerator Run(int collected)
    {
        var coins = collected;
        // A balance near the top of the range ends there instead of wrapping.
        var totalGold = Wallet.Gold.After(collected);
        // Saved in the frame the first coin leaves: from here on a crash costs nothing of the reward.
        PayoutRecord.Begin(collected);
        _quitCredit.Begin();
        // PERF: every landing coin changes the gold label; its texts are made here, not per frame.
        _manager.gold?.Prepare(Wallet.Gold.Amount, totalGold);
        if (collected > 0) _manager.goldWinCount?.Prepare(0, collected);
        while (coins > 0)
        {
            coins--;
            if (coins % 3 == 0) AudioManager.Sfx("coin");
            if (Coins != null) Coins.Launch();
            // No coin to show: the coin lands at once, so the payout still completes.
            else PayoutRecord.CoinLanded();
            _manager.goldWinCount?.Show(coins);
            yield return Wait.FixedStep;
        }
        while (!Wallet.Gold.Covers(totalGold)) yield return Wait.FixedStep;
        _manager.NextLevel();
    }
}
