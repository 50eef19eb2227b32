using Harvest.Progress;
using Harvest.Tests.Support;
using static Harvest.Tests.Support.GameSceneFixture;

namespace Harvest.Tests.Flow;

/// <summary>The hand that points at the farm button shows only in the menu, never while a level is
/// played or paid, where the farm button is hidden.</summary>
public class FarmHintTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheFarmHintShowsInTheMenuAndNeverInPlay(int farmVisited)
    {
        using var f = new GameSceneFixture(new Dictionary<string, int> { [Keys.Level] = 1, [Keys.FarmVisited] = farmVisited });
        f.Step();
        var m = f.Manager;
        Assert.Equal(farmVisited == 0, Shown(m.handFarm));
        f.Tap(m.harvest);
        f.Step(3);
        Assert.False(Shown(m.handFarm));
        Assert.False(Shown(m.farm));
    }

    /// <summary>After the first level, the second one's reward panel and its coins hide the farm
    /// button: the hint stays away until the menu is back.</summary>
    [Fact]
    public void TheFarmHintStaysAwayWhileTheRewardPanelAndTheCoinsAreUp()
    {
        using var f = new GameSceneFixture(new Dictionary<string, int> { [Keys.Level] = 1 });
        f.Step();
        var m = f.Manager;
        f.Tap(m.harvest);
        Assert.True(f.ClearLevel());
        for (var i = 0; i < 10; i++)
        {
            f.Step();
            Assert.False(Shown(m.handFarm), "the farm hint shows over the reward panel");
        }
        f.Tap(m.claim);
        Assert.True(f.Game.RunUntil(() => Shown(m.harvest) || Shown(m.handFarm), 2000));
        Assert.True(Shown(m.harvest), "the farm hint showed while the coins flew");
        // The level is counted: two done, and the hint is for the first level only.
        Assert.Equal(2, f.Key(Keys.Level));
    }

    /// <summary>The hand taps the farm button, which sits near the screen's bottom edge, without a
    /// finger or a cuff of it leaving the screen at any moment of its tap.</summary>
    [Fact]
    public void TheFarmHintStaysWhollyOnScreenThroughItsTap()
    {
        using var f = new GameSceneFixture(new Dictionary<string, int> { [Keys.Level] = 1 });
        f.Step();
        var m = f.Manager;
        Assert.True(Shown(m.handFarm));
        float width = f.Runtime.ScreenWidth, height = f.Runtime.ScreenHeight;
        for (var frame = 0; frame < 120; frame++)
        {
            f.Step();
            foreach (var picture in m.handFarm!.Transform.Find("Hand")!.GameObject.GetComponentsInChildren<Harvest.Engine.Image>())
            {
                var (x, y, w, h) = picture.ScreenRect;
                Assert.True(x >= 0f && y >= 0f && x + w <= width && y + h <= height,
                    $"frame {frame}: the hand's {picture.GameObject.Name} lies at ({x:F0}, {y:F0}) {w:F0} × {h:F0}, off the {width} × {height} screen");
            }
        }
    }
}
