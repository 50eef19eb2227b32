using System.Globalization;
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

    private static readonly string DesktopPath = Figures.DesktopPath;
    private static readonly string RawWindowPath = Figures.RawWindowPath;

    public static int Run(int rounds, string? against = null)
    {
        if (WindowedRun.CannotRun(against == null ? [DesktopPath, RawWindowPath] : [DesktopPath, RawWindowPath, against]) is { } code) return code;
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
                var otherMs = Figures.Number(GameFirstFrame(), FirstFrame(noAlsa, against, "the other build"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round + 1}: against {otherMs:F0} ms"));
                other.Add(otherMs);
            }
            var output = FirstFrame(noAlsa, DesktopPath, "the game");
            var gameMs = Figures.Number(GameFirstFrame(), output);
            var triangles = (int)Figures.Number(Triangles(), output);
            steps = output.Split('\n').FirstOrDefault(l => l.StartsWith("stats: start-up", StringComparison.Ordinal))?.Trim() ?? steps;
            var rawMs = Figures.Number(RawFirstFrame(), WindowedRun.Run(noAlsa, RawWindowPath, new[] { triangles.ToString(CultureInfo.InvariantCulture) }, "the raw window"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round + 1}: game {gameMs:F0} ms, raw window {rawMs:F0} ms ({triangles} triangles)"));
            if (double.IsNaN(gameMs) || double.IsNaN(rawMs)) return 1;
            game.Add(gameMs);
            raw.Add(rawMs);
        }
        double g = Figures.Median(game), r = Figures.Median(raw), ratio = g / r;
        if (steps != null) Console.WriteLine("game's " + steps["stats: ".Length..]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first frame, median of {rounds}: game {g:F0} ms, raw window {r:F0} ms: {ratio:F2} × (target < {TargetRatio} ×: {(ratio < TargetRatio ? "met" : "MISSED")})"));
        if (against != null)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"against, median of {rounds}: {Figures.Median(other):F0} ms: {Figures.Median(other) / r:F2} × the raw window"));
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

    [GeneratedRegex(@"stats: first frame (\d+) ms")]
    private static partial Regex GameFirstFrame();

    [GeneratedRegex(@"per frame [\d.]+ \([\d.]+ mesh draws, (\d+) triangles\)")]
    private static partial Regex Triangles();

    [GeneratedRegex(@"^first frame (\d+) ms", RegexOptions.Multiline)]
    private static partial Regex RawFirstFrame();
}
