using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Harvest.Bench;

/// <summary>
/// Start-up against a yardstick: the time from process start to the first frame on screen, for the
/// game (the level scene of the default seed, a fresh profile) and for a raw raylib window that
/// draws the same number of triangles in its first frame (bench/Harvest.RawWindow), started turn
/// about so both see the same machine. Target: the game's median under 1.5 × the raw window's.
/// Run with: dotnet run -c Release --project bench/Harvest.Bench -- first-frame [rounds]
/// </summary>
public static partial class FirstFrameBench
{
    private const double TargetRatio = 1.5;

    private static readonly string DesktopPath = Metadata("DesktopPath");
    private static readonly string RawWindowPath = Metadata("RawWindowPath");

    public static int Run(int rounds)
    {
        foreach (var path in new[] { DesktopPath, RawWindowPath })
        {
            if (File.Exists(path)) continue;
            Console.Error.WriteLine($"build first: {path} is missing");
            return 2;
        }
        if (!WindowedRun.CanOpenWindows)
        {
            Console.Error.WriteLine("no xvfb-run and no DISPLAY: cannot open a window");
            return 2;
        }
        var noAlsa = WindowedRun.HiddenAlsa();
        try
        {
            return Measure(rounds, noAlsa);
        }
        finally
        {
            Directory.Delete(noAlsa, true);
        }
    }

    private static int Measure(int rounds, string noAlsa)
    {
        var game = new List<double>();
        var raw = new List<double>();
        string? steps = null;
        for (int round = 0; round < rounds; round++)
        {
            var profile = Directory.CreateTempSubdirectory("harvest-bench-profile").FullName;
            var output = WindowedRun.Run(noAlsa, DesktopPath, new[] { "--frames", "1", "--stats", "--profile", profile }, "the game");
            Directory.Delete(profile, true);
            double gameMs = Number(GameFirstFrame(), output);
            int triangles = (int)Number(Triangles(), output);
            steps = output.Split('\n').FirstOrDefault(l => l.StartsWith("stats: start-up", StringComparison.Ordinal))?.Trim() ?? steps;
            double rawMs = Number(RawFirstFrame(), WindowedRun.Run(noAlsa, RawWindowPath, new[] { triangles.ToString(CultureInfo.InvariantCulture) }, "the raw window"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round + 1}: game {gameMs:F0} ms, raw window {rawMs:F0} ms ({triangles} triangles)"));
            if (double.IsNaN(gameMs) || double.IsNaN(rawMs)) return 1;
            game.Add(gameMs);
            raw.Add(rawMs);
        }
        double g = Median(game), r = Median(raw), ratio = g / r;
        if (steps != null) Console.WriteLine("game's " + steps["stats: ".Length..]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first frame, median of {rounds}: game {g:F0} ms, raw window {r:F0} ms: {ratio:F2} × (target < {TargetRatio} ×: {(ratio < TargetRatio ? "met" : "MISSED")})"));
        return ratio < TargetRatio ? 0 : 1;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    private static double Number(Regex pattern, string text)
    {
        var m = pattern.Match(text);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    private static string Metadata(string key) => typeof(FirstFrameBench).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == key).Value!;

    [GeneratedRegex(@"stats: first frame (\d+) ms")]
    private static partial Regex GameFirstFrame();

    [GeneratedRegex(@"per frame [\d.]+ \([\d.]+ mesh draws, (\d+) triangles\)")]
    private static partial Regex Triangles();

    [GeneratedRegex(@"^first frame (\d+) ms", RegexOptions.Multiline)]
    private static partial Regex RawFirstFrame();
}
