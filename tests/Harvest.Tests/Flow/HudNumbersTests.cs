using Harvest.Engine;
using Harvest.Progress;
using Harvest.Scenes.Shared.Kit;
using Harvest.Tests.Support;

namespace Harvest.Tests.Flow;

/// <summary>The numbers in the HUD's pills and chips stay on one line whatever they are: the level,
/// the gold counter, the reward panel's count and the skin screen's gold; seven digits of gold fit
/// at full size; and the counter's coin stays wholly on the screen.</summary>
public class HudNumbersTests
{
    public static TheoryData<int> Numbers => new() { 1, 100, 1000, 9999, 10000, 123456, 9999999, 10000000, 2147483647 };

    private static void OnOneLine(Text text, string what)
    {
        Assert.True(TextWidths.Measure(text.Value, text.FontSize) <= text.Size.X + 0.01f,
            $"{what} '{text.Value}' at {text.FontSize} is wider than its {text.Size.X}");
        Assert.True(text.FontSize > 0f && text.FontSize <= text.FullFontSize);
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void EveryNumberFitsItsPillOnOneLine(int number)
    {
        using var f = new GameSceneFixture(new Dictionary<string, int> { [Keys.Level] = number - 1, [Keys.Gold] = number });
        f.Step();
        var m = f.Manager;
        Assert.Equal(number, m.level!.Number);
        OnOneLine(m.level.text!, "the level");
        Assert.Equal(number, m.gold!.Number);
        OnOneLine(m.gold.text!, "the gold");
        // Seven digits of gold have room at full size; ten digits shrink to fit.
        if (number < 10_000_000) Assert.Equal(m.gold.text!.FullFontSize, m.gold.text.FontSize);
        if (number >= 1_000_000_000) Assert.True(m.gold.text!.FontSize < m.gold.text.FullFontSize);

        m.goldWinCount!.Show(number);
        OnOneLine(m.goldWinCount.text!, "the reward count");

        m.OpenSkinScreen();
        f.Step();
        var skinGold = m.selectHarvester!.GetComponentsInChildren<NumberLabel>(includeInactive: true).Single(l => l.GameObject.Name == "GoldNumber");
        Assert.Equal(number, skinGold.Number);
        OnOneLine(skinGold.text!, "the skin screen's gold");
        if (number < 10_000_000) Assert.Equal(skinGold.text!.FullFontSize, skinGold.text.FontSize);
    }

    [Fact]
    public void TheGoldCoinIsWhollyOnTheScreen()
    {
        using var f = new GameSceneFixture();
        f.Step();
        var coin = f.Manager.gold!.Transform.Parent!.Find("goldCoin")!;
        foreach (var disc in coin.GameObject.GetComponentsInChildren<Image>())
        {
            var (x, y, w, h) = disc.ScreenRect;
            Assert.InRange(x, 0f, f.Runtime.ScreenWidth - w);
            Assert.InRange(y, 0f, f.Runtime.ScreenHeight - h);
        }
    }
}
