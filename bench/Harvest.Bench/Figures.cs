using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Harvest.Bench;

/// <summary>What the benchmarks that time whole processes share: where the programs they start were
/// built, the numbers read from what those printed, and medians over rounds.</summary>
public static class Figures
{
    /// <summary>The game's build and the raw window's, from the project file.</summary>
    public static readonly string DesktopPath = Metadata("DesktopPath");

    public static readonly string RawWindowPath = Metadata("RawWindowPath");

    /// <summary>The first group of <paramref name="pattern"/> in <paramref name="text"/> as a number,
    /// or <paramref name="fallback"/> when it is not there.</summary>
    public static double Number(Regex pattern, string text, double fallback = double.NaN)
    {
        var m = pattern.Match(text);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : fallback;
    }

    /// <summary>The median of the values that are numbers; NaN when none is.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return double.NaN;
        var n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    private static string Metadata(string key) => typeof(Figures).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == key).Value!;
}
