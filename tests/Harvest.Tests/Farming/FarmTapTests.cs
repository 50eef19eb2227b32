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

    /// <summary>
    /// A long press while zoomed in on a farm: the press drops the selection and the camera zooms out
    /// while the button is held, so under the pointer at the release lies another plot than at the
    /// press. The tap is judged by the view and the plot at the press: zoomed in, it builds and
    /// selects nothing (before, a barn went up on the next plot, which cannot be undone).
    /// </summary>
    [Fact]
    public void ALongPressWhileZoomedInBuildsAndSelectsNothingWhereverTheZoomOutLeavesThePointer()
    {
        using var farm = new FarmFixture((Keys.FarmBuilt(0), 1), (Keys.Lvl, 3), (Keys.Stars, 100));
        farm.TapPlot(0);
        farm.WaitZoomedIn();
        var at = EdgeOfPlotZeroOverPlotOneOnceZoomedOut(farm);

        farm.Game.Press(at.X, at.Y);
        farm.Game.Advance(1f);
        Assert.Equal(RowCamera.ZoomedOut, farm.Camera.OrthographicSize);
        farm.Game.Release();
        farm.Game.Step(2);

        Assert.Null(farm.Plot(1).farm);
        Assert.Equal(0, farm.Get(Keys.FarmBuilt(1)));
        Assert.Null(farm.Manager.activePlot);
        Assert.Null(farm.Message);

        // Zoomed out, the same place now is plot 1: a tap there builds its farm.
        farm.Game.Tap(at.X, at.Y);
        Assert.NotNull(farm.Plot(1).farm);
    }

    /// <summary>A point above the lower third that is on plot 0 in the zoomed-in view and on plot 1
    /// in the zoomed-out one.</summary>
    private static Vector3 EdgeOfPlotZeroOverPlotOneOnceZoomedOut(FarmFixture farm)
    {
        var camera = farm.Camera;
        var zoomedIn = camera.OrthographicSize;
        int PlotAt(Vector3 p, float size)
        {
            camera.OrthographicSize = size;
            var hit = Harvest.Engine.Physics.Raycast(camera.ScreenPointToRay(p), out var h, FarmsManager.TapReach);
            camera.OrthographicSize = zoomedIn;
            return hit ? farm.Manager.plots.FindIndex(plot => plot.boxCollider == h.Collider) : -1;
        }
        var from = farm.OnScreen(0);
        camera.OrthographicSize = RowCamera.ZoomedOut;
        var towards = farm.OnScreen(1);
        camera.OrthographicSize = zoomedIn;
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            var p = Vector3.Lerp(from, towards, t);
            if (p.Y > farm.Runtime.ScreenHeight / 3f + 10f && PlotAt(p, zoomedIn) == 0 && PlotAt(p, RowCamera.ZoomedOut) == 1) return p;
        }
        throw new InvalidOperationException("no point of plot 0 lies over plot 1 once zoomed out");
    }

    /// <summary>The chips at the top are not buttons: a drag that starts on one scrolls the row.</summary>
    [Theory]
    [InlineData("GoldChip")]
    [InlineData("StarsChip")]
    [InlineData("LevelChip")]
    public void ADragThatStartsOnAChipScrollsTheRow(string chip)
    {
        using var farm = new FarmFixture((Keys.Lvl, 3));
        var face = Harvest.Engine.GameObject.Find(chip)!.Transform.Find("Face")!.GameObject.GetComponent<Harvest.Engine.Image>()!;
        var (x, y, w, h) = face.ScreenRect;
        PressAlong(farm, new Vector3(x + w / 2, y + h / 2, 0), "-30,-60,-90,-120");
        Assert.True(farm.CameraZ > 1f, $"the row did not scroll: camera at {farm.CameraZ}");
    }
}
