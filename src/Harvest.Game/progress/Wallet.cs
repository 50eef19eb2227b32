using Harvest.Engine;

namespace Harvest.Progress;

/// <summary>
/// The player's two balances as the saved keys hold them: <see cref="Gold"/> ("gold", earned by
/// the coins of a cleared level, spent on skins and animals) and <see cref="Stars"/> ("stars", the
/// gold spent on animals). Every change of either goes through here: a credit stops at the largest
/// integer instead of turning negative, and a spend happens only when the balance covers the price.
/// </summary>
/// <remarks>Nothing is kept: each use reads the saved key again, and each change writes it at once.</remarks>
public static class Wallet
{
    public static Balance Gold => new(Keys.Gold);

    public static Balance Stars => new(Keys.Stars);
}

/// <summary>One balance of the <see cref="Wallet"/>, kept in the saved key <see cref="Key"/>.</summary>
public readonly struct Balance
{
    internal Balance(string key) => Key = key;

    public string Key { get; }

    /// <summary>What the balance holds now.</summary>
    public int Amount => Prefs.GetInt(Key);

    /// <summary>Whether the balance pays <paramref name="price"/>.</summary>
    public bool Covers(int price) => Amount >= price;

    /// <summary>What the balance would hold after a credit of <paramref name="amount"/>: at most the
    /// largest integer.</summary>
    public int After(int amount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        return (int)Math.Min((long)Amount + amount, int.MaxValue);
    }

    /// <summary>Credits <paramref name="amount"/>; a balance at the top of the range stays there.</summary>
    public void Add(int amount) => Prefs.SetInt(Key, After(amount));

    /// <summary>Credits what the balance lacks of <paramref name="target"/>; a balance at or above it
    /// stays as it is.</summary>
    public void TopUpTo(int target)
    {
        if (Amount < target) Prefs.SetInt(Key, target);
    }

    /// <summary>Takes <paramref name="price"/> off the balance when it covers the price, and then
    /// only; a refused spend writes nothing.</summary>
    /// <returns>Whether the price was paid.</returns>
    public bool TrySpend(int price)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(price);
        var amount = Amount;
        if (amount < price) return false;
        Prefs.SetInt(Key, amount - price);
        return true;
    }
}
