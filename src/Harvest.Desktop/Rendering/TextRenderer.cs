using System.Numerics;
using Harvest.Engine;
using Raylib_cs;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// Lays out and draws a label inside a rectangle: lines broken at '\n' and, when a line is wider
/// than the rectangle, at the last space that fits; aligned left, centre or right; the block
/// centred vertically; an optional dark outline. Works on the string's characters directly, so
/// drawing a label allocates nothing.
/// </summary>
public sealed class TextRenderer
{
    private const float LineHeight = 1.15f;

    private readonly GameFont _font;

    public TextRenderer(GameFont font) => _font = font;

    public GameFont Font => _font;

    /// <summary>
    /// Draws <paramref name="text"/> in the rectangle (x, y from the top left, raylib's screen
    /// coordinates) at <paramref name="size"/> pixels.
    /// </summary>
    public void Draw(string text, float x, float y, float width, float height, float size, TextAlign align,
        Raylib_cs.Color color, bool outline, DrawCounter counter)
    {
        if (text.Length == 0 || size <= 0.5f || color.A == 0) return;
        var spacing = size * _font.SpacingPerPixel;
        var lines = CountLines(text, width, size);
        var blockHeight = BlockHeight(lines, size);
        var lineY = y + (height - blockHeight) * 0.5f;
        var thickness = MathF.Max(1f, size / 24f);
        var shadow = new Raylib_cs.Color((byte)20, (byte)24, (byte)20, (byte)(color.A * 0.85f));

        var pos = 0;
        for (var line = 0; line < lines; line++)
        {
            var lineStart = pos;
            pos = NextLine(text, pos, width, size, spacing, out var lineEnd, out var lineWidth);
            var lineX = align switch
            {
                TextAlign.Left => x,
                TextAlign.Right => x + width - lineWidth,
                _ => x + (width - lineWidth) * 0.5f,
            };
            if (outline)
            {
                if (_font.Outline is { } outlineFont)
                {
                    DrawRange(outlineFont, text, lineStart, lineEnd, lineX, lineY, size, spacing, shadow);
                }
                else
                {
                    // The built-in font has no outline atlas: draw it shifted four ways.
                    for (var k = 0; k < 4; k++)
                    {
                        var (ox, oy) = Offset(k);
                        DrawRange(_font.Font, text, lineStart, lineEnd, lineX + ox * thickness, lineY + oy * thickness, size, spacing, shadow);
                    }
                }
            }
            DrawRange(_font.Font, text, lineStart, lineEnd, lineX, lineY, size, spacing, color);
            lineY += size * LineHeight;
        }
        counter.Shape();
    }

    /// <summary>How many lines <paramref name="text"/> takes in a box <paramref name="width"/> pixels wide.</summary>
    public int CountLines(string text, float width, float size)
    {
        if (text.Length == 0) return 0;
        var spacing = size * _font.SpacingPerPixel;
        var lines = 0;
        for (var start = 0; start < text.Length;)
        {
            start = NextLine(text, start, width, size, spacing, out _, out _);
            lines++;
        }
        return lines;
    }

    /// <summary>The height of <paramref name="lines"/> lines at <paramref name="size"/> pixels.</summary>
    public static float BlockHeight(int lines, float size) => lines <= 0 ? 0 : lines * size * LineHeight - (LineHeight - 1f) * size;

    private static (float, float) Offset(int k) => k switch
    {
        0 => (-1, -1),
        1 => (1, -1),
        2 => (-1, 1),
        _ => (1, 1),
    };

    /// <summary>
    /// Finds the line that starts at <paramref name="start"/>: its end (exclusive, trailing spaces
    /// dropped), its width, and where the next line starts.
    /// </summary>
    private int NextLine(string text, int start, float maxWidth, float size, float spacing, out int end, out float width)
    {
        float w = 0;
        var lastSpace = -1;
        float widthAtSpace = 0;
        var i = start;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                end = i;
                width = w;
                return i + 1;
            }
            var next = ReadCodePoint(text, i, out var cp);
            var advance = _font.Advance(_font.GlyphIndex(cp), size) + spacing;
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = w;
            }
            else if (w + advance - spacing > maxWidth && lastSpace > start)
            {
                end = lastSpace;
                width = widthAtSpace;
                return lastSpace + 1;
            }
            else if (w + advance - spacing > maxWidth && i > start && lastSpace < start)
            {
                // One word wider than the box (a file path, say): break it where it overflows.
                end = i;
                width = MathF.Max(0, w - spacing);
                return i;
            }
            w += advance;
            i = next;
        }
        end = text.Length;
        // Trailing spaces do not count towards alignment.
        while (end > start && text[end - 1] == ' ')
        {
            end--;
            w -= _font.Advance(_font.GlyphIndex(' '), size) + spacing;
        }
        width = MathF.Max(0, w - spacing);
        return text.Length;
    }

    private void DrawRange(Font font, string text, int start, int end, float x, float y, float size, float spacing, Raylib_cs.Color color)
    {
        for (var i = start; i < end;)
        {
            var next = ReadCodePoint(text, i, out var cp);
            var glyph = _font.GlyphIndex(cp);
            if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(font, cp, new Vector2(x, y), size, color);
            x += _font.Advance(glyph, size) + spacing;
            i = next;
        }
    }

    private static int ReadCodePoint(string text, int i, out int codePoint)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            codePoint = char.ConvertToUtf32(c, text[i + 1]);
            return i + 2;
        }
        codePoint = c;
        return i + 1;
    }
}
