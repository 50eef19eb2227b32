using Harvest.Engine;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// The order of one frame's passes: the scene's cameras and canvases, each in their draw order (by
/// depth and by sort order, equal ones in creation order), merged so that each canvas comes after
/// the cameras no deeper than its order (<see cref="Camera.DrawsBefore"/>) and before the rest. The
/// list is reused from frame to frame.
/// </summary>
public sealed class DrawOrder
{
    /// <summary>One pass: a camera or a canvas.</summary>
    public readonly record struct Pass(Camera? Camera, Canvas? Canvas);

    private readonly List<Pass> _passes = new();

    public IReadOnlyList<Pass> Passes => _passes;

    public void Build(Runtime runtime)
    {
        var cameras = runtime.Scene.CamerasInDrawOrder();
        var canvases = runtime.Scene.CanvasesInDrawOrder();
        _passes.Clear();
        int cam = 0, canvas = 0;
        while (cam < cameras.Count || canvas < canvases.Count)
        {
            var cameraNext = canvas == canvases.Count || (cam < cameras.Count && cameras[cam].DrawsBefore(canvases[canvas]));
            _passes.Add(cameraNext ? new Pass(cameras[cam++], null) : new Pass(null, canvases[canvas++]));
        }
    }
}
