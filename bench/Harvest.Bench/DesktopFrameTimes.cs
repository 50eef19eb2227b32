using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Harvest.Bench;

/// <summary>
/// The desktop's frame-time runner: starts the real game in a window (on Xvfb when it is installed)
/// on the desktop's measuring scenes and prints what --stats reports, against the targets:
/// first frame within 1 s of process start; on the largest level (1,500 static primitives and 100
/// moving objects, still camera) and with the skin screen open and turning, p99 frame time under
/// 8 ms at 540 × 960; nothing allocated in the renderer's steady frames. Run with: dotnet run -c Release --project bench/Harvest.Bench -- desktop-frames
/// </summary>
public static partial class DesktopFrameTimes
{
    private const double FirstFrameTargetMs = 1000;
    private const double P99TargetMs = 8;

    private static readonly string DesktopPath = typeof(DesktopFrameTimes).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DesktopPath").Value!;

    private static readonly (string Scene, string What, bool HasTarget)[] Runs =
    {
        ("level", "the level scene of the default seed", true),
        ("dev-stress", "largest level, still camera", true),
        ("dev-stress-pan", "largest level, camera always moving (no static layer)", false),
        ("dev-shapes", "small scene with HUD text, sprites and sound", false),
        ("dev-skins", "the skin screen open over a level, its model turning", true),
    };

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
        foreach (var (scene, what, hasTarget) in Runs)
        {
            var profile = Directory.CreateTempSubdirectory("harvest-bench-profile").FullName;
            var output = RunDesktop(noAlsa, scene, frames, profile);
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

    private static string RunDesktop(string noAlsa, string scene, int frames, string profile)
    {
        var args = new List<string> { "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--stats", "--profile", profile };
        // The measuring scenes are developer scenes, started only behind the hidden switch.
        if (scene.StartsWith("dev-", StringComparison.Ordinal)) args.Add("--dev");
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
