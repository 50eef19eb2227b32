using System.Diagnostics;
using System.Reflection;
using Harvest.Tests.Support;

namespace Harvest.Tests.Desktop;

/// <summary>
/// Runs the real desktop executable as a process: under xvfb-run when it is installed, on the
/// real display otherwise. Tests that need a window skip, saying why, where there is neither (and
/// fail under CI, which installs Xvfb). A window run of --frames goes unpaced unless the test asks
/// for pacing: its frames are the same either way (<see cref="PacingTests"/>), only not waited for.
/// </summary>
internal static class DesktopProcess
{
    public static readonly string DllPath = typeof(DesktopProcess).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DesktopPath").Value!;

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public string[] ErrorLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }

    /// <summary>Where a window can be opened: "xvfb-run", "display", or null.</summary>
    public static string? WindowSystem()
    {
        if (Needs.OnPath("xvfb-run") != null) return "xvfb-run";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "display";
        return null;
    }

    /// <summary>Skips the calling test when no window can be opened here.</summary>
    public static void SkipUnlessWindows() =>
        Needs.Tool(WindowSystem() != null, "neither xvfb-run nor a DISPLAY is available, so no window can be opened");

    /// <summary>Runs the game without a window (for command-line checks that end before one opens).</summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string>? env = null) => Start("dotnet", Prepend(DllPath, args), env);

    /// <summary>Runs the game from another copy of it, <paramref name="dll"/>, without a window.</summary>
    public static Result RunProgram(string dll, IEnumerable<string> args, IDictionary<string, string>? env = null) => Start("dotnet", Prepend(dll, args), env);

    /// <summary>Runs the game with a window, on Xvfb when possible; a run of --frames goes
    /// unpaced unless <paramref name="paced"/>.</summary>
    public static Result RunWindowed(IEnumerable<string> args, IDictionary<string, string>? env = null, bool paced = false) =>
        RunWindowedProgram(DllPath, args, env, paced);

    /// <summary>Runs the game from <paramref name="dll"/> with a window, on Xvfb when possible; a run
    /// of --frames goes unpaced unless <paramref name="paced"/>.</summary>
    public static Result RunWindowedProgram(string dll, IEnumerable<string> args, IDictionary<string, string>? env = null, bool paced = false) =>
        RunWindowedCommand(Prepend("dotnet", Prepend(dll, Unpaced(args, paced))), env, TestScreen.Default);

    /// <summary>Runs the game with a window on an Xvfb screen of its own of the size and density of
    /// <paramref name="screen"/> (and skips where there is no xvfb-run, or no xprop to set a density);
    /// a run of --frames goes unpaced.</summary>
    public static Result RunWindowedOn(TestScreen screen, IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        Needs.Tool(Needs.OnPath("xvfb-run") != null, "xvfb-run is not installed, so no screen of a chosen size can be made");
        Needs.Tool(screen.Dpi == 96 || Needs.OnPath("xprop") != null, "xprop is not installed, so the screen's density cannot be set");
        return RunWindowedCommand(Prepend("dotnet", Prepend(DllPath, Unpaced(args, paced: false))), env, screen);
    }

    /// <summary>The arguments of a window run, with --unpaced added to a run of --frames unless <paramref name="paced"/>.</summary>
    private static IEnumerable<string> Unpaced(IEnumerable<string> args, bool paced)
    {
        var list = args.ToList();
        if (!paced && list.Contains("--frames")) list.Add("--unpaced");
        return list;
    }

    /// <summary>Runs an installed copy of the game, the program <paramref name="executable"/>, without a window.</summary>
    public static Result RunExecutable(string executable, IEnumerable<string> args, IDictionary<string, string>? env = null) => Start(executable, args, env);

    /// <summary>Runs an installed copy of the game, the program <paramref name="executable"/>, with a window.</summary>
    public static Result RunWindowedExecutable(string executable, IEnumerable<string> args, IDictionary<string, string>? env = null) =>
        RunWindowedCommand(Prepend(executable, args), env, TestScreen.Default);

    /// <summary>Runs <paramref name="command"/> (the program, then its arguments) with a window, on Xvfb when possible.</summary>
    private static Result RunWindowedCommand(List<string> command, IDictionary<string, string>? env, TestScreen screen)
    {
        var system = WindowSystem() ?? throw new InvalidOperationException("no window system");
        if (system == "display") return Start(command[0], command.Skip(1), env);
        // xvfb-run can replace the game's exit code with its own when its clean-up trips, so the
        // game's code is also reported on a line of its own. The arguments reach the shell as
        // positional parameters, never as script text.
        var all = new List<string> { "-a", "-s", screen.ServerArguments, "sh", "-c", screen.Prelude + "\"$@\"; code=$?; echo \"" + ExitMarker + "$code\" >&2; exit $code", "sh" };
        all.AddRange(command);
        var result = Start("xvfb-run", all, env);
        var marker = result.Stderr.LastIndexOf(ExitMarker, StringComparison.Ordinal);
        if (marker < 0) return result;
        var tail = result.Stderr[(marker + ExitMarker.Length)..];
        var code = int.Parse(tail.AsSpan(0, tail.IndexOf('\n') is var nl and >= 0 ? nl : tail.Length).Trim());
        return result with { ExitCode = code, Stderr = result.Stderr[..marker] + tail[(tail.IndexOf('\n') + 1)..] };
    }

    private const string ExitMarker = "harvest-test-exit-code ";

    /// <summary>
    /// A folder of empty files named like ALSA's library: put first on LD_LIBRARY_PATH, it makes
    /// raylib's audio fall back to its own paced null device, so sound code runs without a sound card.
    /// </summary>
    public static string HiddenAlsa(string root)
    {
        var dir = Path.Combine(root, "no-alsa");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "libasound.so.2"), Array.Empty<byte>());
        File.WriteAllBytes(Path.Combine(dir, "libasound.so"), Array.Empty<byte>());
        return dir;
    }

    private static Result Start(string program, IEnumerable<string> args, IDictionary<string, string>? env)
    {
        Assert.True(File.Exists(DllPath), $"the desktop tests need {DllPath}; build the solution first");
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var sandbox = new Sandbox(start.Environment, env);
        if (env != null)
            foreach (var (key, value) in env) start.Environment[key] = value;
        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the game did not exit within {Timeout.TotalSeconds} s:\n{stderr.Result}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// The player's own config and state folders (the window's settings, the log) as the game sees
    /// them, made temporary for one run unless the test names its own: no test reads or writes the
    /// files of the user running the tests.
    /// </summary>
    internal sealed class Sandbox : IDisposable
    {
        private readonly string? _root;

        public Sandbox(IDictionary<string, string?> environment, IDictionary<string, string>? chosen)
        {
            string[] folders = ["XDG_CONFIG_HOME", "XDG_STATE_HOME"];
            if (folders.All(f => chosen?.ContainsKey(f) == true)) return;
            _root = Path.Combine(Path.GetTempPath(), "harvest-user-" + Guid.NewGuid().ToString("N"));
            foreach (var folder in folders) environment[folder] = Path.Combine(_root, folder.ToLowerInvariant());
        }

        public void Dispose()
        {
            if (_root == null || !Directory.Exists(_root)) return;
            try
            {
                Directory.Delete(_root, recursive: true);
            }
            catch (IOException)
            {
                // A file still held open by a dying process; the temp folder is cleaned up by the OS.
            }
        }
    }

    private static List<string> Prepend(string first, IEnumerable<string> rest)
    {
        var list = new List<string> { first };
        list.AddRange(rest);
        return list;
    }

}
