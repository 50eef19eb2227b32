using System.Numerics;
using Harvest.Farming;
using Harvest.Platform;
using Harvest.Progress;
using Harvest.Scenes.Farm;
using Harvest.Scenes.Shared.Kit;
using Harvest.Services;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Farming;

/// <summary>
/// Leaving the farm and coming back, as a player does. The harvesting scene on the other side is
/// the stand-alone level (registered under the harvesting scene's name) with a farm button that
/// loads the farm; the farm's own back button brings the player back.
/// </summary>
public class FarmRoundTripTests
{
    private static TestGame NewGame() => HarvestingSide.Load(() => LevelScene.Build(new GameOptions()));

    private static void Press(TestGame game, Button? button)
    {
        Assert.NotNull(button);
        var (x, y, w, h) = button.ScreenRect;
        game.Tap(x + w / 2f, y + h / 2f);
        game.Step();
    }

    private static Button FarmButton(TestGame game) =>
        game.Runtime.FindComponents<Button>().Single(b => b.Name == FarmVisit.FarmButtonName);

    [Fact]
    public void AHundredTripsToTheFarmAndBackLeaveNothingBehind()
    {
        using var game = NewGame();
        game.Prefs.Set(Keys.FarmBuilt(0), 1);
        game.Prefs.Set(Keys.Farm(0), 12);
        game.Prefs.Set(Keys.FarmBuilt(1), 1);
        game.Prefs.Set(Keys.Farm(1), 3);
        int inGame = 0, inFarm = 0;
        long memoryAfterWarmUp = 0;

        for (int trip = 0; trip < 100; trip++)
        {
            Press(game, FarmButton(game));
            Assert.Equal(FarmScene.Name, game.Runtime.SceneName);
            game.Step(5);
            int farmObjects = game.Runtime.CountObjects();
            if (trip == 0) inFarm = farmObjects;
            Assert.Equal(inFarm, farmObjects);

            Press(game, game.Runtime.FindComponent<FarmsManager>()!.back);
            Assert.Equal(FarmsManager.GameScene, game.Runtime.SceneName);
            game.Step(2);
            int gameObjects = game.Runtime.CountObjects();
            if (trip == 0) inGame = gameObjects;
            Assert.Equal(inGame, gameObjects);
            Assert.Single(game.Runtime.FindComponents<AudioManager>(includeInactive: true));
            if (trip == 9) memoryAfterWarmUp = GC.GetTotalMemory(forceFullCollection: true);
        }

        long growth = GC.GetTotalMemory(forceFullCollection: true) - memoryAfterWarmUp;
        Assert.True(growth < 2_000_000, $"memory grew by {growth} bytes over 90 trips");
        // Each farm stopped its ambient cue on the way out.
        Assert.Equal(100, game.Audio.PlayedNames.Count(n => n == "ambient"));
        Assert.DoesNotContain(game.Audio.Playing, s => s.Name == "ambient");
    }

    [Fact]
    public void AWholeSessionIsThereOnTheNextVisit()
    {
        using var game = NewGame();
        Press(game, FarmButton(game));
        var farm = game.Runtime.FindComponent<FarmsManager>()!;
        Assert.True(game.RunUntil(() => Camera.Main!.OrthographicSize == FarmsManager.ZoomedOut));

        // Plot 0 is built at once; with no gold the chicken is refused and the hand shows the way back.
        var plot = FarmSweep.PlotOnScreen(Camera.Main!, farm.plots[0]);
        game.Tap(plot.X, plot.Y);
        Assert.NotNull(farm.plots[0].farm);
        Assert.True(farm.addAnimal!.GameObject.ActiveInHierarchy);
        Press(game, farm.addAnimal);
        Assert.Equal("You need more gold!", MessageBox.wnd!.message!.Value);
        Assert.True(farm.handBack!.ActiveSelf);
        Press(game, MessageBox.wnd.ok);
        Press(game, farm.back);

        // The level scene pays nothing of its own: the gold a few harvests would bring is written here.
        Assert.Equal(FarmsManager.GameScene, game.Runtime.SceneName);
        game.Prefs.Set(Keys.Gold, 107);
        Press(game, FarmButton(game));
        farm = game.Runtime.FindComponent<FarmsManager>()!;
        game.Step();
        Assert.NotNull(farm.plots[0].farm);
        Assert.False(farm.handBack!.ActiveSelf);
        Assert.True(game.RunUntil(() => Camera.Main!.OrthographicSize == FarmsManager.ZoomedOut));
        plot = FarmSweep.PlotOnScreen(Camera.Main!, farm.plots[0]);
        game.Tap(plot.X, plot.Y);
        for (int n = 0; n < 22; n++) Press(game, farm.addAnimal);
        Assert.Equal("You need more gold!", MessageBox.wnd!.message!.Value);
        Assert.Equal(2, game.Prefs.Get(Keys.Gold));
        Assert.Equal(105, game.Prefs.Get(Keys.Stars));
        Assert.Equal(1, game.Prefs.Get(Keys.Lvl));
        Assert.Equal("2", farm.lvl!.Value);
        Assert.Equal("105/400", farm.stars!.Value);
        Press(game, MessageBox.wnd.ok);
        Press(game, farm.back);

        Press(game, FarmButton(game));
        farm = game.Runtime.FindComponent<FarmsManager>()!;
        game.Step();
        Assert.NotNull(farm.plots[0].farm);
        Assert.Equal(21, farm.plots[0].GetComponentsInChildren<AnimalAnimator>().Count);
        Assert.All(farm.plots.Skip(1), p => Assert.Null(p.farm));
        Assert.Equal("2", farm.gold!.Value);
        Assert.Equal("105/400", farm.stars!.Value);
        Assert.Equal("2", farm.lvl!.Value);
        Assert.Equal(1, game.Prefs.Get(Keys.FarmBack));
        Assert.False(farm.handBack!.ActiveSelf);
    }
}
