namespace Harvest.Engine;

/// <summary>A directional light shining along its object's forward axis, plus the ambient light of
/// the scene. The renderer uses the first active light.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every face, lit side or not.</summary>
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f, 1f);

    internal override void CopyFrom(Component source, CopyMap map)
    {
        var s = (Light)source;
        Color = s.Color;
        Intensity = s.Intensity;
        Ambient = s.Ambient;
    }
}
