using System.Numerics;
using Harvest.Engine;
using Harvest.Progress;

namespace Harvest.Farming;

/// <summary>
/// The farm camera's moves along the row for its <see cref="FarmsManager"/>: drag scrolling within
/// the farm level's limit, the glide towards the selected plot, scrolls by the desktop's keys and
/// wheel, and the zoom (out to <see cref="ZoomedOut"/> with nothing selected, in to
/// <see cref="ZoomedIn"/> with a plot selected). The camera is the scene's main camera; only its
/// orthographic size and the z of its local position change, and a z of 40·i frames plot i.
/// </summary>
/// <remarks>The drag reads and writes the manager's <see cref="FarmsManager.mousePos"/>, and a fast
/// drag or a scroll drops its <see cref="FarmsManager.activePlot"/>.</remarks>
public sealed class RowCamera
{
    /// <summary>The orthographic size when nothing is selected; taps select only at exactly this size.</summary>
    public const float ZoomedOut = 45f;

    /// <summary>The orthographic size with a plot selected.</summary>
    public const float ZoomedIn = 30f;

    public const float ZoomOutSpeed = 50f;
    public const float ZoomInSpeed = 30f;

    /// <summary>Screen pixels of drag (times the frame's delta) to camera units, over the camera's width.</summary>
    public const float DragScale = -2048f;

    /// <summary>A frame's scroll above this many units drops the selection.</summary>
    public const float FastDrag = 2f;

    /// <summary>The easing rate of the camera towards the selected plot.</summary>
    public const float FollowRate = 10f;

    /// <summary>The camera never scrolls past the last plot.</summary>
    public const float MaxScroll = (FarmsManager.PlotCount - 1) * FarmsManager.PlotSpacing;

    private readonly FarmsManager _manager;

    internal RowCamera(FarmsManager manager) => _manager = manager;

    /// <summary>How far the camera may scroll at farm level <paramref name="level"/>: (level + 1)·40,
    /// kept between the first plot and the last.</summary>
    public static float ScrollLimit(int level) =>
        Math.Clamp(((long)level + 1) * (long)FarmsManager.PlotSpacing, 0L, (long)MaxScroll);

    /// <summary>Drag scrolling, then easing towards the selected plot.</summary>
    public void Follow(Camera camera)
    {
        // A press on a button, or anywhere while the message box is up, is not the row's.
        var free = !Input.PointerTaken;
        if (free && Input.PointerDown) _manager.mousePos = Input.PointerPosition;
        if (free && Input.PointerHeld)
        {
            var p = camera.Transform.LocalPosition;
            var pointer = Input.PointerPosition;
            // The frame's delta is part of the product: the same finger movement scrolls further when
            // frames take longer. Dragging to the right scrolls towards plot 0.
            var e = (pointer.X - _manager.mousePos.X) * Time.DeltaTime * DragScale / camera.PixelWidth;
            if (MathF.Abs(e) > FastDrag) _manager.DropSelection();
            _manager.mousePos = pointer;
            camera.Transform.LocalPosition = new Vector3(p.X, p.Y, ClampScroll(p.Z + e));
        }
        if (_manager.activePlot is { } selected)
        {
            var at = camera.Transform.LocalPosition;
            var to = new Vector3(at.X, at.Y, selected.id * FarmsManager.PlotSpacing);
            camera.Transform.LocalPosition = Vector3.Lerp(at, to, Math.Clamp(FollowRate * Time.DeltaTime, 0f, 1f));
        }
    }

    /// <summary>Scrolls by <paramref name="dz"/> units within the same limits as a drag; a scroll
    /// always drops the selection, as a fast drag does.</summary>
    public void ScrollBy(Camera camera, float dz)
    {
        if (_manager.activePlot != null) _manager.DropSelection();
        var p = camera.Transform.LocalPosition;
        camera.Transform.LocalPosition = new Vector3(p.X, p.Y, ClampScroll(p.Z + dz));
    }

    /// <summary>One frame of the zoom: out while nothing is selected, in while a plot is.</summary>
    public void Zoom(Camera camera)
    {
        var dt = Time.DeltaTime;
        var size = camera.OrthographicSize;
        if (_manager.activePlot == null)
        {
            size += ZoomOutSpeed * dt;
            if (size > ZoomedOut) size = ZoomedOut;
        }
        else
        {
            size -= ZoomInSpeed * dt;
            if (size < ZoomedIn) size = ZoomedIn;
        }
        camera.OrthographicSize = size;
    }

    private static float ClampScroll(float z)
    {
        if (z < 0f) z = 0f;
        var limit = ScrollLimit(Prefs.GetInt(Keys.Lvl));
        if (z > limit) z = limit;
        return z;
    }
}
