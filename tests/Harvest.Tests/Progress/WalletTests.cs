/*
 * Exercises the two balances through the static wallet and reads the results back from an
 * in-memory store. Each test seeds the store, starts a game on it, and only then touches the
 * wallet, because the wallet is handed no store of its own. Assertions look at the stored values
 * as well as at return values, so a refused operation that still wrote something is caught.
 */
using Harvest.Engine;
using Harvest.Progress;
using Harvest.Tests.Support;

namespace Harvest.Tests.Progress;

/// <summary>
/// Gold and stars change only through the wallet: a credit stops at the largest integer, and a
/// spend that the balance does not cover writes nothing at all. Both balances behave alike.
/// </summary>
public class WalletTests
{
    /// <summary>
    /// Any key other than gold selects stars, so a case must use one of these two keys.
    /// </summary>
    private static Balance Of(string key) => key == Keys.Gold ? Wallet.Gold : Wallet.Stars;

    [Theory]
    [InlineData(Keys.Gold, 0, 5, 5)]
    [InlineData(Keys.Gold, int.MaxValue - 2, 5, int.MaxValue)]
    [InlineData(Keys.Gold, int.MaxValue, 1, int.MaxValue)]
    [InlineData(Keys.Gold, int.MaxValue, int.MaxValue, int.MaxValue)]
    // A damaged balance below 0 is credited as it stands.
    [InlineData(Keys.Gold, -3, 1, -2)]
    [InlineData(Keys.Stars, 95, 5, 100)]
    [InlineData(Keys.Stars, int.MaxValue - 10, 320, int.MaxValue)]
    [InlineData(Keys.Stars, int.MaxValue, int.MaxValue, int.MaxValue)]
    public void ACreditStopsAtTheLargestInteger(string key, int balance, int amount, int after)
    {
        var prefs = new MemoryPrefsStore(new Dictionary<string, int> { [key] = balance });
        using var game = new TestGame(prefs: prefs);

        Assert.Equal(after, Of(key).After(amount));
        // After only previews the credit; the stored balance must be unchanged until Add runs.
        Assert.Equal(balance, prefs.Get(key));
        Of(key).Add(amount);

        Assert.Equal(after, prefs.Get(key));
    }

    /// <summary>
    /// The row with balance -5 and price 0 is refused because -5 is below 0: even a free purchase
    /// needs a balance that reaches its price.
    /// </summary>
    [Theory]
    [InlineData(Keys.Gold, 100, 100, true, 0)]
    [InlineData(Keys.Gold, 250, 100, true, 150)]
    [InlineData(Keys.Gold, 99, 100, false, 99)]
    [InlineData(Keys.Gold, 0, 5, false, 0)]
    [InlineData(Keys.Gold, -5, 0, false, -5)]
    [InlineData(Keys.Gold, int.MaxValue, int.MaxValue, true, 0)]
    [InlineData(Keys.Stars, 400, 45, true, 355)]
    [InlineData(Keys.Stars, 44, 45, false, 44)]
    public void ASpendHappensOnlyWhenTheBalanceCoversThePrice(string key, int balance, int price, bool paid, int after)
    {
        // The unrelated level entry lets the comparison below notice a refused spend that disturbs
        // another key.
        var prefs = new MemoryPrefsStore(new Dictionary<string, int> { [key] = balance, ["level"] = 7 });
        using var game = new TestGame(prefs: prefs);
        // A copy, so that later writes to the store cannot change what it is compared with.
        var before = new Dictionary<string, int>(prefs.Values);

        Assert.Equal(paid, Of(key).Covers(price));
        Assert.Equal(paid, Of(key).TrySpend(price));

        Assert.Equal(after, prefs.Get(key));
        if (!paid) Assert.Equal(before, prefs.Values);
    }

    /// <summary>
    /// In the last row the shortfall is int.MaxValue + 7, which does not fit in an int, yet the
    /// balance must still land exactly on the target.
    /// </summary>
    [Theory]
    [InlineData(Keys.Gold, 40, 62, 62)]
    [InlineData(Keys.Gold, 62, 62, 62)]
    [InlineData(Keys.Gold, 90, 62, 90)]
    [InlineData(Keys.Stars, -7, int.MaxValue, int.MaxValue)]
    public void ATopUpCreditsWhatTheBalanceLacksAndNeverLowersIt(string key, int balance, int target, int after)
    {
        var prefs = new MemoryPrefsStore(new Dictionary<string, int> { [key] = balance });
        using var game = new TestGame(prefs: prefs);

        Of(key).TopUpTo(target);

        Assert.Equal(after, prefs.Get(key));
    }

    [Theory]
    [InlineData(Keys.Gold)]
    [InlineData(Keys.Stars)]
    public void ARefusedSpendOnANeverWrittenBalanceLeavesTheKeyAbsent(string key)
    {
        // With nothing stored the balance cannot cover a price of 1, and writing back an unchanged
        // 0 would already fail the test by creating the key.
        var prefs = new MemoryPrefsStore();
        using var game = new TestGame(prefs: prefs);

        Assert.False(Of(key).TrySpend(1));

        Assert.Empty(prefs.Values);
    }

    [Theory]
    [InlineData(Keys.Gold)]
    [InlineData(Keys.Stars)]
    public void ANegativeCreditOrPriceIsAFaultAndWritesNothing(string key)
    {
        var prefs = new MemoryPrefsStore(new Dictionary<string, int> { [key] = 50 });
        using var game = new TestGame(prefs: prefs);

        // The sign is checked before any write: a credit of -1 must not act as a spend, nor a
        // price of -1 as a credit.
        Assert.Throws<ArgumentOutOfRangeException>(() => Of(key).Add(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Of(key).TrySpend(-1));

        Assert.Equal(50, prefs.Get(key));
    }
}
