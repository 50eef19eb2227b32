using System.Globalization;
using System.Numerics;
using Harvest.Farming;
using Harvest.Progress;

namespace Harvest.Tests.Farming;

/// <summary>A press on the row that comes up where it went down is a tap; one that travels is a drag,
/// which scrolls the row and never builds, selects or brings up a message, even at a scroll limit
/// where the camera cannot follow it.</summary>
public class FarmTapTests
{
    /// <summary>Presses the pointer at <paramref name="at"/>, moves it through the offsets along x (one
    /// every few frames) and lets go at the last one.</summary>
    private static void PressAlong(FarmFixture farm, Vector3 at, string path)
    {
        farm.Game.Press(at.X, at.Y);
        farm.Game.Step();
        foreach (var dx in path.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)))
        {
            farm.Game.MoveTo(at.X + dx, at.Y);
            farm.Game.Step(3);
        }
        farm.Game.Release();
        farm.Game.Step();
    }

    [Theory]
    [InlineData("0", true)]
    [InlineData("6,12", true)]             // a finger's wobble is still a tap
    [InlineData("-10,-20", true)]
    [InlineData("40,80,120,160,200", false)] // to the right: at the start of the row the camera holds still
    [InlineData("-60", false)]
    [InlineData("60,120,0", false)]         // out and back again: it was a drag all the same
    public void OnAFreshStoreOnlyAPressThatStaysPutBuildsTheFirstFarm(string path, bool builds)
    {
        using var farm = new FarmFixture();
        PressAlong(farm, farm.OnScreen(0), path);

        Assert.Equal(builds, farm.Plot(0).farm != null);
        Assert.Equal(builds ? 1 : 0, farm.Get(Keys.FarmBuilt(0)));
        Assert.Equal(builds, farm.Manager.activePlot != null);
    }

    [Theory]
    [InlineData("-70,-140,-210,-280,-350")]   // towards the locked plots, past the farm level's limit
    [InlineData("70,140,210,280,350")]
    public void ADragOverALockedPlotBringsUpNoMessage(string path)
    {
        using var farm = new FarmFixture((Keys.Lvl, 2), (Keys.Stars, 660));
        farm.Frame(3);
        Assert.Equal(120f, farm.CameraZ);

        PressAlong(farm, farm.OnScreen(3), path);

        Assert.Null(farm.Message);
        Assert.Null(farm.Plot(3).farm);
        Assert.Null(farm.Manager.activePlot);

        // A tap there still tells the player what the plot needs.
        farm.Frame(3);
        farm.TapPlot(3);
        Assert.Equal("You need to reach level 4", farm.Message);
    }

    [Fact]
    public void APressAboveTheLowerThirdDropsTheSelectionAsItGoesDown()
    {
        using var farm = new FarmFixture((Keys.FarmBuilt(0), 1), (Keys.Lvl, 3));
        farm.TapPlot(0);
        farm.WaitZoomedIn();

        farm.Game.Press(270f, 800f);
        farm.Game.Step();

        Assert.Null(farm.Manager.activePlot);
        farm.Game.Release();
        farm.Game.Step();
        Assert.Null(farm.Manager.activePlot);
    }
}
