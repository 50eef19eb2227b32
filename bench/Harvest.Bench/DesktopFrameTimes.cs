using System.Globalization;
using System.Text.RegularExpressions;

namespace Harvest.Bench;

/// <summary>
/// The desktop's frame-time runner: starts the real game in a window (on Xvfb when it is installed)
/// on the desktop's measuring scenes and prints what --stats reports, against the targets: first
/// frame within 1 s of process start; p99 frame time under 8 ms at 540 × 960 on the game's level
/// scenes (one of them played by itself, with wrong slides taken back), the largest level (1,500 static primitives and 100 moving objects, still camera) and a
/// farm-sized row (30,000 static triangles and 600 animals of 48 triangles under an orthographic
/// camera that scrolls and now and then zooms between sizes 45 and 30), the farm itself with all
/// 20 farms and 600 animals, the camera sweeping its row with --autoplay, and the skin screen open
/// over a level with its model turning; nothing allocated in the
/// steady frames of those. Run with:
/// dotnet run -c Release --project bench/Harvest.Bench -- desktop-frames [frames] [--against OTHER.dll]
/// [--only TEXT] [--repeat N]
/// where OTHER.dll is another build of the desktop (an older commit, say): each scene then runs in
/// both, one after the other, so the figures compare within one run. --only runs the scenes whose
/// command line holds TEXT (--only game: the harvesting scene's phases alone); --repeat runs each N times, turn about, and judges the median p99.
/// </summary>
/// <remarks>
/// Then the harvesting scene, read from --stats' lines per phase (steady frames only): the menu
/// of level 21 (a profile with 20 levels done, made by the headless autoplay), level 1 waiting in
/// play with nobody touching it (a fresh profile), and three levels from level 21 on played by
/// --autoplay, for play with its swipes and the coins flying. Targets: p99 under 8 ms and no byte
/// allocated per frame in the menu, in idle play and while coins fly; play with swipes has the
/// p99 target, and its allocations (made by the swipes, not by the frames) are shown.
/// </remarks>
public static partial class DesktopFrameTimes
{
    private const double FirstFrameTargetMs = 1000;
    private const double P99TargetMs = 8;

    private static readonly string DesktopPath = Figures.DesktopPath;

    private sealed record Measured(string[] Args, string What, bool HasTarget, Action<string>? Prepare = null);

    private static readonly Measured[] Runs =
    {
        new(new[] { "--scene", "level" }, "the level scene of the default seed", true),
        new(new[] { "--scene", "level", "--seed", "3000" }, "one of the fullest levels (seed 3000)", true),
        new(new[] { "--scene", "level", "--seed", "1756", "--autoplay", "--mistakes", "2" },
            "a full level played by itself: slides eased, chaff, runs of cuts, wrong slides and their undos", true),
        // The measuring scenes are developer scenes, started only behind the hidden switch.
        new(new[] { "--dev", "--scene", "dev-stress" }, "largest level, still camera", true),
        new(new[] { "--dev", "--scene", "dev-stress-pan" }, "largest level, camera always moving", false),
        new(new[] { "--dev", "--scene", "dev-farm" }, "farm-sized row, camera scrolling and zooming", true),
        new(new[] { "--dev", "--scene", "dev-shapes" }, "small scene with HUD text, sprites and sound", false),
        new(new[] { "--dev", "--scene", "dev-skins" }, "the skin screen open over a level, its model turning", true),
        new(new[] { "--scene", "farm", "--autoplay" }, "the farm, all 20 farms with 30 animals each, sweeping its row and zooming in on farms", true,
            FullFarm),
    };

    /// <summary>A saved store with every plot built, 30 animals on each (600 in all), and the farm
    /// level that lets the camera reach the last plot.</summary>
    internal static void FullFarm(string profile)
    {
        using var store = Harvest.Engine.Storage.SqlitePrefsStore.Open(profile, new Harvest.Engine.RecordingLog());
        store.Set(Harvest.Progress.Keys.Lvl, 19);
        store.Set(Harvest.Progress.Keys.Stars, 40_000);
        for (var i = 0; i < 20; i++)
        {
            store.Set(Harvest.Progress.Keys.FarmBuilt(i), 1);
            store.Set(Harvest.Progress.Keys.Farm(i), 30);
        }
        store.EndFrame();
    }

    public static int Run(int frames, string? against = null, string? only = null, int repeat = 1)
    {
        if (!File.Exists(DesktopPath))
        {
            Console.Error.WriteLine($"build the desktop first: {DesktopPath} is missing");
            return 2;
        }
        if (against != null && !File.Exists(against))
        {
            Console.Error.WriteLine($"--against: {against} is missing");
            return 2;
        }
        if (!WindowedRun.CanOpenWindows)
        {
            Console.Error.WriteLine("no xvfb-run and no DISPLAY: cannot open a window");
            return 2;
        }
        var noAlsa = WindowedRun.HiddenAlsa();
        var failures = 0;
        foreach (var (args, what, hasTarget, prepare) in Runs)
        {
            if (only != null && !string.Join(' ', args).Contains(only, StringComparison.Ordinal)) continue;
            Console.WriteLine($"== {string.Join(' ', args)}: {what}");
            var ours = new List<double>();
            var theirs = new List<double>();
            var ok = true;
            for (var round = 0; round < repeat; round++)
            {
                if (repeat > 1) Console.WriteLine($"  round {round + 1} of {repeat}");
                // Turn about, so that both builds meet the same load on a busy machine.
                if (against != null)
                {
                    var other = RunDesktop(noAlsa, against, args, frames, prepare);
                    if (other.Contains("stats: ", StringComparison.Ordinal))
                    {
                        Print("   against: ", other);
                        theirs.Add(Figures.Number(SteadyP99(), other));
                    }
                    else Console.WriteLine("   against: (that build cannot run this scene)");
                }
                var output = RunDesktop(noAlsa, DesktopPath, args, frames, prepare);
                Print("   ", output);
                double first = Figures.Number(FirstFrame(), output), p99 = Figures.Number(SteadyP99(), output), allocated = Figures.Number(Allocated(), output);
                ours.Add(p99);
                ok &= first < FirstFrameTargetMs && (!hasTarget || (p99 < P99TargetMs && allocated == 0));
                if (first >= FirstFrameTargetMs) Console.WriteLine($"   first frame {first} ms: over {FirstFrameTargetMs} ms");
            }
            var median = Figures.Median(ours);
            if (repeat > 1)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"   steady p99, median of {repeat} runs: {median:F2} ms") +
                    (theirs.Count > 0 ? string.Create(CultureInfo.InvariantCulture, $"; against: {Figures.Median(theirs):F2} ms") : ""));
                // Over repeated runs the median decides; one run hit by the machine's other work does not.
                ok = !hasTarget || median < P99TargetMs;
            }
            if (hasTarget)
                Console.WriteLine($"   target: first frame < {FirstFrameTargetMs} ms, steady p99 < {P99TargetMs} ms, 0 bytes allocated" + (ok ? ": met" : ": MISSED"));
            if (!ok) failures++;
        }
        // The harvesting scene's phases, unless --only picks scenes of the list above.
        if (only == null || only.StartsWith("game", StringComparison.Ordinal)) failures += RunGameScene(noAlsa, frames);
        Directory.Delete(noAlsa, true);
        return failures == 0 ? 0 : 1;
    }

    private static readonly (string What, string Phase, bool AllocationTarget)[] GameTargets =
    {
        ("game-menu", "menu", true),
        ("game-idle", "play", true),
        ("game-autoplay", "play", false),
        ("game-autoplay", "coins flying", true),
    };

    /// <summary>The harvesting scene's phases; returns the number of targets missed.</summary>
    private static int RunGameScene(string noAlsa, int frames)
    {
        var played = Directory.CreateTempSubdirectory("harvest-bench-played").FullName;
        var fresh = Directory.CreateTempSubdirectory("harvest-bench-fresh").FullName;
        var copy = Directory.CreateTempSubdirectory("harvest-bench-copy").FullName;
        try
        {
            WindowedRun.RunHeadless(DesktopPath, ["--headless", "--autoplay", "--levels", "20", "--profile", played], "preparing a profile");
            foreach (var file in Directory.GetFiles(played)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            var n = frames.ToString(CultureInfo.InvariantCulture);
            var outputs = new Dictionary<string, string>
            {
                ["game-menu"] = WindowedRun.Run(noAlsa, DesktopPath, ["--frames", n, "--stats", "--profile", played], "game-menu"),
                ["game-idle"] = WindowedRun.Run(noAlsa, DesktopPath, ["--frames", n, "--stats", "--profile", fresh], "game-idle"),
                ["game-autoplay"] = WindowedRun.Run(noAlsa, DesktopPath,
                    ["--autoplay", "--levels", "3", "--video-seconds", "2", "--stats", "--profile", copy], "game-autoplay"),
            };
            foreach (var (what, output) in outputs)
            {
                Console.WriteLine($"== {what}: the harvesting scene, {Describe(what)}");
                foreach (var line in output.Split('\n'))
                    if (PhaseLine().IsMatch(line) || line.Contains(" levels, ", StringComparison.Ordinal)) Console.WriteLine("   " + line.Replace("stats: ", "").Trim());
            }
            var failures = 0;
            foreach (var (what, phase, allocationTarget) in GameTargets)
            {
                var m = PhaseLine().Matches(outputs[what]).FirstOrDefault(x => x.Groups[1].Value == phase);
                var p99 = m == null ? double.NaN : double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                var bytes = m == null ? double.NaN : double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
                var ok = p99 < P99TargetMs && (!allocationTarget || bytes == 0);
                Console.WriteLine($"   target {what} {phase}: p99 < {P99TargetMs} ms{(allocationTarget ? ", 0 bytes a frame" : "")}: " +
                    (ok ? "met" : "MISSED") + $" (p99 {p99} ms, {bytes} bytes a frame)");
                if (!ok) failures++;
            }
            return failures;
        }
        finally
        {
            Directory.Delete(played, true);
            Directory.Delete(fresh, true);
            Directory.Delete(copy, true);
        }
    }

    private static string Describe(string what) => what switch
    {
        "game-menu" => "the menu of level 21",
        "game-idle" => "level 1 in play, untouched",
        _ => "levels 21–23 played by --autoplay",
    };

    private static void Print(string indent, string output)
    {
        foreach (var line in output.Split('\n'))
            if (line.StartsWith("stats: ", StringComparison.Ordinal)) Console.WriteLine(indent + line["stats: ".Length..].Trim());
    }

    private static string RunDesktop(string noAlsa, string desktop, string[] args, int frames, Action<string>? prepare)
    {
        var profile = Directory.CreateTempSubdirectory("harvest-bench-profile").FullName;
        try
        {
            prepare?.Invoke(profile);
            var all = new List<string>(args) { "--frames", frames.ToString(CultureInfo.InvariantCulture), "--stats", "--profile", profile };
            return WindowedRun.Run(noAlsa, desktop, all, $"{desktop} {string.Join(' ', args)}");
        }
        finally
        {
            Directory.Delete(profile, true);
        }
    }

    [GeneratedRegex(@"stats: ([a-z ]+): \d+ frames, \d+ steady: median [\d.]+ ms, p99 ([\d.]+) ms, max [\d.]+ ms, ([\d.]+) bytes allocated per steady frame")]
    private static partial Regex PhaseLine();

    [GeneratedRegex(@"first frame (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"steady play .* p99 ([\d.]+) ms")]
    private static partial Regex SteadyP99();

    [GeneratedRegex(@"managed bytes allocated over the last \d+ frames: (\d+)")]
    private static partial Regex Allocated();
}
