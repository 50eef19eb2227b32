using System.Numerics;
using Harvest.Engine;
using Harvest.Farming;
using Harvest.Progress;

namespace Harvest.Tests.Farming;

/// <summary>The farm's desktop controls on top of the drag: keys and the wheel along the row, Escape
/// and Enter on the buttons, and the message box holding the farm still while it is up.</summary>
public class FarmControlsTests
{
    private static void Key(FarmFixture farm, string name)
    {
        farm.Runtime.Input.KeysDown.Add(name);
        farm.Game.Step();
    }

    [Fact]
    public void ASidewaysKeySwipeGlidesOnePlotAndStopsAtTheLimit()
    {
        using var farm = new FarmFixture((Keys.Lvl, 1));
        farm.Runtime.Input.AddSwipe(Vector2.UnitX);
        farm.Game.Advance(1f);
        Assert.Equal(40f, farm.CameraZ, 3);

        // Two more to the right: the farm level holds the camera at 80.
        farm.Runtime.Input.AddSwipe(Vector2.UnitX);
        farm.Runtime.Input.AddSwipe(Vector2.UnitX);
        farm.Game.Advance(1.5f);
        Assert.Equal(80f, farm.CameraZ, 3);

        farm.Runtime.Input.AddSwipe(-Vector2.UnitX);
        farm.Game.Advance(1f);
        Assert.Equal(40f, farm.CameraZ, 3);
        // Up and down are not the row's.
        farm.Runtime.Input.AddSwipe(Vector2.UnitY);
        farm.Game.Advance(1f);
        Assert.Equal(40f, farm.CameraZ, 3);
    }

    [Fact]
    public void TheWheelScrollsHalfAPlotANotchAndDropsTheSelection()
    {
        using var farm = new FarmFixture((Keys.Lvl, 3), (Keys.FarmBuilt(0), 1));
        farm.TapPlot(0);
        Assert.NotNull(farm.Manager.activePlot);

        farm.Runtime.Input.AddWheel(-3f);
        farm.Game.Advance(1f);

        Assert.Equal(60f, farm.CameraZ, 3);
        Assert.Null(farm.Manager.activePlot);
        Assert.True(farm.PurchaseHidden);
        farm.Runtime.Input.AddWheel(10f);
        farm.Game.Advance(1f);
        Assert.Equal(0f, farm.CameraZ, 3);
    }

    [Fact]
    public void EscapeIsTheBackButton()
    {
        using var farm = new FarmFixture();
        farm.Runtime.RegisterScene(FarmsManager.GameScene, () => new GameObject("harvest"));

        Key(farm, KeyNames.Escape);
        farm.Game.Step();

        Assert.Equal(FarmsManager.GameScene, farm.Runtime.SceneName);
        Assert.Equal(1, farm.Get(Keys.FarmBack));
    }

    [Fact]
    public void WhileTheMessageIsUpTheFarmHoldsStillAndItsKeysCloseItFirst()
    {
        using var farm = new FarmFixture((Keys.Stars, 0), (Keys.Lvl, 3));
        farm.Runtime.RegisterScene(FarmsManager.GameScene, () => new GameObject("harvest"));
        farm.Frame(1);
        farm.TapPlot(1);
        Assert.Equal("You need to reach level 2", farm.Message);

        // OK sits over plot 1: pressing it closes the box and taps nothing beneath.
        farm.Press(Harvest.Services.MessageBox.wnd!.ok);
        Assert.Null(farm.Message);
        Assert.Null(farm.Plot(1).farm);

        // A drag across the box, a key swipe and the wheel move nothing while it is up.
        farm.TapPlot(1);
        Assert.NotNull(farm.Message);
        var y = farm.Runtime.ScreenHeight * 0.5f;
        farm.Game.Swipe(new Vector2(380f, y), new Vector2(160f, y), dragFrames: 30);
        Assert.Equal(40f, farm.CameraZ, 3);
        Assert.NotNull(farm.Message);
        farm.Runtime.Input.AddSwipe(Vector2.UnitX);
        farm.Runtime.Input.AddWheel(-2f);
        farm.Game.Advance(1f);
        Assert.Equal(40f, farm.CameraZ, 3);
        Assert.NotNull(farm.Message);

        // Escape closes the box, the next one leaves the farm; Enter is OK.
        Key(farm, KeyNames.Escape);
        Assert.Null(farm.Message);
        farm.Game.Step();
        Assert.Equal(Harvest.Scenes.Farm.FarmScene.Name, farm.Runtime.SceneName);
        farm.TapPlot(1);
        Key(farm, KeyNames.Enter);
        Assert.Null(farm.Message);
        Key(farm, KeyNames.Escape);
        farm.Game.Step();
        Assert.Equal(FarmsManager.GameScene, farm.Runtime.SceneName);
    }
}
