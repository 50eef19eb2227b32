using System.Numerics;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.EndToEnd;

/// <summary>
/// In the game's own level scene, a swipe moves the harvester the same way on screen: the level
/// camera looks down the field from its near side, so growing i runs right and growing j runs up.
/// (The window test checks that the camera's right is drawn on the right.)
/// </summary>
public class SwipesMoveTheHarvesterOnScreenTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    public void TheFirstLineSwipedMovesTheHarvesterThatWayOnScreen(int di, int dj)
    {
        var seed = FirstSeedWhoseFirstLineRuns(di, dj);
        using var game = SceneFixture.Load(SceneCatalogue.Level, seed);
        game.Step(2);
        var before = HarvesterOnScreen();

        var centre = new Vector2(270, 480);
        game.Swipe(centre, centre + new Vector2(di, dj) * 150);
        game.RunUntil(() => !GameObject.Find(LevelGenerator.RootName)!.GetComponentInChildren<Harvester>()!.moving, 600);
        game.Step();
        var after = HarvesterOnScreen();

        var moved = after - before;
        if (di != 0) Assert.True(moved.X * di > 20 && MathF.Abs(moved.Y) < 5, $"moved {moved} on screen for a swipe ({di}, {dj})");
        else Assert.True(moved.Y * dj > 20 && MathF.Abs(moved.X) < 5, $"moved {moved} on screen for a swipe ({di}, {dj})");
    }

    private static Vector2 HarvesterOnScreen()
    {
        var harvester = GameObject.Find(LevelGenerator.RootName)!.GetComponentInChildren<Harvester>()!;
        var p = Camera.Main!.WorldToScreenPoint(harvester.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    private static int FirstSeedWhoseFirstLineRuns(int di, int dj)
    {
        for (var seed = 1510; seed < 1700; seed++)
        {
            var first = LevelCarver.Carve(seed, 200, new SeededRandom()).Lines[0];
            if (first.Di == di && first.Dj == dj && first.Steps > 0) return seed;
        }
        throw new InvalidOperationException($"no seed starts with a line ({di}, {dj})");
    }
}
