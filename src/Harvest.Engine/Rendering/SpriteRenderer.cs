using System.Numerics;

namespace Harvest.Engine;

public enum SpriteShape { Square, Circle, Glow }

/// <summary>A flat coloured shape in the object's local xy plane, seen from its forward side
/// (a glow turned to face the camera, for example).</summary>
public sealed class SpriteRenderer : Renderer
{
    public Color Color { get; set; } = Color.White;

    public Vector2 Size { get; set; } = Vector2.One;

    public SpriteShape Shape { get; set; } = SpriteShape.Glow;

    internal override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        var s = (SpriteRenderer)source;
        Color = s.Color;
        Size = s.Size;
        Shape = s.Shape;
    }
}
