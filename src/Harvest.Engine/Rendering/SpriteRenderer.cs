using System.Numerics;

namespace Harvest.Engine;

public enum SpriteShape { Square, Circle, Glow }

/// <summary>A flat coloured shape in the object's local xy plane, seen from its forward side
/// (a glow turned to face the camera, for example).</summary>
public sealed class SpriteRenderer : Component
{
    public Color Color { get; set; } = Color.White;

    public Vector2 Size { get; set; } = Vector2.One;

    public SpriteShape Shape { get; set; } = SpriteShape.Glow;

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
        var s = (SpriteRenderer)source;
        Layer = s.Layer;
        Color = s.Color;
        Size = s.Size;
        Shape = s.Shape;
    }
}
