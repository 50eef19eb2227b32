using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Harvest.Bench;

/// <summary>
/// The desktop's frame-time runner: starts the real game in a window (on Xvfb when it is installed)
/// on the desktop's measuring scenes and prints what --stats reports, against the targets:
/// first frame within 1 s of process start; on the largest level (1,500 static primitives and 100
/// moving objects, still camera) and on the full farm (20 farms and 600 animals, the camera sweeping
/// the row with --autoplay) p99 frame time under 8 ms at 540 × 960; nothing allocated in the
/// renderer's steady frames. Run with: dotnet run -c Release --project bench/Harvest.Bench -- desktop-frames
/// </summary>
public static partial class DesktopFrameTimes
{
    private const double FirstFrameTargetMs = 1000;
    private const double P99TargetMs = 8;

    private static readonly string DesktopPath = typeof(DesktopFrameTimes).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DesktopPath").Value!;

    private sealed record Measured(string Scene, string What, bool HasTarget, bool Autoplay = false, Action<string>? Prepare = null);

    private static readonly Measured[] Runs =
    {
        new("level", "the level scene of the default seed", true),
        new("dev-stress", "largest level, still camera", true),
        new("dev-stress-pan", "largest level, camera always moving (no static layer)", false),
        new("dev-shapes", "small scene with HUD text, sprites and sound", false),
        new("farm", "all 20 farms built with 30 animals each, the camera sweeping the row and zooming in on farms", true,
            Autoplay: true, Prepare: FullFarm),
    };

    /// <summary>A saved store with every plot built, 30 animals on each (600 in all), and the farm
    /// level that lets the camera reach the last plot.</summary>
    private static void FullFarm(string profile)
    {
        using var store = Harvest.Platform.Storage.SqlitePrefsStore.Open(profile, new Harvest.Platform.RecordingLog());
        store.Set(Harvest.Progress.Keys.Lvl, 19);
        store.Set(Harvest.Progress.Keys.Stars, 40_000);
        for (int i = 0; i < 20; i++)
        {
            store.Set(Harvest.Progress.Keys.FarmBuilt(i), 1);
            store.Set(Harvest.Progress.Keys.Farm(i), 30);
        }
        store.EndFrame();
    }

    public static int Run(int frames)
    {
        if (!File.Exists(DesktopPath))
        {
            Console.Error.WriteLine($"build the desktop first: {DesktopPath} is missing");
            return 2;
        }
        if (!WindowedRun.CanOpenWindows)
        {
            Console.Error.WriteLine("no xvfb-run and no DISPLAY: cannot open a window");
            return 2;
        }
        var noAlsa = WindowedRun.HiddenAlsa();
        int failures = 0;
        foreach (var (scene, what, hasTarget, autoplay, prepare) in Runs)
        {
            var profile = Directory.CreateTempSubdirectory("harvest-bench-profile").FullName;
            prepare?.Invoke(profile);
            var output = RunDesktop(noAlsa, scene, frames, profile, autoplay);
            Directory.Delete(profile, true);
            Console.WriteLine($"== {scene}: {what}");
            foreach (var line in output.Split('\n'))
                if (line.StartsWith("stats: ", StringComparison.Ordinal)) Console.WriteLine("   " + line["stats: ".Length..].Trim());
            double first = Number(FirstFrame(), output), p99 = Number(P99(), output);
            bool ok = first < FirstFrameTargetMs && (!hasTarget || p99 < P99TargetMs);
            if (hasTarget || first >= FirstFrameTargetMs)
                Console.WriteLine($"   target: first frame < {FirstFrameTargetMs} ms" + (hasTarget ? $", p99 < {P99TargetMs} ms" : "") + (ok ? ": met" : ": MISSED"));
            if (!ok) failures++;
        }
        Directory.Delete(noAlsa, true);
        return failures == 0 ? 0 : 1;
    }

    private static string RunDesktop(string noAlsa, string scene, int frames, string profile, bool autoplay)
    {
        var args = new List<string> { "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--stats", "--profile", profile };
        // The measuring scenes are developer scenes, started only behind the hidden switch.
        if (scene.StartsWith("dev-", StringComparison.Ordinal)) args.Add("--dev");
        if (autoplay) args.Add("--autoplay");
        return WindowedRun.Run(noAlsa, DesktopPath, args, scene);
    }

    private static double Number(Regex pattern, string text)
    {
        var m = pattern.Match(text);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    [GeneratedRegex(@"first frame (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"p99 ([\d.]+) ms")]
    private static partial Regex P99();
}
