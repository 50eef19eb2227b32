using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Harvest.Bench;

/// <summary>
/// Start-up against a yardstick: the time from process start to the first frame on screen, for the
/// game (the level scene of the default seed, a fresh profile) and for a raw raylib window that
/// draws the same number of triangles in its first frame (bench/Harvest.RawWindow), started turn
/// about so both see the same machine. Target: the game's median under 1.5 × the raw window's.
/// Run with: dotnet run -c Release --project bench/Harvest.Bench -- first-frame [rounds] [--against OTHER.dll]
/// where OTHER.dll is another build of the desktop (an older commit, say), started in the same
/// rounds, so that both ratios come from one run; OTHER may also be a program of its own, such as
/// an installed release package's /usr/bin/harvest-slide.
/// </summary>
public static partial class FirstFrameBench
{
    private const double TargetRatio = 1.5;

    private static readonly string DesktopPath = Metadata("DesktopPath");
    private static readonly string RawWindowPath = Metadata("RawWindowPath");

    public static int Run(int rounds, string? against = null)
    {
        foreach (var path in against == null ? new[] { DesktopPath, RawWindowPath } : new[] { DesktopPath, RawWindowPath, against })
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
            return Measure(rounds, noAlsa, against);
        }
        finally
        {
            Directory.Delete(noAlsa, true);
        }
    }

    private static int Measure(int rounds, string noAlsa, string? against)
    {
        var game = new List<double>();
        var raw = new List<double>();
        var other = new List<double>();
        string? steps = null;
        for (var round = 0; round < rounds; round++)
        {
            if (against != null)
            {
                var otherMs = Number(GameFirstFrame(), FirstFrame(noAlsa, against, "the other build"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round + 1}: against {otherMs:F0} ms"));
                other.Add(otherMs);
            }
            var output = FirstFrame(noAlsa, DesktopPath, "the game");
            var gameMs = Number(GameFirstFrame(), output);
            var triangles = (int)Number(Triangles(), output);
            steps = output.Split('\n').FirstOrDefault(l => l.StartsWith("stats: start-up", StringComparison.Ordinal))?.Trim() ?? steps;
            var rawMs = Number(RawFirstFrame(), WindowedRun.Run(noAlsa, RawWindowPath, new[] { triangles.ToString(CultureInfo.InvariantCulture) }, "the raw window"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round + 1}: game {gameMs:F0} ms, raw window {rawMs:F0} ms ({triangles} triangles)"));
            if (double.IsNaN(gameMs) || double.IsNaN(rawMs)) return 1;
            game.Add(gameMs);
            raw.Add(rawMs);
        }
        double g = Median(game), r = Median(raw), ratio = g / r;
        if (steps != null) Console.WriteLine("game's " + steps["stats: ".Length..]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first frame, median of {rounds}: game {g:F0} ms, raw window {r:F0} ms: {ratio:F2} × (target < {TargetRatio} ×: {(ratio < TargetRatio ? "met" : "MISSED")})"));
        if (against != null)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"against, median of {rounds}: {Median(other):F0} ms: {Median(other) / r:F2} × the raw window"));
        return ratio < TargetRatio ? 0 : 1;
    }

    /// <summary>One run of a build of the game to its first frame, on a fresh profile.</summary>
    private static string FirstFrame(string noAlsa, string desktop, string what)
    {
        var profile = Directory.CreateTempSubdirectory("harvest-bench-profile").FullName;
        try
        {
            return WindowedRun.Run(noAlsa, desktop, new[] { "--frames", "1", "--stats", "--profile", profile }, what);
        }
        finally
        {
            Directory.Delete(profile, true);
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        var n = sorted.Length;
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
