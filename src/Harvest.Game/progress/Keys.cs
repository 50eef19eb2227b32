using System.Globalization;

namespace Harvest.Progress;

/// <summary>
/// The names of every saved progress key. A key never written reads 0, so a fresh install is
/// level 0, no gold, skin 0, sound and vibration on, and no hint seen.
/// </summary>
public static class Keys
{
    /// <summary>Levels finished. The level being played is shown as level + 1.</summary>
    public const string Level = "level";

    /// <summary>The coin balance shown in both scenes; spending lowers it.</summary>
    public const string Gold = "gold";

    /// <summary>Farm stars: the total gold spent on animals.</summary>
    public const string Stars = "stars";

    /// <summary>Farm level counted from 0, shown as lvl + 1.</summary>
    public const string Lvl = "lvl";

    /// <summary>Index of the harvester skin in use (0 up to the number of skins - 1).</summary>
    public const string Skin = "skin";

    /// <summary>1 when sound cues are muted.</summary>
    public const string NoSound = "nosound";

    /// <summary>1 when the device must not vibrate at the end of a level.</summary>
    public const string NoVibrate = "novibrate";

    /// <summary>1 once the player has opened the farm from the harvesting scene.</summary>
    public const string FarmVisited = "FarmVisited";

    /// <summary>1 once the player has left the farm by its back button, or could not afford an animal.</summary>
    public const string FarmBack = "FarmBack";

    /// <summary>1 once the review prompt has been shown.</summary>
    public const string AppRated = "apprated";

    /// <summary>Coins of a claimed payout that have not landed yet; 0 when no payout is under way.</summary>
    public const string PayoutCoins = "payoutcoins";

    /// <summary>The "level" a claimed payout completes once its last coin has landed; 0 when no
    /// payout is under way.</summary>
    public const string PayoutLevel = "payoutlevel";

    public const string FarmBuiltPrefix = "farmbuilt";
    public const string FarmPrefix = "farm";
    public const string SkinUnlockedPrefix = "skin_unlocked_";

    // PERF: labels build these names every frame; the indices in use are small, so their names are
    // made once instead of allocating a fresh string per read.
    private const int CachedIndices = 64;
    private static readonly string[] FarmBuiltNames = MakeNames(FarmBuiltPrefix);
    private static readonly string[] FarmNames = MakeNames(FarmPrefix);
    private static readonly string[] SkinUnlockedNames = MakeNames(SkinUnlockedPrefix);

    /// <summary>1 when plot <paramref name="plot"/> (0 to 19) carries a farm.</summary>
    public static string FarmBuilt(int plot) => Indexed(FarmBuiltNames, FarmBuiltPrefix, plot);

    /// <summary>Number of animals bought for the farm on plot <paramref name="plot"/>.</summary>
    public static string Farm(int plot) => Indexed(FarmNames, FarmPrefix, plot);

    /// <summary>1 when skin <paramref name="skin"/> is owned. Skin 0 counts as owned whatever this holds.</summary>
    public static string SkinUnlocked(int skin) => Indexed(SkinUnlockedNames, SkinUnlockedPrefix, skin);

    private static string Indexed(string[] cache, string prefix, int index) =>
        (uint)index < (uint)cache.Length ? cache[index] : Name(prefix, index);

    // The index is written in plain decimal: no leading zeros, no separator, whatever the culture.
    private static string Name(string prefix, int index) => prefix + index.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeNames(string prefix)
    {
        var names = new string[CachedIndices];
        for (var i = 0; i < names.Length; i++) names[i] = Name(prefix, i);
        return names;
    }
}
