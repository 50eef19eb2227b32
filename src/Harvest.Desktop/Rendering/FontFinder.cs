using System.Diagnostics;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// Finds a TrueType font file on the system. fontconfig's fc-match answers for any name (it falls
/// back to some default), so its answer is only a suggestion: the file must exist and be a font
/// raylib can read. Without fc-match, a few usual paths are tried.
/// </summary>
public static class FontFinder
{
    private static readonly string[] Patterns = { "sans-serif:style=Bold", "sans-serif" };

    private static readonly string[] UsualPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    };

    /// <summary>Names a font file to use instead of searching; "builtin" asks for raylib's own font.</summary>
    public const string OverrideVariable = "HARVEST_FONT";

    /// <summary>A readable font file, or null with the reason in <paramref name="why"/>.</summary>
    public static string? Find(out string why)
    {
        why = "";
        var chosen = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrEmpty(chosen))
        {
            if (chosen == "builtin")
            {
                why = $"{OverrideVariable} asks for the built-in font";
                return null;
            }
            if (Usable(chosen)) return chosen;
            why = $"{OverrideVariable} names '{chosen}', which is not a TrueType or OpenType file that exists";
            return null;
        }
        foreach (var pattern in Patterns)
        {
            var answer = AskFontconfig(pattern, out var error);
            if (answer == null)
            {
                why = error;
                break; // fc-match missing or failing: asking again will not help
            }
            if (Usable(answer)) return answer;
            why = $"fc-match suggested '{answer}', which is not a TrueType or OpenType file that exists";
        }
        foreach (var path in UsualPaths)
            if (Usable(path)) return path;
        if (why.Length == 0) why = "no TrueType font was found";
        return null;
    }

    private static bool Usable(string path)
    {
        if (!File.Exists(path)) return false;
        var ext = Path.GetExtension(path);
        // stb_truetype reads .ttf and .otf with TrueType outlines; collections (.ttc) and
        // bitmap formats come out blank.
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
    }

    private static string? AskFontconfig(string pattern, out string error)
    {
        error = "";
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null)
            {
                error = "fc-match did not start";
                return null;
            }
            var output = process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                error = "fc-match did not answer";
                return null;
            }
            if (process.ExitCode != 0)
            {
                error = $"fc-match failed (exit {process.ExitCode})";
                return null;
            }
            return output.Trim();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            error = "fc-match is not installed";
            return null;
        }
    }
}
