using System.Numerics;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Play;
using Harvest.Tests.Support;

namespace Harvest.Tests.EndToEnd;

/// <summary>
/// The tutorial's hand is a guide a player can trust: following it alone, slide after slide from the
/// start, clears every level of the shipped catalogue from 1 to 200. It never shows a slide that
/// moves nothing (one into the wall the harvester has just stopped against) and never leads into a
/// position from which the level can no longer be cleared, whether the reach test calls that a dead
/// end or not.
/// </summary>
public class FollowingTheHandClearsTheCatalogueTests
{
    private const int LastLevel = 200;

    [Fact]
    public void FollowingTheHandAloneClearsLevelsOneToTwoHundred()
    {
        List<Level> catalogue;
        using (var scene = new GameSceneFixture())
        {
            // Level 1 is the hand-built one, in the scene itself.
            scene.Step();
            Follow(scene.Game.Host, scene.Manager.activeField!, 1);
            catalogue = scene.Manager.levels;
        }

        for (var level = 2; level <= LastLevel; level++)
        {
            var entry = catalogue.First(e => e.Matches(level));
            Assert.NotNull(entry.levelGenerator);
            using var game = new PlayFixture();
            var field = LevelFixture.Generator(entry.SeedFor(entry.Adjust(level)), GameManager.MaxLines).GenerateLevel();
            field.StartPlay(_ => { });
            game.Step();
            Follow(game.Host, field, level);
        }
    }

    /// <summary>Swipes the hand's slide, as a player following it would, until the level is cleared.</summary>
    private static void Follow(HeadlessHost host, Field field, int level)
    {
        host.FrameDelta = 0.3f;
        var harvester = field.Harvester!;
        var graph = field.Graph!;
        var crops = field.Uncut!.Count;
        for (var slides = 0; field.canPlay; slides++)
        {
            Assert.True(slides <= 4 * crops + 100, $"level {level}: {slides} slides and still not cleared");
            Assert.True(host.RunUntil(() => !harvester.moving, 600), $"level {level}: a slide never ended");
            if (!field.canPlay) break;
            var slide = field.HelpfulSlide;
            Assert.True(slide != null, $"level {level}, slide {slides}: the hand shows nothing with {field.Uncut.Count} crops standing");
            var cell = graph.Cell((int)harvester.x, (int)harvester.z);
            Assert.True(graph.Steps(cell, slide!.Value) > 0, $"level {level}, slide {slides}: the hand shows {slide}, into a wall");
            var (di, dj) = SlideGraph.Step(slide.Value);
            host.Runtime.Input.AddSwipe(new Vector2(di, dj));
            host.Step();
            Assert.True(host.RunUntil(() => !harvester.moving, 600), $"level {level}: a slide never ended");
            Assert.NotEqual(cell, graph.Cell((int)harvester.x, (int)harvester.z));
            Assert.False(field.IsDeadEnd, $"level {level}, slide {slides}: the hand led into a dead end");
        }
        Assert.True(field.Cleared, $"level {level} was not cleared");
    }
}
