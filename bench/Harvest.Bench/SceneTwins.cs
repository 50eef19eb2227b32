using System.Globalization;
using System.Text.RegularExpressions;

namespace Harvest.Bench;

/// <summary>
/// Each of the game's scenes against a raw raylib twin (bench/Harvest.RawWindow's "twin") that draws
/// as many static and moving triangles, with the same motion (scrolling where the scene scrolls, the
/// crops swaying), the same shadows and the same smoothing of edges, in the best way this software
/// renderer knows. The game's figures are read from --stats (its steady frames, or the phase's for
/// the harvesting scene), the twin is told the triangles that --stats counted. Both are started turn
/// about, round after round, so that they meet the same load; the medians over the rounds are
/// compared. Target: the game's median at most 1.2 × the twin's in every scene. The game's section
/// timings say where its frames go.
/// Run with: dotnet run -c Release --project bench/Harvest.Bench -- twins [rounds] [frames] [--only NAME]
/// [--smoothing none|fxaa] [--against OTHER/Harvest.Desktop.dll] (the twins' and, through HARVEST_AA,
/// the game's smoothing; with --against another build of the game, an older commit say, plays each
/// scene in the same rounds too, so before and after compare against the same twins).
/// </summary>
public static partial class SceneTwins
{
    private const double TargetRatio = 1.2;

    private static readonly string DesktopPath = Figures.DesktopPath;
    private static readonly string RawWindowPath = Figures.RawWindowPath;

    private sealed record Scene(string Name, string[] Args, string? Phase, float Scroll, Action<string>? Prepare = null, bool Played = false);

    private static readonly Scene[] Scenes =
    {
        new("menu", [], "menu", 0f, Played: true),
        new("play", ["--scene", "level", "--seed", "192"], null, 0f),
        new("reward", ["--autoplay", "--levels", "2", "--video-seconds", "2"], "coins flying", 0f, Played: true),
        new("video", ["--autoplay", "--levels", "2", "--video-seconds", "2"], "overlay up", 0f, Played: true),
        new("skins", ["--dev", "--scene", "dev-skins"], null, 0f),
        new("farm", ["--scene", "farm", "--autoplay"], null, 2f, DesktopFrameTimes.FullFarm),
    };

    public static int Run(int rounds, int frames, string? only, string smoothing, string? against = null)
    {
        if (WindowedRun.CannotRun(against == null ? [DesktopPath, RawWindowPath] : [DesktopPath, RawWindowPath, against]) is { } code) return code;
        var noAlsa = WindowedRun.HiddenAlsa();
        var played = Directory.CreateTempSubdirectory("harvest-twins-played").FullName;
        try
        {
            WindowedRun.RunHeadless(DesktopPath, ["--headless", "--autoplay", "--levels", "20", "--profile", played], "preparing a profile");
            var missed = 0;
            foreach (var scene in Scenes)
            {
                if (only != null && scene.Name != only) continue;
                missed += Measure(scene, rounds, frames, smoothing, noAlsa, played, against) ? 0 : 1;
            }
            Console.WriteLine($"load average at the end: {File.ReadAllText("/proc/loadavg").Trim()}");
            return missed == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(noAlsa, true);
            Directory.Delete(played, true);
        }
    }

    private static bool Measure(Scene scene, int rounds, int frames, string smoothing, string noAlsa, string played, string? against)
    {
        Console.WriteLine($"== {scene.Name}: {string.Join(' ', scene.Args)}{(scene.Phase != null ? $" (phase \"{scene.Phase}\")" : "")}");
        var game = new List<(double Median, double P99)>();
        var twin = new List<(double Median, double P99)>();
        var other = new List<(double Median, double P99)>();
        string? sections = null;
        for (var round = 0; round < rounds; round++)
        {
            // Turn about: the twin goes first every other round.
            if (round % 2 == 1 && sections != null) twin.Add(RunTwin(scene, frames, smoothing, noAlsa, sections));
            if (against != null) other.Add(GameFigures(scene, RunGame(scene, frames, smoothing, noAlsa, played, against)));
            var output = RunGame(scene, frames, smoothing, noAlsa, played, DesktopPath);
            var figures = GameFigures(scene, output);
            game.Add(figures);
            sections = output;
            if (round % 2 == 0) twin.Add(RunTwin(scene, frames, smoothing, noAlsa, output));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"   round {round + 1}: game median {figures.Median:F2} ms, p99 {figures.P99:F2} ms; twin median {twin[^1].Median:F2} ms, p99 {twin[^1].P99:F2} ms") +
                (against != null ? string.Create(CultureInfo.InvariantCulture, $"; against median {other[^1].Median:F2} ms, p99 {other[^1].P99:F2} ms") : ""));
        }
        double gameMedian = Figures.Median(game.Select(g => g.Median)), twinMedian = Figures.Median(twin.Select(t => t.Median));
        double gameP99 = Figures.Median(game.Select(g => g.P99)), twinP99 = Figures.Median(twin.Select(t => t.P99));
        var ratio = gameMedian / twinMedian;
        var ok = ratio <= TargetRatio;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"   medians of {rounds} rounds: game {gameMedian:F2} ms (p99 {gameP99:F2} ms), twin {twinMedian:F2} ms (p99 {twinP99:F2} ms): {ratio:F2} ×, target ≤ {TargetRatio} ×: {(ok ? "met" : "MISSED")}"));
        if (against != null)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"   against: median {Figures.Median(other.Select(o => o.Median)):F2} ms (p99 {Figures.Median(other.Select(o => o.P99)):F2} ms): {Figures.Median(other.Select(o => o.Median)) / twinMedian:F2} × the twin"));
        if (sections != null && SectionsOf(scene, sections) is { } line) Console.WriteLine("   game's draw sections (median/p99/mean of the slowest 1 %): " + line);
        return ok;
    }

    private static string RunGame(Scene scene, int frames, string smoothing, string noAlsa, string played, string desktop)
    {
        var profile = Directory.CreateTempSubdirectory("harvest-twins-profile").FullName;
        try
        {
            if (scene.Played)
                foreach (var file in Directory.GetFiles(played)) File.Copy(file, Path.Combine(profile, Path.GetFileName(file)));
            scene.Prepare?.Invoke(profile);
            var args = new List<string>(scene.Args) { "--stats", "--profile", profile };
            // An autoplay of levels ends by itself; the others after the frames asked.
            if (!scene.Args.Contains("--levels")) args.AddRange(["--frames", frames.ToString(CultureInfo.InvariantCulture)]);
            var env = new Dictionary<string, string> { ["HARVEST_AA"] = smoothing == "none" ? "off" : "on" };
            return WindowedRun.Run(noAlsa, desktop, args, $"{desktop}: the game's {scene.Name}", env);
        }
        finally
        {
            Directory.Delete(profile, true);
        }
    }

    private static (double Median, double P99) RunTwin(Scene scene, int frames, string smoothing, string noAlsa, string gameOutput)
    {
        var staticTriangles = (int)Figures.Number(StaticTriangles(), gameOutput, 0);
        var moving = (int)Figures.Number(FrameTriangles(), gameOutput, 1000);
        var output = WindowedRun.Run(noAlsa, RawWindowPath,
        [
            "twin", scene.Name, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--smoothing", smoothing,
            "--static", staticTriangles.ToString(CultureInfo.InvariantCulture), "--moving", moving.ToString(CultureInfo.InvariantCulture),
            "--scroll", scene.Scroll.ToString(CultureInfo.InvariantCulture),
        ], $"the twin of {scene.Name}");
        var m = TwinLine().Match(output);
        return m.Success ? (Parse(m.Groups[1].Value), Parse(m.Groups[2].Value)) : (double.NaN, double.NaN);
    }

    private static (double Median, double P99) GameFigures(Scene scene, string output)
    {
        if (scene.Phase != null)
        {
            var phase = PhaseLine().Matches(output).FirstOrDefault(x => x.Groups[1].Value == scene.Phase);
            return phase == null ? (double.NaN, double.NaN) : (Parse(phase.Groups[2].Value), Parse(phase.Groups[3].Value));
        }
        var steady = SteadyLine().Match(output);
        return steady.Success ? (Parse(steady.Groups[1].Value), Parse(steady.Groups[2].Value)) : (double.NaN, double.NaN);
    }

    /// <summary>The game's section timings: the phase's own, or the run's steady frames'.</summary>
    private static string? SectionsOf(Scene scene, string output)
    {
        foreach (Match m in Sections().Matches(output))
            if (scene.Phase == null ? m.Groups[1].Value.Length == 0 : m.Groups[1].Value == scene.Phase + ", ") return m.Groups[2].Value;
        return null;
    }

    private static double Parse(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"stats: ([a-z ]+): \d+ frames, \d+ steady: median ([\d.]+) ms, p99 ([\d.]+) ms")]
    private static partial Regex PhaseLine();

    [GeneratedRegex(@"steady play \(after the first \d+ frames\): median ([\d.]+) ms, p99 ([\d.]+) ms")]
    private static partial Regex SteadyLine();

    [GeneratedRegex(@"static mesh (\d+) triangles")]
    private static partial Regex StaticTriangles();

    [GeneratedRegex(@"mesh draws, ([\d.]+) triangles\)")]
    private static partial Regex FrameTriangles();

    [GeneratedRegex(@"stats: ([a-z ]+, )?draw sections, ms, median/p99/mean in the slowest 1%: (.*)")]
    private static partial Regex Sections();

    [GeneratedRegex(@"raw [a-z]+: \d+ frames, \d+ steady: median ([\d.]+) ms, p99 ([\d.]+) ms")]
    private static partial Regex TwinLine();
}
