namespace Harvest.Engine;

public enum ImageShape { Rect, Rounded, Circle }

/// <summary>A coloured shape in its rectangle, or a <see cref="Picture"/> drawn in it, tinted.</summary>
public sealed class Image : UiElement
{
    public Color Color { get; set; } = Color.White;

    public ImageShape Shape { get; set; } = ImageShape.Rounded;

    /// <summary>A picture drawn to fill the rectangle in <see cref="Color"/>, in place of the shape.</summary>
    public Picture? Picture { get; set; }

    internal override void CopyFrom(Component source, CopyMap map)
    {
        var s = (Image)source;
        CopyRectFrom(s);
        Color = s.Color;
        Shape = s.Shape;
        Picture = s.Picture;
    }
}
