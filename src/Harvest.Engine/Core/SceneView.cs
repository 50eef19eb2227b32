namespace Harvest.Engine;

/// <summary>
/// What a host reads to draw the running scene: the top-level objects, each object's components
/// and children, and the cameras and canvases in the order they draw. Read-only and
/// allocation-free, so a renderer can walk it every frame.
/// </summary>
/// <remarks>
/// Draw order: <see cref="CamerasInDrawOrder"/> holds the enabled cameras on active objects, and
/// <see cref="CanvasesInDrawOrder"/> the canvases on active objects, each sorted by its comparer
/// (<see cref="CameraOrder"/>, <see cref="CanvasOrder"/>); items the comparer calls equal keep the
/// order they were made in. A host with its own idea of order (layers, depths) sets the comparer.
/// </remarks>
public sealed class SceneView
{
    /// <summary>Lower <see cref="Camera.Depth"/> first.</summary>
    public static readonly IComparer<Camera> ByDepth = Comparer<Camera>.Create(static (a, b) => a.Depth.CompareTo(b.Depth));

    /// <summary>Lower <see cref="Canvas.SortOrder"/> first.</summary>
    public static readonly IComparer<Canvas> BySortOrder = Comparer<Canvas>.Create(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));

    private readonly SceneGraph _graph;
    private readonly List<Camera> _cameras = new();
    private readonly List<Canvas> _canvases = new();

    internal SceneView(SceneGraph graph) => _graph = graph;

    private IComparer<Camera> _cameraOrder = ByDepth;
    private IComparer<Canvas> _canvasOrder = BySortOrder;

    public IComparer<Camera> CameraOrder
    {
        get => _cameraOrder;
        set => _cameraOrder = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IComparer<Canvas> CanvasOrder
    {
        get => _canvasOrder;
        set => _canvasOrder = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The top-level objects, in hierarchy order (destroyed ones stay until released).</summary>
    public ListView<GameObject> Roots => new(_graph.Roots);

    public ListView<Component> Components(GameObject obj) => new(obj.Components);

    public ListView<Transform> Children(Transform transform) => new(transform.Children);

    /// <summary>The cameras that draw this frame, first to last. The view is refilled on each call.</summary>
    public ListView<Camera> CamerasInDrawOrder()
    {
        _cameras.Clear();
        var all = _graph.Cameras;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.Enabled && c.GameObject.ActiveInHierarchy && !c.GameObject.IsDestroyed) _cameras.Add(c);
        }
        StableSort.By(_cameras, CameraOrder);
        return new ListView<Camera>(_cameras);
    }

    /// <summary>The canvases that draw this frame, first (bottom) to last (top); hit tests go the
    /// other way. The view is refilled on each call.</summary>
    public ListView<Canvas> CanvasesInDrawOrder()
    {
        _canvases.Clear();
        var all = _graph.Canvases;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.GameObject.ActiveInHierarchy && !c.GameObject.IsDestroyed) _canvases.Add(c);
        }
        StableSort.By(_canvases, CanvasOrder);
        return new ListView<Canvas>(_canvases);
    }
}
