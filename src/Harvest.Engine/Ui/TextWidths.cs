namespace Harvest.Engine;

/// <summary>
/// How wide a text is drawn, worked out without the font: every printable ASCII character has a
/// width a little over what the game's display font (Quicksand Bold, shipped in the game's
/// content/fonts) gives it, letter spacing included, and any other character the width of the
/// widest glyph the window rasterises. Game code lays text out with it, so a line that fits by this
/// measure fits when it is drawn.
/// </summary>
public static class TextWidths
{
    // Widths in 64ths of the letter height, for ' ' (32) to '~' (126): the font's advance as the
    // window rasterises it at 64 px (whole pixels), with 4 % to spare, rounded up, plus its letter
    // spacing of 2 % of the height.
    private static readonly byte[] Ascii =
    {
        16, 15, 25, 38, 33, 44, 39, 12, 20, 20, 20, 32, 16, 23, 14, 32,
        34, 20, 30, 29, 39, 32, 31, 32, 33, 31, 15, 17, 29, 34, 29, 29,
        53, 35, 36, 35, 39, 32, 31, 38, 39, 16, 31, 36, 31, 44, 40, 41,
        33, 41, 38, 33, 35, 39, 37, 52, 36, 33, 36, 23, 32, 23, 34, 39,
        15, 34, 34, 29, 34, 32, 24, 35, 33, 14, 16, 32, 15, 51, 33, 34,
        34, 34, 25, 27, 23, 33, 31, 42, 27, 33, 27, 23, 14, 23, 30,
    };

    private const byte Widest = 53;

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
