using System.Numerics;
using Harvest.Engine;
using Harvest.Farming;
using Harvest.Progress;

namespace Harvest.Tools;

/// <summary>
/// The farm playing itself for a frame-time measurement (<c>--scene farm --autoplay</c>): the camera
/// is dragged along the whole row as far as the farm level lets it and back again, over and over,
/// stopping at every plot; a plot that carries a farm is tapped, so the camera zooms in on it and
/// eases towards it, and the next drag drops the selection again. It never buys or builds anything.
/// A host asks <see cref="Next"/> before every frame (or lets <see cref="Drive"/> put the answer
/// into the frame's input); it allocates nothing.
/// </summary>
public sealed class FarmSweep
{
    /// <summary>Frames a selected farm stays zoomed in before the sweep moves on.</summary>
    public const int HoldFrames = 50;

    private enum Phase { Start, Scroll, WaitZoomedOut, TapDown, TapUp, Hold }

    private readonly RowDrag _drag = new();
    private FarmsManager? _manager;
    private Phase _phase = Phase.Start;
    private int _plot;
    private int _direction = 1;
    private int _hold;

    /// <summary>Plots stopped at so far.</summary>
    public int Stops { get; private set; }

    /// <summary>Farms selected so far.</summary>
    public int Selections { get; private set; }

    /// <summary>Times the sweep has turned at either end of the row.</summary>
    public int Turns { get; private set; }

    public AutoplayPointer Next(Runtime runtime)
    {
        runtime.MakeCurrent();
        var rest = new AutoplayPointer(new Vector3(runtime.ScreenWidth * 0.5f, runtime.ScreenHeight * RowDrag.DragHeight, 0f), false);
        if (_manager == null || _manager.GameObject.IsDestroyed) _manager = runtime.FindComponent<FarmsManager>();
        var manager = _manager;
        var camera = Camera.Main;
        if (manager == null || camera == null || manager.plots.Count == 0) return rest;

        switch (_phase)
        {
            case Phase.Start:
                _plot = 0;
                _direction = 1;
                _drag.Begin(0f);
                _phase = Phase.Scroll;
                return _drag.Next(runtime);

            case Phase.Scroll:
                if (!_drag.Done) return _drag.Next(runtime);
                Stops++;
                _phase = Phase.WaitZoomedOut;
                return rest;

            case Phase.WaitZoomedOut:
                if (camera.OrthographicSize != RowCamera.ZoomedOut) return rest;
                _phase = manager.plots[_plot].farm != null ? Phase.TapDown : Phase.Hold;
                _hold = 0;
                return rest;

            case Phase.TapDown:
                _phase = Phase.TapUp;
                Selections++;
                return new AutoplayPointer(PlotOnScreen(camera, manager.plots[_plot]), true);

            case Phase.TapUp:
                _phase = Phase.Hold;
                return new AutoplayPointer(PlotOnScreen(camera, manager.plots[_plot]), false);

            default:
                if (manager.activePlot != null && ++_hold < HoldFrames) return rest;
                NextPlot(manager);
                _drag.Begin(_plot * FarmsManager.PlotSpacing);
                _phase = Phase.Scroll;
                return _drag.Next(runtime);
        }
    }

    public void Drive(Runtime runtime)
    {
        var p = Next(runtime);
        runtime.Input.SetPointer(p.Position, p.Held);
    }

    /// <summary>Where the middle of <paramref name="plot"/> shows on screen, a little above the ground.</summary>
    public static Vector3 PlotOnScreen(Camera camera, Plot plot)
    {
        var p = camera.WorldToScreenPoint(plot.Transform.Position + new Vector3(0f, 1f, 0f));
        return new Vector3(p.X, p.Y, 0f);
    }

    private void NextPlot(FarmsManager manager)
    {
        var last = Math.Min(manager.plots.Count - 1, (int)(RowCamera.ScrollLimit(Prefs.GetInt(Keys.Lvl)) / FarmsManager.PlotSpacing));
        var next = _plot + _direction;
        if (next > last || next < 0)
        {
            _direction = -_direction;
            Turns++;
            next = Math.Clamp(_plot + _direction, 0, last);
        }
        _plot = next;
    }
}
