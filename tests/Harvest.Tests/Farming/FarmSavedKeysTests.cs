/*
 * Loads the farm with saved values at and beyond the edges of their useful range, then plays on to
 * see that limits hold. Out-of-range values are bounded where they are used and stay in the store
 * as they were. The last test calls the threshold calculation directly, without a scene.
 */
using System.Numerics;
using Harvest.Farming;
using Harvest.Progress;

namespace Harvest.Tests.Farming;

/// <summary>Saved keys holding any 32-bit value: the farm restores a bounded row, keeps the camera on
/// it and its sums from wrapping.</summary>
public class FarmSavedKeysTests
{
    /// <summary>
    /// The limit is (level + 1) × 40, kept between 0 and the last plot: level 18 gives 19 × 40 =
    /// 760, and level 19 would give 800 but stays at 760.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 0f)]
    [InlineData(-2, 0f)]
    [InlineData(-1, 0f)]
    [InlineData(18, 760f)]
    [InlineData(19, 760f)]
    [InlineData(int.MaxValue - 1, 760f)]
    [InlineData(int.MaxValue, 760f)]
    public void TheCameraStaysOnTheRowWhateverTheFarmLevel(int level, float limit)
    {
        using var farm = new FarmFixture((Keys.Lvl, level));
        float w = farm.Runtime.ScreenWidth, y = farm.Runtime.ScreenHeight * 0.7f;

        // Forty long drags are far more than the row needs, so the camera ends pressed against its
        // limit.
        for (var n = 0; n < 40; n++) farm.Game.Swipe(new Vector2(w * 0.9f, y), new Vector2(w * 0.1f, y), dragFrames: 30);
        Assert.Equal(limit, farm.CameraZ);
        farm.Game.Swipe(new Vector2(w * 0.1f, y), new Vector2(w * 0.9f, y), dragFrames: 30);
        Assert.InRange(farm.CameraZ, 0f, limit);
        // The shown level is one higher than the saved one, and long keeps 2147483647 + 1 from
        // wrapping in the expected text.
        Assert.Equal(((long)level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), farm.Manager.lvl!.Value);
    }

    [Theory]
    [InlineData(int.MaxValue, 30)]
    [InlineData(31, 30)]
    [InlineData(30, 30)]
    [InlineData(7, 7)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    public void ARestoredFarmGetsAtMostThirtyAnimals(int saved, int animals)
    {
        using var farm = new FarmFixture((Keys.FarmBuilt(4), 1), (Keys.Farm(4), saved));
        Assert.Equal(animals, farm.Animals(4));
        // Limiting the animals on show must not rewrite the player's saved count.
        Assert.Equal(saved, farm.Get(Keys.Farm(4)));
    }

    [Fact]
    public void NegativeStarsBuildNothingAndTheThresholdShows()
    {
        // Plot 0 needs no stars, so a new player can build it, but a negative total is still below
        // zero and is refused.
        using var farm = new FarmFixture((Keys.Stars, -500));
        farm.TapPlot(0);

        Assert.Null(farm.Plot(0).farm);
        Assert.Equal("You need to reach level 1", farm.Message);
        Assert.Equal("-500/100", farm.Manager.stars!.Value);
    }

    [Fact]
    public void SumsAtTheLargestIntegerStopThere()
    {
        // A chicken costs 5 gold and adds 5 stars, which would take the total past 2147483647. The
        // stars then equal the threshold, yet the level is already at its largest value and must
        // not wrap.
        using var farm = new FarmFixture(
            (Keys.Stars, int.MaxValue - 1), (Keys.Lvl, int.MaxValue), (Keys.Gold, int.MaxValue), (Keys.FarmBuilt(0), 1));
        Assert.Equal($"{int.MaxValue - 1}/{int.MaxValue}", farm.Manager.stars!.Value);

        farm.TapPlot(0);
        farm.PressAddAnimal();

        Assert.Equal(int.MaxValue, farm.Get(Keys.Stars));
        Assert.Equal(1, farm.Get(Keys.Farm(0)));
        Assert.Equal(int.MaxValue - 5, farm.Get(Keys.Gold));
        Assert.Equal(int.MaxValue, farm.Get(Keys.Lvl));
        Assert.Equal(1, farm.Animals(0));
    }

    /// <summary>
    /// The rule is (level + 1)² × 100. Level 4633 gives 4634² × 100 = 2147395600, which still fits;
    /// level 4634 would give 2148322500, so it is cut to 2147483647.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 100)]
    [InlineData(1, 400)]
    [InlineData(3, 1600)]
    [InlineData(4633, 2147395600)]
    [InlineData(4634, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void TheNextLevelsThresholdIsTheSquareTimesAHundredUpToTheLargestInteger(int level, int stars)
    {
        Assert.Equal(stars, FarmsManager.GetMaxStarsLevel(level));
    }
}
