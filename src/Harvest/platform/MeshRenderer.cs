namespace Harvest.Platform;

/// <summary>Draws a mesh with a material. On a static object it is merged into the level's one
/// static mesh by the desktop renderer.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>What is drawn: the material's own mesh variant when it brings one, else <see cref="Mesh"/>.</summary>
    public Mesh? DrawnMesh => Material?.Mesh ?? Mesh;

    internal override void CopyFrom(Component source, CopyMap map)
    {
        var s = (MeshRenderer)source;
        Mesh = s.Mesh;
        Material = s.Material;
    }
}
