using Harvest.Platform;

namespace Harvest.Scenes.Farm;

/// <summary>
/// Keeps a label's text on one line in its box: when the text grows too long for the box at
/// <see cref="fontSize"/> (a gold balance of ten digits, stars and their threshold both huge), the
/// letters shrink until it fits; short texts keep the full size.
/// </summary>
/// <remarks>
/// The game does not measure text itself (the window's font does), so the width is reckoned from
/// generous widths per character, a little over those of the bold sans-serif the window uses and of
/// its bitmap fallback (a digit is about 0.61 of the letter height there, with the spacing). The text
/// is checked every frame but measured only when it changes; the labels it serves change their text
/// only when their number does.
/// </remarks>
public sealed class LabelFit : Behaviour
{
    public Text? text;

    /// <summary>The letter height the label has whenever its text fits at it.</summary>
    public float fontSize = 30f;

    private string? _fitted;

    protected internal override void Update() => Fit();

    /// <summary>Sizes the letters for the text on show; nothing to do when it has not changed.</summary>
    public void Fit()
    {
        if (text == null || ReferenceEquals(text.Value, _fitted)) return;
        _fitted = text.Value;
        float wide = Width(_fitted, fontSize);
        text.FontSize = wide <= text.Size.X ? fontSize : fontSize * text.Size.X / wide;
    }

    /// <summary>How wide <paramref name="s"/> reckons to be at letters <paramref name="size"/> high, spacing included.</summary>
    public static float Width(string s, float size)
    {
        float em = 0f;
        foreach (char c in s) em += Share(c);
        return em * size;
    }

    private static float Share(char c) => c switch
    {
        >= '0' and <= '9' => 0.63f,
        '/' or ' ' or '.' or ',' => 0.35f,
        '-' => 0.4f,
        _ => 0.8f,
    };
}
