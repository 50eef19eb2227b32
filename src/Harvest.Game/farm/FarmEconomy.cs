using System.Globalization;
using Harvest.Engine;
using Harvest.Progress;

namespace Harvest.Farming;

/// <summary>
/// The farm's prices and thresholds. Stars are the total gold ever spent on animals. Plot i takes a
/// farm once the stars reach i·i·100 (<see cref="StarsNeeded"/>); an animal for it costs
/// 5·(i + 1)·(i + 1) gold (<see cref="AnimalPrice"/>); the farm level "lvl" (shown as lvl + 1) goes up
/// by one when, after a purchase, the stars reach (lvl + 1)·(lvl + 1)·100 (<see cref="LevelUpStars"/>).
/// A farm holds at most <see cref="MaxAnimals"/> animals.
/// </summary>
public static class FarmEconomy
{
    /// <summary>The most animals a farm holds: no more are sold once "farm" + i reaches it, and no more
    /// come back on a visit whatever the key holds (a bound on what a damaged key can cost). Their
    /// yard has room for this many.</summary>
    public const int MaxAnimals = 30;

    // PERF: a selection shows its plot's price from here, so browsing the row allocates nothing.
    private static readonly string[] PriceTexts = MakePriceTexts();

    /// <summary>The stars plot <paramref name="id"/> needs for a farm.</summary>
    public static int StarsNeeded(int id) => id * id * 100;

    /// <summary>The gold an animal for plot <paramref name="id"/> costs.</summary>
    public static int AnimalPrice(int id) => (id + 1) * (id + 1) * 100 / 20;

    /// <summary>The price of an animal for plot <paramref name="id"/> as the price label shows it.</summary>
    public static string PriceText(int id) => PriceTexts[id];

    /// <summary>The stars at which farm level <paramref name="level"/> goes up, (level + 1)²·100; also
    /// the number after the slash of the stars label. Stops at the largest integer.</summary>
    public static int LevelUpStars(int level)
    {
        var n = (long)level + 1;
        // 4634²·100 is the last square that fits.
        if (n > 4634 || n < -4634) return int.MaxValue;
        return (int)(n * n * 100);
    }

    /// <summary>Whether the farm on plot <paramref name="id"/> holds all the animals a farm can.</summary>
    public static bool IsFull(int id) => Prefs.GetInt(Keys.Farm(id)) >= MaxAnimals;

    /// <summary>A counter of the farm ("farm" + i, "lvl") one higher; it stays at the largest integer.</summary>
    public static int OneMore(int counter) => counter == int.MaxValue ? counter : counter + 1;

    private static string[] MakePriceTexts()
    {
        var texts = new string[FarmsManager.PlotCount];
        for (var i = 0; i < texts.Length; i++) texts[i] = AnimalPrice(i).ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
