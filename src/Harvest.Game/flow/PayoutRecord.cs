using System.Globalization;
using Harvest.Engine;
using Harvest.Progress;

namespace Harvest.Flow;

/// <summary>
/// A claimed payout as the saved progress keeps it, so that a crash or a power cut while its coins
/// fly neither loses the reward nor pays the level twice. The claim records the coins still to land
/// ("payoutcoins") and the "level" the payout completes ("payoutlevel") in the same frame as the
/// first coin leaves; each landing coin adds 1 to "gold" and takes 1 off the coins still to land in
/// one frame; the move to the next level writes "level" and clears the record in one frame. The store
/// saves each frame's writes together or not at all, so whatever moment a crash comes at, the saved
/// keys are either the level not yet claimed, or a record that <see cref="Settle"/> turns into what
/// the finished payout would have written: the rest of the coins credited and the level counted.
/// </summary>
/// <remarks>The players' scenes settle a record left behind as they are built, before anything reads
/// the keys; quitting while coins fly settles it too (<see cref="QuitCredit"/>). Without a record
/// (every save of a game that never claimed, or of an older game) nothing changes.</remarks>
public static class PayoutRecord
{
    /// <summary>A payout of <paramref name="coins"/> coins starts for the level in play.</summary>
    public static void Begin(int coins)
    {
        Prefs.SetInt(Keys.PayoutCoins, coins);
        Prefs.SetInt(Keys.PayoutLevel, GameManager.NextSaved(Prefs.GetInt(Keys.Level)));
    }

    /// <summary>A coin reached the gold counter: 1 more gold (at most the largest integer) and one
    /// coin fewer still to land.</summary>
    public static void CoinLanded()
    {
        Wallet.Gold.Add(1);
        var left = Prefs.GetInt(Keys.PayoutCoins);
        if (left > 0) Prefs.SetInt(Keys.PayoutCoins, left - 1);
    }

    /// <summary>The level in play counts as done: "level" goes up by one and the record of its payout,
    /// if any, is cleared in the same frame.</summary>
    public static void LevelDone()
    {
        Prefs.SetInt(Keys.Level, GameManager.NextSaved(Prefs.GetInt(Keys.Level)));
        Clear();
    }

    /// <summary>Finishes a payout cut short: the coins still to land are credited, the level it
    /// completes is counted, and the record is cleared. False, writing nothing, when no payout was
    /// under way.</summary>
    public static bool Settle()
    {
        var level = Prefs.GetInt(Keys.PayoutLevel);
        if (level == 0) return false;
        var coins = Math.Max(Prefs.GetInt(Keys.PayoutCoins), 0);
        Wallet.Gold.Add(coins);
        // The level is counted once: the record and the level's count are never saved apart.
        if (Prefs.GetInt(Keys.Level) < level) Prefs.SetInt(Keys.Level, level);
        Clear();
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"Payout settled: {coins} coins credited, {level} levels done"));
        return true;
    }

    private static void Clear()
    {
        // Nothing is written for a level without a payout (a skipped one).
        if (Prefs.GetInt(Keys.PayoutCoins) != 0) Prefs.SetInt(Keys.PayoutCoins, 0);
        if (Prefs.GetInt(Keys.PayoutLevel) != 0) Prefs.SetInt(Keys.PayoutLevel, 0);
    }
}
