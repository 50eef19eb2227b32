using System.Text;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Kit;

/// <summary>
/// Breaks a text into lines that fit a width, by words (a word wider than the width, a file path
/// say, breaks where it overflows), measured by <see cref="TextWidths"/>; and the height of the
/// lines as they are drawn.
/// </summary>
public static class TextWrap
{
    /// <summary>Line pitch as a share of the letter height, as labels are drawn.</summary>
    public const float LineHeight = 1.15f;

    /// <summary>The height of <paramref name="lines"/> lines of letter height <paramref name="size"/>:
    /// the pitch between them, and the last line only as tall as its letters.</summary>
    public static float BlockHeight(int lines, float size) => lines <= 0 ? 0f : lines * size * LineHeight - (LineHeight - 1f) * size;

    /// <summary><paramref name="text"/> with a '\n' wherever a line ends, so that each line is at most
    /// <paramref name="width"/> wide at letter height <paramref name="size"/>; the spaces at a break
    /// are dropped. <paramref name="lines"/> is the number of lines.</summary>
    public static string Wrap(string text, float width, float size, out int lines)
    {
        lines = 0;
        if (text.Length == 0) return text;
        var result = new StringBuilder(text.Length + 8);
        foreach (var paragraph in text.Split('\n'))
        {
            if (lines > 0) result.Append('\n');
            lines += WrapParagraph(paragraph, width, size, result);
        }
        return result.ToString();
    }

    private static int WrapParagraph(string text, float width, float size, StringBuilder result)
    {
        var lines = 1;
        var lineWidth = 0f;
        var lineEmpty = true;
        var space = TextWidths.Of(' ') * size;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var wordWidth = TextWidths.Measure(word, size);
            if (!lineEmpty && lineWidth + space + wordWidth <= width)
            {
                result.Append(' ').Append(word);
                lineWidth += space + wordWidth;
                continue;
            }
            if (!lineEmpty)
            {
                result.Append('\n');
                lines++;
                lineWidth = 0f;
            }
            // A word too long for any line is cut where it overflows, at least one letter a line.
            for (var i = 0; i < word.Length;)
            {
                var next = i + (char.IsHighSurrogate(word[i]) && i + 1 < word.Length ? 2 : 1);
                var w = TextWidths.Measure(word.AsSpan(i, next - i), size);
                if (lineWidth > 0f && lineWidth + w > width)
                {
                    result.Append('\n');
                    lines++;
                    lineWidth = 0f;
                }
                result.Append(word, i, next - i);
                lineWidth += w;
                i = next;
            }
            lineEmpty = false;
        }
        return lines;
    }
}
