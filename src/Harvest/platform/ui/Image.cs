namespace Harvest.Platform;

public enum ImageShape { Rect, Rounded, Circle }

/// <summary>A coloured shape in its rectangle.</summary>
public sealed class Image : UiElement
{
    public Color Color { get; set; } = Color.white;

    public ImageShape Shape { get; set; } = ImageShape.Rounded;

    /// <summary>A fully transparent image is not seen, so it does not stop the pointer.</summary>
    public override bool CatchesPointer => Color.a > 0;

    internal override void CopyFrom(Component source, CopyMap map)
    {
        var s = (Image)source;
        // Without this, size, pivot and pointer flags would not carry over.
        CopyRectFrom(s);
        Color = s.Color;
        Shape = s.Shape;
    }
}
