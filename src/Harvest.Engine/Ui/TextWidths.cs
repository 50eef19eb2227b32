namespace Harvest.Engine;

/// <summary>
/// How wide a text is drawn, worked out without the font: every printable ASCII character has a
/// width a little over what the game's bold sans-serif font gives it (letter spacing included),
/// and any other character the width of the widest letter. Game code lays text out with it, so a
/// line that fits by this measure fits when it is drawn.
/// </summary>
public static class TextWidths
{
    // Widths in 64ths of the letter height, for ' ' (32) to '~' (126): the bold font's advance
    // with 4 % to spare, rounded up, plus its letter spacing.
    private static readonly byte[] Ascii =
    {
        22, 28, 32, 50, 42, 60, 51, 19, 28, 28, 32, 50, 23, 25, 23, 23,
        42, 42, 42, 42, 42, 42, 42, 42, 42, 42, 24, 24, 50, 50, 50, 35,
        59, 46, 45, 44, 49, 41, 41, 49, 50, 23, 23, 46, 39, 59, 50, 50,
        44, 50, 46, 43, 41, 48, 46, 65, 46, 43, 43, 28, 23, 28, 50, 31,
        31, 41, 43, 36, 43, 41, 26, 43, 43, 21, 21, 40, 21, 62, 43, 41,
        43, 43, 31, 36, 30, 43, 39, 54, 39, 39, 36, 43, 23, 43, 50,
    };

    private const byte Widest = 65;

    /// <summary>The width of <paramref name="c"/> at a letter height of 1.</summary>
    public static float Of(char c) => (c >= ' ' && c <= '~' ? Ascii[c - ' '] : Widest) / 64f;

    /// <summary>The width of <paramref name="text"/> on one line at letter height <paramref name="size"/>.</summary>
    public static float Measure(ReadOnlySpan<char> text, float size)
    {
        var w = 0f;
        foreach (var c in text)
            if (!char.IsLowSurrogate(c)) w += Of(c);
        return w * size;
    }
}
