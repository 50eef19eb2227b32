namespace Harvest.Tools;

/// <summary>
/// A tiny built-in bitmap font, 3 × 5 pixels a glyph, for the labels of the tools' pictures: the
/// digits, a space and the few capitals the labels use. Drawn at a whole-number scale.
/// </summary>
public static class PixelFont
{
    public const int GlyphWidth = 3;
    public const int GlyphHeight = 5;

    // Each glyph is five rows of three pixels, top row first; '#' is ink.
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['0'] = "###" + "#.#" + "#.#" + "#.#" + "###",
        ['1'] = ".#." + "##." + ".#." + ".#." + "###",
        ['2'] = "###" + "..#" + "###" + "#.." + "###",
        ['3'] = "###" + "..#" + ".##" + "..#" + "###",
        ['4'] = "#.#" + "#.#" + "###" + "..#" + "..#",
        ['5'] = "###" + "#.." + "###" + "..#" + "###",
        ['6'] = "###" + "#.." + "###" + "#.#" + "###",
        ['7'] = "###" + "..#" + ".#." + ".#." + ".#.",
        ['8'] = "###" + "#.#" + "###" + "#.#" + "###",
        ['9'] = "###" + "#.#" + "###" + "..#" + "###",
        ['A'] = ".#." + "#.#" + "###" + "#.#" + "#.#",
        ['C'] = ".##" + "#.." + "#.." + "#.." + ".##",
        ['D'] = "##." + "#.#" + "#.#" + "#.#" + "##.",
        ['E'] = "###" + "#.." + "##." + "#.." + "###",
        ['L'] = "#.." + "#.." + "#.." + "#.." + "###",
        ['N'] = "##." + "#.#" + "#.#" + "#.#" + "#.#",
        ['X'] = "#.#" + "#.#" + ".#." + "#.#" + "#.#",
        ['S'] = ".##" + "#.." + ".#." + "..#" + "##.",
        ['.'] = "..." + "..." + "..." + "..." + ".#.",
        [':'] = "..." + ".#." + "..." + ".#." + "...",
        ['?'] = "##." + "..#" + ".#." + "..." + ".#.",
        [' '] = "..." + "..." + "..." + "..." + "...",
    };

    /// <summary>The pixels from one glyph's left edge to the next one's, at <paramref name="scale"/>.</summary>
    public static int Advance(int scale) => (GlyphWidth + 1) * scale;

    public static int Measure(string text, int scale) => text.Length == 0 ? 0 : text.Length * Advance(scale) - scale;

    public static bool CanDraw(char c) => Glyphs.ContainsKey(c);

    /// <summary>Draws <paramref name="text"/> with its top-left corner at (x, y).</summary>
    /// <exception cref="ArgumentException">A character the font has no glyph for.</exception>
    public static void Draw(RgbCanvas canvas, int x, int y, string text, int scale, Rgb ink)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        foreach (var c in text)
        {
            if (!Glyphs.TryGetValue(c, out var glyph)) throw new ArgumentException($"The font has no glyph for '{c}'.", nameof(text));
            for (var row = 0; row < GlyphHeight; row++)
                for (var col = 0; col < GlyphWidth; col++)
                    if (glyph[row * GlyphWidth + col] == '#') canvas.Fill(x + col * scale, y + row * scale, scale, scale, ink);
            x += Advance(scale);
        }
    }
}
