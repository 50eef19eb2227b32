using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Kit;

/// <summary>A label: where it sits (its anchor, in the canvas's reference units), what it
/// says and how. The anchor is the label's left end, middle or right end, as it is aligned.</summary>
public record LabelOptions
{
    public required string Name { get; init; }

    public string Text { get; init; } = "";

    public Vector2 Position { get; init; }

    /// <summary>Letter height in reference units.</summary>
    public float FontSize { get; init; } = 32f;

    public TextAlign Align { get; init; } = TextAlign.Center;

    public Color Color { get; init; } = KitStyle.LabelInk;

    /// <summary>The width of the label's box; longer text wraps inside it, unless <see cref="OneLine"/>.</summary>
    public float Width { get; init; } = 500f;

    /// <summary>The text never wraps: whenever it changes, its letters shrink as far as it takes to
    /// fit <see cref="Width"/> (for numbers in pills and chips, which have room for one line).</summary>
    public bool OneLine { get; init; }

    /// <summary>A dark outline, for labels over the bright field; off for ink on a panel.</summary>
    public bool Outline { get; init; } = true;
}
