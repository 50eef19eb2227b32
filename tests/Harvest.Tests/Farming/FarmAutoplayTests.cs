/*
 * Checks the two drivers that play the farm by themselves: FarmSweep, which travels along the row,
 * and FarmVisit, which goes from the harvesting scene to the farm and back. Each loop lets the
 * driver act and then runs one frame, under a frame limit, so a driver that gets stuck ends in a
 * failed check and not in an endless test. Visits start from saved values, and what they built,
 * bought and spent is read back from the saved values afterwards.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Farming;
using Harvest.Progress;
using Harvest.Scenes.Farm;
using Harvest.Scenes.Shared.Kit;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Farming;

/// <summary>The farm playing itself: the sweep along the row, and a visit from the harvesting scene.</summary>
public class FarmAutoplayTests
{
    [Fact]
    public void TheSweepRunsTheWholeRowAndBackSelectingEveryFarm()
    {
        // The even plots from 0 to 18 are built and the odd ones left empty, so ten farms can be
        // selected and a farm built on the way would change the count at the end.
        var saved = new List<(string, int)> { (Keys.Lvl, 19) };
        for (var i = 0; i < 20; i += 2) saved.Add((Keys.FarmBuilt(i), 1));
        using var farm = new FarmFixture(saved.ToArray());
        var sweep = new FarmSweep();
        var farthest = 0f;
        var selected = new HashSet<int>();
        var backAtStart = false;

        for (var frame = 0; frame < 6000 && sweep.Turns < 2; frame++)
        {
            sweep.Drive(farm.Runtime);
            farm.Runtime.Frame(farm.Game.Host.FrameDelta);
            farthest = MathF.Max(farthest, farm.CameraZ);
            if (farm.Manager.activePlot is { } p) selected.Add(p.id);
            // Looked at only between the first turn and the second, so a camera at zero before the
            // sweep has set out does not count as a return.
            if (sweep.Turns == 1 && farm.CameraZ == 0f) backAtStart = true;
        }

        Assert.Equal(2, sweep.Turns);
        Assert.Equal(RowCamera.MaxScroll, farthest);
        Assert.True(backAtStart);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => 2 * i), selected.Order());
        // It only looks: the empty plots stay empty.
        Assert.Equal(10, farm.Manager.plots.Count(p => p.farm != null));
    }

    /// <summary>
    /// Runs a visit until it finishes or MaxFrames have passed. It is returned either way, so the
    /// tests judge it by its own results and by the saved values.
    /// </summary>
    private static FarmVisit Visit(GameSceneFixture scene)
    {
        var visit = new FarmVisit();
        for (var frame = 0; frame < FarmVisit.MaxFrames && !visit.Finished; frame++)
        {
            visit.Drive(scene.Runtime);
            scene.Runtime.Frame(scene.Game.Host.FrameDelta);
        }
        return visit;
    }

    /// <summary>
    /// Adds a saved Level of 1 to the values given. Keys must not repeat: a caller passing
    /// Keys.Level as well would make ToDictionary throw.
    /// </summary>
    private static GameSceneFixture HarvestingScene(params (string Key, int Value)[] saved) =>
        new(saved.Append((Keys.Level, 1)).ToDictionary(k => k.Item1, k => k.Item2));

    [Fact]
    public void AVisitBuildsWhatTheStarsAllowBuysWithItsGoldAndComesBack()
    {
        using var scene = HarvestingScene((Keys.Gold, 600));
        var game = scene.Game;
        var visit = Visit(scene);

        Assert.True(visit.Finished);
        Assert.Null(visit.Failure);
        Assert.Equal(FarmsManager.GameScene, game.Runtime.SceneName);
        int gold = game.Prefs.Get(Keys.Gold), stars = game.Prefs.Get(Keys.Stars);
        // An animal of plot 0 costs 5 gold, so a visit that buys all it can leaves at most 4. Each
        // gold piece spent gives one star, which is why the stars equal 600 less the remainder.
        Assert.InRange(gold, 0, 4);
        Assert.Equal(600 - gold, stars);
        // 596 stars: plots 0 to 2 built (0, 100 and 400 needed), levels up at 100 and 400.
        Assert.Equal(3, visit.FarmsBuilt);
        Assert.Equal(new[] { 1, 1, 1, 0 }, Enumerable.Range(0, 4).Select(i => game.Prefs.Get(Keys.FarmBuilt(i))));
        Assert.Equal(2, game.Prefs.Get(Keys.Lvl));
        var spent = 0;
        for (var i = 0; i < 3; i++) spent += game.Prefs.Get(Keys.Farm(i)) * FarmEconomy.AnimalPrice(i);
        // Adding up each farm's animals at that farm's price must give the stars again, so no
        // purchase was charged wrongly or lost.
        Assert.Equal(stars, spent);
        Assert.Equal(visit.AnimalsBought, Enumerable.Range(0, 3).Sum(i => game.Prefs.Get(Keys.Farm(i))));
        // The summary counts farm levels from one: the saved 2 reads as level 3.
        Assert.Equal($"{stars} stars, farm level 3", FarmVisit.Summary(game.Prefs));
        Assert.Equal(1, game.Prefs.Get(Keys.FarmBack));
    }

    /// <summary>
    /// Farm 0 stands ready, but 4 gold is one short of its animal's price, so the visit has to come
    /// back with the gold untouched.
    /// </summary>
    [Fact]
    public void AVisitWithNothingToSpendOnlyLooksIn()
    {
        using var scene = HarvestingScene((Keys.FarmBuilt(0), 1), (Keys.Gold, 4));
        var game = scene.Game;
        var visit = Visit(scene);

        Assert.Null(visit.Failure);
        Assert.Equal(0, visit.FarmsBuilt);
        Assert.Equal(0, visit.AnimalsBought);
        Assert.Equal(4, game.Prefs.Get(Keys.Gold));
        Assert.Equal(FarmsManager.GameScene, game.Runtime.SceneName);
        Assert.Equal("0 stars, farm level 1", FarmVisit.Summary(game.Prefs));
    }

    /// <summary>
    /// Farm 1 already holds MaxAnimals, so all 45 gold goes to farm 0: nine animals at 5 each, with
    /// nothing left over.
    /// </summary>
    [Fact]
    public void AVisitPassesAFullFarmByAndBuysForTheNext()
    {
        using var scene = HarvestingScene(
            (Keys.FarmBuilt(0), 1), (Keys.FarmBuilt(1), 1), (Keys.Farm(1), FarmEconomy.MaxAnimals), (Keys.Lvl, 1), (Keys.Stars, 100), (Keys.Gold, 45));
        var game = scene.Game;
        var visit = Visit(scene);

        Assert.Null(visit.Failure);
        Assert.Equal(9, visit.AnimalsBought);
        Assert.Equal(9, game.Prefs.Get(Keys.Farm(0)));
        Assert.Equal(FarmEconomy.MaxAnimals, game.Prefs.Get(Keys.Farm(1)));
        Assert.Equal(0, game.Prefs.Get(Keys.Gold));
    }

    /// <summary>
    /// The scene has the harvesting scene's name but holds a single empty object. The visit must
    /// finish with a reason in Failure, not search until the frame limit.
    /// </summary>
    [Fact]
    public void AVisitWithoutAFarmButtonSaysSo()
    {
        using var game = new TestGame();
        game.LoadScene(FarmsManager.GameScene, () => new GameObject("empty"));
        var visit = new FarmVisit();
        for (var frame = 0; frame < FarmVisit.MaxFrames && !visit.Finished; frame++)
        {
            visit.Drive(game.Runtime);
            game.Runtime.Frame(game.Host.FrameDelta);
        }

        Assert.True(visit.Finished);
        Assert.Equal("no farm button in the harvesting scene", visit.Failure);
    }
}
