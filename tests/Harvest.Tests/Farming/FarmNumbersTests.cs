using Harvest.Engine;
using Harvest.Progress;

namespace Harvest.Tests.Farming;

/// <summary>
/// The farm's numbers as the player meets them, each written here as a number: the zoom out at 50 a
/// second up to 45 and in at 30 a second down to 30, the line a third of the way up the screen above
/// which a press drops the selection, the fast drag of more than 2 units a frame that drops it too,
/// the add-animal button taken away when a farm is refused, and the building effect's 5 s.
/// </summary>
public class FarmNumbersTests
{
    private const float Step = 0.02f;

    private static FarmFixture Farm(params (string Key, int Value)[] saved)
    {
        var farm = new FarmFixture(saved);
        farm.Game.Host.FrameDelta = Step;
        return farm;
    }

    /// <summary>A farm on plot 0, selected, the camera zoomed in on it.</summary>
    private static FarmFixture ZoomedInOnTheFirstFarm()
    {
        var farm = Farm((Keys.FarmBuilt(0), 1), (Keys.Lvl, 3));
        Assert.Equal((540, 960), (farm.Runtime.ScreenWidth, farm.Runtime.ScreenHeight));
        farm.TapPlot(0);
        farm.WaitZoomedIn();
        return farm;
    }

    [Fact]
    public void TheCameraZoomsOutAtFiftyASecondToFortyFiveAndInAtThirtyASecondToThirty()
    {
        using var farm = Farm((Keys.FarmBuilt(0), 1), (Keys.Lvl, 3));
        var camera = farm.Camera;

        // Nothing selected: out from 30, by 50 a second, to 45 and no further.
        camera.OrthographicSize = 30f;
        farm.Game.Step(5);
        Assert.Equal(35f, camera.OrthographicSize, 3);
        farm.Game.Step(9);
        Assert.Equal(44f, camera.OrthographicSize, 3);
        farm.Game.Step(2);
        Assert.Equal(45f, camera.OrthographicSize);
        farm.Game.Step(20);
        Assert.Equal(45f, camera.OrthographicSize);

        // A plot selected: in from 45, by 30 a second, to 30 and no further.
        farm.TapPlot(0);
        Assert.NotNull(farm.Manager.activePlot);
        var afterTap = camera.OrthographicSize;
        farm.Game.Step(10);
        Assert.Equal(afterTap - 6f, camera.OrthographicSize, 3);
        farm.Game.Step(40);
        Assert.Equal(30f, camera.OrthographicSize);
        farm.Game.Step(20);
        Assert.Equal(30f, camera.OrthographicSize);
    }

    /// <summary>On the 540 × 960 screen the line lies at 320 pixels from the bottom: a press above it
    /// drops the selection, one just below keeps it.</summary>
    [Theory]
    [InlineData(319f, true)]
    [InlineData(321f, false)]
    public void APressAboveALineAThirdOfTheWayUpDropsTheSelection(float y, bool kept)
    {
        using var farm = ZoomedInOnTheFirstFarm();

        farm.Game.Press(520f, y);
        farm.Game.Step();

        Assert.Equal(kept, farm.Manager.activePlot != null);
    }

    /// <summary>A drag scrolls by (pixels moved) × (frame time) × 2048 / (screen width) units a frame:
    /// at 0.02 s a frame on a 540-wide screen, 26 pixels are 1.97 units and keep the selection, 27
    /// pixels are 2.05 and drop it, with the add-animal button.</summary>
    [Theory]
    [InlineData(26f, true)]
    [InlineData(27f, false)]
    public void ADragOfMoreThanTwoUnitsInOneFrameDropsTheSelection(float pixels, bool kept)
    {
        using var farm = ZoomedInOnTheFirstFarm();
        Assert.True(farm.PurchaseShown);

        // Pressed in the lower third, beside the add-animal button, so the press itself keeps it.
        farm.Game.Press(500f, 260f);
        farm.Game.Step();
        Assert.NotNull(farm.Manager.activePlot);
        farm.Game.MoveTo(500f - pixels, 260f);
        farm.Game.Step();

        Assert.Equal(kept, farm.Manager.activePlot != null);
        Assert.Equal(kept, farm.PurchaseShown);
    }

    [Fact]
    public void ARefusedFarmTakesTheAddAnimalButtonAway()
    {
        using var farm = ZoomedInOnTheFirstFarm();
        // A tap above the lower third drops the selection but leaves the button up over its farm.
        farm.Game.Tap(270f, 900f);
        Assert.Null(farm.Manager.activePlot);
        Assert.True(farm.PurchaseShown);
        farm.WaitZoomedOut();

        // Plot 1 needs 100 stars, and there are none.
        farm.TapPlot(1);

        Assert.Equal("You need to reach level 2", farm.Message);
        Assert.True(farm.PurchaseHidden);
        Assert.Null(farm.Manager.activePlot);
    }

    [Fact]
    public void TheBuildingEffectLastsFiveSeconds()
    {
        using var farm = Farm();
        var template = farm.Plot(0).winFx!;
        farm.TapPlot(0);
        Assert.NotNull(farm.Plot(0).farm);
        int Effects() => GameObject.Find(template.Name + "(Clone)") != null ? 1 : 0;
        Assert.Equal(1, Effects());

        farm.Game.Advance(4.9f);
        Assert.Equal(1, Effects());
        farm.Game.Advance(0.2f);
        Assert.Equal(0, Effects());
    }
}
