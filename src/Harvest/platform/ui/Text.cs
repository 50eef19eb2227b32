namespace Harvest.Platform;

public enum TextAlign { Left, Center, Right }

/// <summary>A text label drawn in its rectangle with the game's font.</summary>
public sealed class Text : UiElement
{
    public string Value { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height in reference units.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>A dark outline makes labels readable over the bright field.</summary>
    public bool Outline { get; set; } = true;

    public Text() => CatchesPointer = false;

    internal override void CopyFrom(Component source, CopyMap map)
    {
        var s = (Text)source;
        CopyRectFrom(s);
        Value = s.Value;
        Color = s.Color;
        FontSize = s.FontSize;
        Align = s.Align;
        Outline = s.Outline;
    }
}
