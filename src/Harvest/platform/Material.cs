namespace Harvest.Platform;

/// <summary>A surface: a colour that tints the mesh's vertex colours. Shared between renderers;
/// skins swap whole materials.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color Color { get; set; }

    public override string ToString() => $"Material '{Name}'";
}
