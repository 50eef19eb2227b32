using System.Numerics;
using Harvest.Engine;
using Harvest.Farming;
using Harvest.Progress;
using Harvest.Services;
using Harvest.Tests.Support;

namespace Harvest.Tests.Farming;

/// <summary>The farm controller as a player meets it: building, buying, the selection, the camera.</summary>
public class FarmsManagerTests
{
    /// <summary>
    /// With no gold and no stars, the tap on plot 0 both builds the farm and selects it. The
    /// chicken costs 5, so its price is red and the purchase is refused without touching gold,
    /// stars or the animal count.
    /// </summary>
    [Fact]
    public void OnAFreshStorePlotZeroIsBuiltAtOnceAndTheChickenIsRefusedWithTheHintHandOnce()
    {
        using var farm = new FarmFixture();
        var hand = farm.Manager.handBack!;
        Assert.False(hand.ActiveSelf);
        Assert.True(farm.PurchaseHidden);

        farm.TapPlot(0);

        Assert.NotNull(farm.Plot(0).farm);
        Assert.Equal(1, farm.Get(Keys.FarmBuilt(0)));
        Assert.Contains("prize", farm.Game.Audio.PlayedNames);
        Assert.Same(farm.Plot(0), farm.Manager.activePlot);
        Assert.True(farm.PurchaseShown);
        Assert.Equal("5", farm.Manager.priceAnimal!.Value);
        Assert.Equal(Color.Red, farm.Manager.priceAnimal.Color);
        Assert.Equal("Chicken!", farm.Manager.animalButtonText!.Value);

        farm.PressAddAnimal();

        Assert.Equal("You need more gold!", farm.Message);
        Assert.True(hand.ActiveSelf);
        // The refusal that shows the hand also saves FarmBack as 1 in the same press, so the hint
        // is already recorded before the player leaves the scene.
        Assert.Equal(1, farm.Get(Keys.FarmBack));
        Assert.Equal(0, farm.Get(Keys.Farm(0)));
        Assert.Equal(0, farm.Animals(0));

        farm.CloseMessage();
        Assert.Null(farm.Message);
        // A second refusal repeats the message but must leave the hand, the saved flag and the
        // balances as the first one left them.
        farm.PressAddAnimal();

        Assert.Equal("You need more gold!", farm.Message);
        Assert.True(hand.ActiveSelf, "the hand stays until the scene is left");
        Assert.Equal(1, farm.Get(Keys.FarmBack));
        Assert.Equal(0, farm.Get(Keys.Gold));
        Assert.Equal(0, farm.Get(Keys.Stars));
        Assert.Equal(0, farm.Animals(0));
    }

    /// <summary>
    /// FarmBack is seeded as 1, so the refusal still gives its message while the hand stays
    /// inactive. FarmBuilt(0) is seeded too, which makes the tap select the farm rather than build
    /// it.
    /// </summary>
    [Fact]
    public void TheHintHandNeverComesBackOnceFarmBackIsSet()
    {
        using var farm = new FarmFixture((Keys.FarmBack, 1), (Keys.FarmBuilt(0), 1));
        farm.TapPlot(0);
        farm.PressAddAnimal();

        Assert.Equal("You need more gold!", farm.Message);
        Assert.False(farm.Manager.handBack!.ActiveSelf);
    }

    /// <summary>
    /// The threshold is inclusive: 100 stars build on plot 1, 99 do not. The refusal names level 2
    /// because levels are shown counting from 1, while the saved Lvl starts at 0.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void PlotOneTakesAFarmAtAHundredStars(int stars, bool builds)
    {
        using var farm = new FarmFixture((Keys.Stars, stars), (Keys.Gold, 20));
        farm.Frame(1);
        farm.TapPlot(1);

        if (builds)
        {
            Assert.NotNull(farm.Plot(1).farm);
            Assert.Equal(1, farm.Get(Keys.FarmBuilt(1)));
            // Comparing the whole list fixes the order and also shows that building plays the
            // prize sound once and nothing else.
            Assert.Equal(new[] { "ambient", "prize" }, farm.Game.Audio.PlayedNames);
            Assert.Null(farm.Message);
            Assert.True(farm.PurchaseShown);
            Assert.Equal("20", farm.Manager.priceAnimal!.Value);
            // The 20 gold in the store equals the price of the cow, and an exactly affordable
            // price is already white.
            Assert.Equal(Color.White, farm.Manager.priceAnimal.Color);
            Assert.Equal("Cow!", farm.Manager.animalButtonText!.Value);
            Assert.Same(farm.Plot(1), farm.Manager.activePlot);
        }
        else
        {
            Assert.Null(farm.Plot(1).farm);
            Assert.Equal(0, farm.Get(Keys.FarmBuilt(1)));
            Assert.Equal("You need to reach level 2", farm.Message);
            // A refused tap must not leave the empty plot selected, or the purchase panel would
            // have no farm to sell for.
            Assert.Null(farm.Manager.activePlot);
            Assert.True(farm.PurchaseHidden);
            Assert.DoesNotContain("prize", farm.Game.Audio.PlayedNames);
        }
    }

    /// <summary>
    /// Both limits are met exactly. The price of 5 takes the gold to 0, and the chicken adds 5
    /// stars, so 95 becomes 100 and the saved level goes from 0 to 1. The label then reads 2, one
    /// above the saved value, and the star counter moves on to the next goal, 400.
    /// </summary>
    [Fact]
    public void BuyingTheChickenAtFiveGoldAndNinetyFiveStarsRaisesTheFarmLevel()
    {
        using var farm = new FarmFixture((Keys.Gold, 5), (Keys.Stars, 95), (Keys.FarmBuilt(0), 1));
        farm.TapPlot(0);
        Assert.Equal(Color.White, farm.Manager.priceAnimal!.Color);

        farm.PressAddAnimal();
        farm.Game.Step();

        Assert.Equal(0, farm.Get(Keys.Gold));
        Assert.Equal(100, farm.Get(Keys.Stars));
        Assert.Equal(1, farm.Get(Keys.Farm(0)));
        Assert.Equal(1, farm.Get(Keys.Lvl));
        // A purchase that succeeds leaves FarmBack alone; here neither a refusal nor the back
        // button has set it.
        Assert.Equal(0, farm.Get(Keys.FarmBack));
        Assert.Equal(1, farm.Animals(0));
        Assert.Equal("2", farm.Manager.lvl!.Value);
        Assert.Equal("0", farm.Manager.gold!.Value);
        Assert.Equal("100/400", farm.Manager.stars!.Value);
        Assert.Equal("chicken", farm.Game.Audio.PlayedNames[^1]);
        Assert.Null(farm.Message);
        Assert.Same(farm.Plot(0), farm.Manager.activePlot);
    }

    [Fact]
    public void AFarmLevelGoesUpAtMostOnceAnAnimal()
    {
        // Stars far past several thresholds (a store from elsewhere): one animal, one level.
        using var farm = new FarmFixture((Keys.Gold, 5), (Keys.Stars, 10_000), (Keys.Lvl, 5), (Keys.FarmBuilt(0), 1));
        farm.TapPlot(0);
        farm.PressAddAnimal();

        Assert.Equal(10_005, farm.Get(Keys.Stars));
        // One step from 5 to 6. Raising the level in a loop for as long as the stars suffice would
        // run past 6 here.
        Assert.Equal(6, farm.Get(Keys.Lvl));
    }

    [Theory]
    [InlineData(0, 40f)]
    [InlineData(3, 160f)]
    public void DragsScrollTheRowWithinTheFarmLevel(int level, float limit)
    {
        using var farm = new FarmFixture((Keys.Lvl, level));
        float w = farm.Runtime.ScreenWidth, y = farm.Runtime.ScreenHeight * 0.7f;

        // Slow drags to the left scroll on, far past the limit.
        for (var n = 0; n < 30; n++) farm.Game.Swipe(new Vector2(w * 0.9f, y), new Vector2(w * 0.1f, y), dragFrames: 30);
        Assert.Equal(limit, farm.CameraZ);

        for (var n = 0; n < 30; n++) farm.Game.Swipe(new Vector2(w * 0.1f, y), new Vector2(w * 0.9f, y), dragFrames: 30);
        Assert.Equal(0f, farm.CameraZ);
    }

    [Fact]
    public void ADragScrollsFurtherWhenFramesTakeLonger()
    {
        // e = dx · dt · -2048 / width: 54 pixels to the left at 1/60 s a frame is 3.41 units.
        using var farm = new FarmFixture((Keys.Lvl, 5));
        farm.Frame(2);
        var y = farm.Runtime.ScreenHeight * 0.7f;
        farm.Game.Press(300f, y);
        farm.Game.Step();
        farm.Game.MoveTo(246f, y);
        farm.Game.Step();
        Assert.Equal(80f + 54f * (1f / 60f) * 2048f / 540f, farm.CameraZ, 3);

        farm.Game.Host.FrameDelta = 1f / 30f;
        farm.Game.MoveTo(192f, y);
        farm.Game.Step();
        Assert.Equal(80f + 54f * (1f / 60f + 1f / 30f) * 2048f / 540f, farm.CameraZ, 3);
    }

    [Fact]
    public void RestoredFarmsFollowTheirKeysExactly()
    {
        using var farm = new FarmFixture(
            (Keys.FarmBuilt(3), 1), (Keys.Farm(3), 4),
            (Keys.FarmBuilt(5), 0), (Keys.Farm(5), 9),
            (Keys.FarmBuilt(2), 2), (Keys.Farm(2), 3),
            (Keys.FarmBuilt(4), 1));

        Assert.Equal(20, farm.Manager.plots.Count);
        for (var i = 0; i < 20; i++)
            Assert.Equal(FarmsManager.PlotPosition(i), farm.Plot(i).Transform.Position);
        Assert.NotNull(farm.Plot(3).farm);
        Assert.Equal(3, farm.Plot(3).id);
        Assert.Equal(4, farm.Animals(3));
        Assert.Null(farm.Plot(5).farm);
        Assert.Equal(0, farm.Animals(5));
        Assert.Null(farm.Plot(2).farm);
        Assert.NotNull(farm.Plot(4).farm);
        Assert.Equal(0, farm.Animals(4));
        // A restored farm comes without the effect: its decor is gone and its marker hidden.
        Assert.All(farm.Plot(3).decor, d => Assert.False(d.ActiveSelf));
        Assert.False(farm.Plot(3).addPlot!.ActiveSelf);
        Assert.True(farm.Plot(5).addPlot!.ActiveSelf);
        Assert.DoesNotContain(farm.Runtime.FindComponents<MoveObject>(), m => m.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void PlotSevenWithTwoTemplatesGetsTheSecondAndKeepsTheCaption()
    {
        using var farm = new FarmFixture((Keys.Stars, 4900), (Keys.Lvl, 7), (Keys.Gold, 320), (Keys.FarmBuilt(1), 1));
        var manager = farm.Manager;
        farm.Frame(1);
        farm.TapPlot(1);
        Assert.Equal("Cow!", manager.animalButtonText!.Value);
        farm.Game.Tap(270f, 800f);
        farm.WaitZoomedOut();
        // Two templates from here on: plot 7 gets entry 7 mod 2.
        var two = new[] { manager.farms[0], manager.farms[1] };
        manager.farms = two;

        farm.Frame(7);
        farm.TapPlot(7);

        var built = farm.Plot(7).farm!;
        Assert.Equal(two[1].Name + "(Clone)", built.Name);
        Assert.Equal("320", manager.priceAnimal!.Value);
        Assert.Equal("Cow!", manager.animalButtonText.Value);

        var plays = farm.Game.Audio.PlayedNames.Count;
        farm.PressAddAnimal();
        Assert.Equal(0, farm.Get(Keys.Gold));
        Assert.Equal(1, farm.Get(Keys.Farm(7)));
        Assert.Equal(plays, farm.Game.Audio.PlayedNames.Count);
    }

    [Fact]
    public void WhileZoomedInOnlyATapAboveTheLowerThirdDropsTheSelectionAndTheNextSelectsOnlyOnceZoomedOut()
    {
        // Both farms are already built, so a tap can only change the selection and no building
        // effect gets in the way.
        using var farm = new FarmFixture((Keys.FarmBuilt(0), 1), (Keys.FarmBuilt(1), 1), (Keys.Lvl, 3));
        farm.TapPlot(0);
        farm.WaitZoomedIn();
        var first = farm.Plot(0);

        // The lower third keeps the selection, whatever lies under the tap.
        farm.Game.Tap(farm.Runtime.ScreenWidth * 0.9f, farm.Runtime.ScreenHeight / 3f - 4f);
        // Screen y grows upwards, so a third of the height minus 4 pixels is just inside the band
        // that keeps the selection.
        Assert.Same(first, farm.Manager.activePlot);

        // Plot 1 on screen while zoomed in: the tap drops the selection but selects nothing.
        farm.Frame(1);
        // Moving the view by itself does not drop the selection; only the tap below does.
        Assert.Same(first, farm.Manager.activePlot);
        var tapAt = farm.OnScreen(1);
        // Guards the setup: if plot 1 lay in the lower third, the next tap would keep the
        // selection and the check after it would fail for the wrong reason.
        Assert.True(tapAt.Y > farm.Runtime.ScreenHeight / 3f);
        farm.Game.Tap(tapAt.X, tapAt.Y);
        Assert.Null(farm.Manager.activePlot);
        // The button would stay up over its own farm; here the view is over plot 1, away from it.
        Assert.True(farm.PurchaseHidden);

        // The same tap on plot 1 selects it now, which shows that the zoom, and not the plot, held
        // it back before.
        farm.WaitZoomedOut();
        farm.Frame(1);
        farm.TapPlot(1);
        Assert.Same(farm.Plot(1), farm.Manager.activePlot);
    }

    [Fact]
    public void TheCameraZoomsInOnTheSelectionAndCentresIt()
    {
        using var farm = new FarmFixture((Keys.FarmBuilt(2), 1), (Keys.Lvl, 3));
        var p = farm.Camera.Transform.LocalPosition;
        // Starts 12 units off the plot's centre at 80, so that the zoom has a real distance to
        // correct. X and Y keep their values.
        farm.Camera.Transform.LocalPosition = new Vector3(p.X, p.Y, 92f);
        farm.Game.Step();
        farm.TapPlot(2);
        farm.WaitZoomedIn();
        // The extra second lets the easing settle; being zoomed in does not yet mean being within
        // the two decimals checked next.
        farm.Game.Advance(1f);

        Assert.Equal(80f, farm.CameraZ, 2);
        var centre = farm.OnScreen(2);
        Assert.Equal(farm.Runtime.ScreenWidth / 2f, centre.X, 0);
    }

    [Fact]
    public void AFastDragDropsTheSelectionHidesThePurchaseAndZoomsOut()
    {
        using var farm = new FarmFixture((Keys.FarmBuilt(0), 1), (Keys.Lvl, 3));
        farm.TapPlot(0);
        farm.WaitZoomedIn();
        Assert.True(farm.PurchaseShown);

        var y = farm.Runtime.ScreenHeight * 0.2f;
        farm.Game.Swipe(new Vector2(500f, y), new Vector2(100f, y), dragFrames: 4);

        Assert.Null(farm.Manager.activePlot);
        Assert.True(farm.PurchaseHidden);
        farm.WaitZoomedOut();
    }

    /// <summary>
    /// The button remembers its plot after the selection is dropped. The view is still over plot 0,
    /// so the button stays up, and one press both selects the plot again and spends the 5 gold on a
    /// chicken.
    /// </summary>
    [Fact]
    public void TheAddAnimalButtonSelectsItsPlotAgain()
    {
        using var farm = new FarmFixture((Keys.FarmBuilt(0), 1), (Keys.Gold, 5));
        farm.TapPlot(0);
        farm.Game.Tap(270f, 800f);
        Assert.Null(farm.Manager.activePlot);

        farm.PressAddAnimal();

        Assert.Same(farm.Plot(0), farm.Manager.activePlot);
        Assert.Equal(1, farm.Get(Keys.Farm(0)));
    }

    [Fact]
    public void TheBackButtonWritesFarmBackAndLoadsTheHarvestingScene()
    {
        using var farm = new FarmFixture();
        // The back button loads this scene by name, so the name has to be registered before the
        // press.
        farm.Runtime.RegisterScene(FarmsManager.GameScene, () => new GameObject("harvest"));

        farm.Press(farm.Manager.back);
        farm.Game.Step();

        Assert.Equal(1, farm.Get(Keys.FarmBack));
        Assert.Equal(FarmsManager.GameScene, farm.Runtime.SceneName);
        Assert.Equal("ambient", farm.Game.Audio.StoppedNames[^1]);
        // The manager must be gone with its scene, or it would go on reacting to input in the next
        // one.
        Assert.Null(farm.Runtime.FindComponent<FarmsManager>());
    }

    [Fact]
    public void TheAmbientCuePlaysFromTheStart()
    {
        using var farm = new FarmFixture();
        Assert.Equal("ambient", farm.Game.Audio.PlayedNames[0]);
        // The list of played names only records that the cue was started; this checks that it is
        // still sounding.
        Assert.Contains(farm.Game.Audio.Playing, s => s.Name == "ambient");
    }
}
