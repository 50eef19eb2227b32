/*
 * Compares the width of the farm HUD's texts with their boxes, using glyph advances read from the
 * font file, so no window is needed. The first test loads extreme saved values and checks the fit
 * at once; the second changes them while the farm runs and steps a frame so that the labels pick
 * them up. Full size is 30, and a label shrinks below it when its number is too long.
 */
using System.Globalization;
using Harvest.Engine;
using Harvest.Farming;
using Harvest.Flow;
using Harvest.Progress;

namespace Harvest.Tests.Farming;

/// <summary>The farm's chips keep their numbers on one line in the window's own font, from small
/// numbers at full size to ten digits and more.</summary>
public class FarmHudTests
{
    private static TrueTypeAdvances WindowFont()
    {
        return new TrueTypeAdvances(FontFile.In(ContentFile.DefaultDirectory));
    }

    /// <summary>
    /// The stars chip is the longest, as it joins two numbers: level 2 gives "660/900", while
    /// -1234567890 stars at a huge level give 22 characters, because the threshold stops at
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(176, 660, 2, false)]
    [InlineData(99_999, 99_999, 99, false)]
    [InlineData(int.MaxValue, int.MaxValue - 1, int.MaxValue - 1, true)]
    [InlineData(1_234_567_890, -1_234_567_890, 1_234_567_890, true)]
    [InlineData(int.MinValue, int.MinValue, int.MinValue, true)]
    public void EveryChipsTextFitsItsBoxOnOneLine(int gold, int stars, int level, bool shrinks)
    {
        var font = WindowFont();
        using var farm = new FarmFixture((Keys.Gold, gold), (Keys.Stars, stars), (Keys.Lvl, level));
        var m = farm.Manager;
        Assert.Equal(stars.ToString(CultureInfo.InvariantCulture) + "/" + FarmsManager.GetMaxStarsLevel(level).ToString(CultureInfo.InvariantCulture),
            m.stars!.Value);

        foreach (var label in new[] { m.gold!, m.stars!, m.lvl! })
        {
            // The label's current font size is used, so text that was shrunk is measured as
            // shrunk.
            var wide = font.Width(label.Value, label.FontSize);
            Assert.True(wide <= label.Size.X, $"'{label.Value}' is {wide:F1} wide at {label.FontSize:F1} in a box {label.Size.X}");
        }
        // The caption beside the level keeps its line too.
        var caption = m.lvl!.Transform.Parent!.Find("LevelCaption")!.GameObject.GetComponent<Text>()!;
        Assert.True(font.Width(caption.Value, caption.FontSize) <= caption.Size.X);

        // One shrunken chip is enough for the shrinking rows, while the other rows need all three
        // at full size.
        var smallest = new[] { m.gold!, m.stars!, m.lvl! }.Min(l => l.FontSize);
        if (shrinks) Assert.True(smallest < 30f);
        else Assert.Equal(30f, smallest);
        Assert.True(smallest >= 16f, $"letters of {smallest:F1} are too small to read");
    }

    [Fact]
    public void ANumberThatGrowsAndShrinksAgainGetsItsFullSizeBack()
    {
        using var farm = new FarmFixture((Keys.Gold, 5));
        var gold = farm.Manager.gold!;
        // Gold stays at its largest value to the end, so the other two labels must recover by
        // themselves while it remains long.
        farm.Set(Keys.Gold, int.MaxValue);
        farm.Set(Keys.Stars, int.MaxValue);
        farm.Set(Keys.Lvl, int.MaxValue - 1);
        farm.Game.Step();
        Assert.True(farm.Manager.stars!.FontSize < 30f);
        Assert.True(farm.Manager.lvl!.FontSize < 30f);

        farm.Set(Keys.Stars, 40);
        farm.Set(Keys.Lvl, 0);
        farm.Game.Step();
        // Level 0 needs (0 + 1)² × 100 = 100 stars, hence the second number.
        Assert.Equal("40/100", farm.Manager.stars.Value);
        Assert.Equal(30f, farm.Manager.stars.FontSize);
        Assert.Equal(30f, farm.Manager.lvl.FontSize);
        Assert.Equal(int.MaxValue.ToString(CultureInfo.InvariantCulture), gold.Value);
    }
}
