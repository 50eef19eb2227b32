namespace Harvest.Engine;

/// <summary>
/// A surface: a colour that tints the mesh's vertex colours, and optionally a mesh of its own.
/// Shared between renderers; skins swap whole materials.
/// </summary>
/// <remarks>
/// A material that brings its own <see cref="Mesh"/> is a painted variant of the renderer's model: the
/// same shape with its own colours, stripes and patterns in the vertex colours. A renderer showing it
/// draws that mesh in place of its own (<see cref="MeshRenderer.DrawnMesh"/>), so swapping the
/// material is still all it takes to change a skin.
/// </remarks>
public sealed class Material
{
    public Material(string name, Color color, Mesh? mesh = null)
    {
        Name = name;
        Color = color;
        Mesh = mesh;
    }

    public string Name { get; }

    public Color Color { get; set; }

    /// <summary>The variant drawn in place of the renderer's own mesh, or null to draw that one.</summary>
    public Mesh? Mesh { get; }

    public override string ToString() => $"Material '{Name}'";
}
