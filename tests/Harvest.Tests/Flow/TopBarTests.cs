using Harvest.Engine;
using Harvest.Progress;
using Harvest.Scenes.Game;
using Harvest.Tests.Support;

namespace Harvest.Tests.Flow;

/// <summary>The top bar sits evenly in every state: its outer margins match with the settings button
/// shown (the menu) and hidden (play), the level chip and the gold pill never overlap, and the gold
/// counter's coin lies inside its pill.</summary>
public class TopBarTests
{
    private static (float Left, float Right) Span(Image image)
    {
        var (x, _, w, _) = image.ScreenRect;
        return (x, x + w);
    }

    private static Image Face(GameObject panel) => panel.Transform.Find("Face")!.GameObject.GetComponent<Image>()!;

    [Fact]
    public void TheBarsMarginsMatchInTheMenuAndInPlay()
    {
        using var scene = new GameSceneFixture(new Dictionary<string, int> { [Keys.Level] = 5, [Keys.AppRated] = 1 });
        scene.Step();
        var m = scene.Manager;
        var chip = Face(m.levelNumber!);
        var pill = Face(m.gold!.Transform.Parent!.GameObject);
        var settings = m.settings!.GetComponentInChildren<Image>()!;
        var width = scene.Runtime.ScreenWidth;

        foreach (var inPlay in new[] { false, true })
        {
            if (inPlay) scene.Tap(m.harvest);
            scene.Game.Advance(1f);
            var leftmost = inPlay ? Span(chip).Left : Span(settings).Left;
            Assert.Equal(GameSceneFixture.Shown(m.settings), !inPlay);
            Assert.Equal(width - Span(pill).Right, leftmost, 0.5f);
            Assert.True(Span(chip).Right < Span(pill).Left, "the level chip runs into the gold pill");
            if (!inPlay) Assert.True(Span(settings).Right < Span(chip).Left, "the settings button covers the level chip");
        }

        var coin = m.gold!.Transform.Parent!.Find("goldCoin")!;
        foreach (var disc in coin.GameObject.GetComponentsInChildren<Image>())
        {
            var (left, right) = Span(disc);
            Assert.True(left >= Span(pill).Left && right <= Span(pill).Right, $"the coin's {disc.GameObject.Name} sticks out of its pill");
        }
    }
}
