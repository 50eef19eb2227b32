namespace Harvest.Engine;

/// <summary>Draws a mesh with a material. On a static object it is merged by the desktop renderer
/// into one static mesh with the other static renderers of its layer.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>What is drawn: the material's own mesh variant when it brings one, else <see cref="Mesh"/>.</summary>
    public Mesh? DrawnMesh => Material?.Mesh ?? Mesh;

    private int _layer = RenderLayers.World;

    /// <summary>The render layer this renderer is on (<see cref="RenderLayers"/>): only cameras whose
    /// mask holds it draw it.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = RenderLayers.Check(value);
    }

    internal override void CopyFrom(Component source, CopyMap map)
    {
        var s = (MeshRenderer)source;
        Layer = s.Layer;
        Mesh = s.Mesh;
        Material = s.Material;
    }
}
