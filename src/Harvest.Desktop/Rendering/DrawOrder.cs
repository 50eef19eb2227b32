using Harvest.Platform;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// The order of one frame's passes: the enabled cameras on active objects by depth and the canvases
/// by sort order, merged so that each canvas comes after the cameras no deeper than its order
/// (<see cref="Camera.DrawsBefore"/>) and before the rest. Equal depths and equal orders keep
/// creation order. The lists are reused from frame to frame.
/// </summary>
public sealed class DrawOrder
{
    /// <summary>One pass: a camera or a canvas.</summary>
    public readonly record struct Pass(Camera? Camera, Canvas? Canvas);

    private readonly List<Camera> _cameras = new();
    private readonly List<Pass> _passes = new();

    public IReadOnlyList<Pass> Passes => _passes;

    public void Build(Runtime runtime)
    {
        _cameras.Clear();
        var all = runtime.Cameras;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.Enabled && c.GameObject.ActiveInHierarchy && !c.GameObject.IsDestroyed) _cameras.Add(c);
        }
        StableSort.ByKey(_cameras, static c => c.Depth);
        var canvases = runtime.Ui.SortedCanvases();

        _passes.Clear();
        int cam = 0, canvas = 0;
        while (cam < _cameras.Count || canvas < canvases.Count)
        {
            bool cameraNext = canvas == canvases.Count || (cam < _cameras.Count && _cameras[cam].DrawsBefore(canvases[canvas]));
            _passes.Add(cameraNext ? new Pass(_cameras[cam++], null) : new Pass(null, canvases[canvas++]));
        }
    }
}
