using Harvest.Engine;
using Harvest.Farming;
using Harvest.Flow;
using Harvest.Progress;
using Harvest.Services;
using Harvest.Tests.Support;
using Harvest.Tools;
using static Harvest.Tests.Support.GameSceneFixture;

namespace Harvest.Tests.Farming;

/// <summary>Leaving the farm for the harvesting scene and coming back, as a player does: through the
/// harvesting scene's farm button and the farm's own back button.</summary>
[Collection(WholeProcess.Name)]
public class FarmRoundTripTests
{
    private static Dictionary<string, int> Saved(params (string Key, int Value)[] keys) => keys.ToDictionary(k => k.Key, k => k.Value);

    private static FarmsManager OpenFarm(GameSceneFixture scene)
    {
        Assert.True(scene.Game.RunUntil(() => GameManager.instance is { } m && Shown(m.farm), 2000), "the farm button never showed");
        scene.Tap(GameManager.instance!.farm);
        scene.Step();
        Assert.Equal(Harvest.Scenes.Farm.FarmScene.Name, scene.Runtime.SceneName);
        var farm = scene.Runtime.FindComponent<FarmsManager>()!;
        Assert.True(scene.Game.RunUntil(() => Camera.Main!.OrthographicSize == RowCamera.ZoomedOut, 600));
        return farm;
    }

    private static void Leave(GameSceneFixture scene, FarmsManager farm)
    {
        scene.Tap(farm.back);
        scene.Step();
        Assert.Equal(FarmsManager.GameScene, scene.Runtime.SceneName);
    }

    private static void TapPlot(GameSceneFixture scene, FarmsManager farm, int plot)
    {
        var at = FarmSweep.PlotOnScreen(Camera.Main!, farm.plots[plot]);
        scene.Game.Tap(at.X, at.Y);
    }

    [Fact]
    public void AHundredTripsToTheFarmAndBackLeaveNothingBehind()
    {
        using var scene = new GameSceneFixture(Saved(
            (Keys.Level, 3), (Keys.FarmBuilt(0), 1), (Keys.Farm(0), 12), (Keys.FarmBuilt(1), 1), (Keys.Farm(1), 3)));
        int inGame = 0, inFarm = 0;
        long memoryAfterWarmUp = 0;

        for (var trip = 0; trip < 100; trip++)
        {
            var farm = OpenFarm(scene);
            var farmObjects = scene.Runtime.CountObjects();
            if (trip == 0) inFarm = farmObjects;
            Assert.Equal(inFarm, farmObjects);

            Leave(scene, farm);
            Assert.True(scene.Game.RunUntil(() => GameManager.instance is { } m && Shown(m.farm), 2000));
            var gameObjects = scene.Runtime.CountObjects();
            if (trip == 0) inGame = gameObjects;
            Assert.Equal(inGame, gameObjects);
            Assert.Single(scene.Runtime.FindComponents<AudioManager>(includeInactive: true));
            if (trip == 9) memoryAfterWarmUp = GC.GetTotalMemory(forceFullCollection: true);
        }

        var growth = GC.GetTotalMemory(forceFullCollection: true) - memoryAfterWarmUp;
        Assert.True(growth < 2_000_000, $"memory grew by {growth} bytes over 90 trips");
        // Each visit started its ambient cue and stopped it on the way out.
        Assert.Equal(100, scene.Game.Audio.PlayedNames.Count(n => n == "ambient"));
        Assert.DoesNotContain(scene.Game.Audio.Playing, s => s.Name == "ambient");
    }

    [Fact]
    public void AWholeSessionIsThereOnTheNextVisit()
    {
        // One level done and nothing else: the farm is new.
        using var scene = new GameSceneFixture(Saved((Keys.Level, 1)));
        var farm = OpenFarm(scene);

        // Plot 0 is built at once; with no gold the chicken is refused and the hand shows the way back.
        TapPlot(scene, farm, 0);
        scene.Tap(farm.addAnimal);
        Assert.Equal(FarmsManager.NeedGoldMessage, MessageBox.wnd!.message!.Value);
        Assert.True(farm.handBack!.ActiveSelf);
        scene.Tap(MessageBox.wnd.ok);
        Leave(scene, farm);

        // Back in the harvesting scene, whose hint now points at the harvest button: levels pay gold.
        scene.Step();
        Assert.True(Shown(GameManager.instance!.handHarvest));
        while (scene.Key(Keys.Gold) < 105)
        {
            var m = GameManager.instance!;
            Assert.True(scene.Game.RunUntil(() => Shown(m.harvest), 2000));
            // The review prompt may come up after a level: put it away first.
            if (MessageBox.wnd is { } box && box.GameObject.ActiveSelf) scene.Tap(box.ok);
            scene.Tap(m.harvest);
            Assert.True(scene.ClearLevel());
            Assert.True(scene.Game.RunUntil(() => Shown(m.claim), 2000));
            scene.Tap(m.claim);
            Assert.True(scene.Game.RunUntil(() => GameManager.instance is { } next && Shown(next.harvest) && !next.Paying, 4000));
        }
        var gold = scene.Key(Keys.Gold);

        // Twenty chickens make the hundred stars of the first level-up.
        farm = OpenFarm(scene);
        Assert.NotNull(farm.plots[0].farm);
        Assert.False(farm.handBack!.ActiveSelf);
        TapPlot(scene, farm, 0);
        for (var n = 0; n < 21; n++) scene.Tap(farm.addAnimal);
        scene.Step();
        Assert.Equal(gold - 105, scene.Key(Keys.Gold));
        Assert.Equal(105, scene.Key(Keys.Stars));
        Assert.Equal(1, scene.Key(Keys.Lvl));
        Assert.Equal("2", farm.lvl!.Value);
        Assert.Equal("105/400", farm.stars!.Value);
        Leave(scene, farm);

        farm = OpenFarm(scene);
        Assert.NotNull(farm.plots[0].farm);
        Assert.Equal(21, farm.plots[0].GetComponentsInChildren<AnimalAnimator>().Count);
        Assert.All(farm.plots.Skip(1), p => Assert.Null(p.farm));
        Assert.Equal((gold - 105).ToString(System.Globalization.CultureInfo.InvariantCulture), farm.gold!.Value);
        Assert.Equal("105/400", farm.stars!.Value);
        Assert.Equal("2", farm.lvl!.Value);
        Assert.Equal(1, scene.Key(Keys.FarmBack));
        Assert.False(farm.handBack!.ActiveSelf);
    }
}
