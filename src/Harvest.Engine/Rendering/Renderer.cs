namespace Harvest.Engine;

/// <summary>
/// What every renderer has: the render layer it is on (<see cref="RenderLayers"/>). Only cameras
/// whose mask holds the layer draw it; a copy keeps its template's layer.
/// </summary>
public abstract class Renderer : Component
{
    private int _layer = RenderLayers.World;

    /// <summary>The render layer this renderer is on: the world unless a scene puts it elsewhere.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = RenderLayers.Check(value);
    }

    internal override void CopyFrom(Component source, CopyMap map) => Layer = ((Renderer)source).Layer;
}
