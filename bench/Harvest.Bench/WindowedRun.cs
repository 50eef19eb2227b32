using System.Diagnostics;

namespace Harvest.Bench;

/// <summary>Starts a program with a window for the benchmarks that time whole processes: on Xvfb
/// when it is installed, with raylib's sound on its own paced null device.</summary>
public static class WindowedRun
{
    /// <summary>Why the programs at <paramref name="paths"/> cannot be started in windows here (one
    /// of them is not built, or there is no display), told on standard error; null when they can.</summary>
    public static int? CannotRun(params string[] paths)
    {
        foreach (var path in paths)
        {
            if (File.Exists(path)) continue;
            Console.Error.WriteLine($"build first: {path} is missing");
            return 2;
        }
        if (CanOpenWindows) return null;
        Console.Error.WriteLine("no xvfb-run and no DISPLAY: cannot open a window");
        return 2;
    }

    public static bool CanOpenWindows => File.Exists("/usr/bin/xvfb-run") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>A folder of empty files named like ALSA's library: first on LD_LIBRARY_PATH, it
    /// makes raylib's audio fall back to its null device. The caller deletes it.</summary>
    public static string HiddenAlsa()
    {
        var dir = Directory.CreateTempSubdirectory("harvest-bench-audio").FullName;
        File.WriteAllBytes(Path.Combine(dir, "libasound.so.2"), Array.Empty<byte>());
        File.WriteAllBytes(Path.Combine(dir, "libasound.so"), Array.Empty<byte>());
        return dir;
    }

    /// <summary>Runs <c>dotnet <paramref name="dll"/> <paramref name="args"/></c> to its end and
    /// returns what it printed, with <paramref name="environment"/> added to its environment; a failure
    /// is told on standard error under <paramref name="what"/>. A <paramref name="dll"/> that is no
    /// .dll is a program of its own (an installed release package's, say) and is started as it is.</summary>
    public static string Run(string noAlsa, string dll, IEnumerable<string> args, string what, IReadOnlyDictionary<string, string>? environment = null)
    {
        var xvfb = File.Exists("/usr/bin/xvfb-run");
        var command = dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? new[] { "dotnet", dll } : new[] { dll };
        var start = new ProcessStartInfo(xvfb ? "xvfb-run" : command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (xvfb)
            // A first start on 1280 x 1080 opens the game at its reference size, 540 x 960.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1080x24", command[0] }) start.ArgumentList.Add(a);
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["LD_LIBRARY_PATH"] = noAlsa;
        if (environment != null)
            foreach (var (key, value) in environment) start.Environment[key] = value;
        return Finish(start, what);
    }

    /// <summary>Runs <c>dotnet <paramref name="dll"/> <paramref name="args"/></c> without a window to
    /// its end; a failure is told on standard error under <paramref name="what"/>.</summary>
    public static string RunHeadless(string dll, IEnumerable<string> args, string what)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Finish(start, what);
    }

    /// <summary>Runs the process to its end and returns what it printed; a failure is told on standard error.</summary>
    private static string Finish(ProcessStartInfo start, string what)
    {
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) Console.Error.WriteLine($"{what}: exit {process.ExitCode}\n{stderr.Result}");
        return stdout;
    }
}
