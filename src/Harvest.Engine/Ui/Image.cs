namespace Harvest.Engine;

public enum ImageShape { Rect, Rounded, Circle }

/// <summary>A coloured shape in its rectangle.</summary>
public sealed class Image : UiElement
{
    public Color Color { get; set; } = Color.White;

    public ImageShape Shape { get; set; } = ImageShape.Rounded;

    internal override void CopyFrom(Component source, CopyMap map)
    {
        var s = (Image)source;
        CopyRectFrom(s);
        Color = s.Color;
        Shape = s.Shape;
    }
}
