using System.Text;

namespace Harvest.Desktop.Cli;

/// <summary>
/// What --help prints: the game's description, the usage line and a table of the options that are
/// not hidden, each with its default. On a terminal the text is wrapped to its width at spaces, the
/// descriptions in their own column.
/// </summary>
public static class UsageText
{
    private const string Indent = "  ";
    private const string Gap = "  ";
    private const string HelpLabel = "-?, -h, --help";
    private const string HelpDescription = "Show help and usage information";

    /// <param name="width">Columns to wrap to; <see cref="int.MaxValue"/> for none.</param>
    public static string Write(string description, string program, IEnumerable<CommandLineOption> options, int width)
    {
        var shown = options.Where(o => !o.Hidden).ToList();
        var rows = shown.Select(o => (o.Label, Text: Describe(o))).Append((Label: HelpLabel, Text: HelpDescription)).ToList();
        var labelWidth = rows.Max(r => r.Label.Length);
        var text = new StringBuilder();
        text.AppendLine("Description:");
        foreach (var line in Wrap(description, width - Indent.Length)) text.AppendLine(Indent + line);
        text.AppendLine();
        text.AppendLine("Usage:");
        text.AppendLine($"{Indent}{program} [options]");
        text.AppendLine();
        text.AppendLine("Options:");
        var column = Indent.Length + labelWidth + Gap.Length;
        foreach (var (label, about) in rows)
        {
            var first = true;
            foreach (var line in Wrap(about, width - column))
            {
                text.Append(first ? Indent + label.PadRight(labelWidth) + Gap : new string(' ', column)).AppendLine(line);
                first = false;
            }
        }
        return text.ToString().TrimEnd();
    }

    /// <summary>The name of the running program as --help shows it.</summary>
    public static string ProgramName() =>
        Path.GetFileNameWithoutExtension(Environment.GetCommandLineArgs() is [var first, ..] ? first : "Harvest.Desktop");

    /// <summary>Columns to wrap --help to: the terminal's width, or none when the output goes elsewhere.</summary>
    public static int TerminalWidth()
    {
        if (Console.IsOutputRedirected) return int.MaxValue;
        try
        {
            var width = Console.WindowWidth;
            return width > 0 ? width : int.MaxValue;
        }
        catch (IOException)
        {
            return int.MaxValue;
        }
    }

    private static string Describe(CommandLineOption option) =>
        (option.Description ?? "") + (option.DefaultText != null ? $" [default: {option.DefaultText}]" : "");

    /// <summary>
    /// Cuts <paramref name="text"/> into lines of fewer than <paramref name="width"/> characters,
    /// each ending after its last space (kept), or mid-word when a word alone is too long.
    /// </summary>
    public static IEnumerable<string> Wrap(string text, int width)
    {
        // A terminal too narrow for the column still gets a few letters a line.
        width = Math.Max(width, 8);
        if (text.Length <= width)
        {
            yield return text;
            yield break;
        }
        for (var i = 0; i < text.Length;)
        {
            if (text.Length - i < width)
            {
                yield return text[i..];
                yield break;
            }
            var length = -1;
            for (var j = 0; j < width; j++)
                if (char.IsWhiteSpace(text[i + j])) length = j + 1;
            if (length < 0) length = width;
            yield return text.Substring(i, length);
            i += length;
        }
    }
}
