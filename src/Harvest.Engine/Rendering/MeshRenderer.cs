namespace Harvest.Engine;

/// <summary>Draws a mesh with a material. On a static object it is merged by the desktop renderer
/// into one static mesh with the other static renderers of its layer.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>What is drawn: the material's own mesh variant when it brings one, else <see cref="Mesh"/>.</summary>
    public Mesh? DrawnMesh => Material?.Mesh ?? Mesh;

    internal override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        var s = (MeshRenderer)source;
        Mesh = s.Mesh;
        Material = s.Material;
    }
}
