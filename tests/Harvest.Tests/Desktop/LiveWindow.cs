using System.Diagnostics;
using Harvest.Tests.Support;

namespace Harvest.Tests.Desktop;

/// <summary>
/// The real game in a window on its own Xvfb, driven while it runs: the test waits for lines of the
/// game's log and sends keys and clicks with xdotool, the way a player's window system would.
/// Tests using it skip, saying why, where xvfb-run or xdotool is missing.
/// </summary>
internal sealed class LiveWindow : IDisposable
{
    private const string DisplayMarker = "harvest-test-display ";
    private const string ExitMarker = "harvest-test-exit-code ";
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(45);

    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly Task _stdout;
    private readonly Task _stderr;
    private readonly System.Text.StringBuilder _out = new();
    private string? _display, _xauthority, _window;

    private LiveWindow(Process process)
    {
        _process = process;
        _stderr = Task.Run(ReadErrors);
        _stdout = Task.Run(() => _out.Append(process.StandardOutput.ReadToEnd()));
    }

    public static void SkipUnlessPossible()
    {
        Needs.Tool(Needs.OnPath("xvfb-run") != null, "xvfb-run is not installed, so no window of its own can be opened");
        Needs.Tool(Needs.OnPath("xdotool") != null, "xdotool is not installed, so the window cannot be driven");
    }

    public static LiveWindow Start(IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // The arguments reach the shell as positional parameters, never as script text. The game
        // starts as from a terminal, with SIGINT at its default: a suite run in the background
        // (`dotnet test &`) has it ignored, the game would keep that, and Ctrl+C could not reach it.
        var script = $"echo \"{DisplayMarker}$DISPLAY $XAUTHORITY\" >&2; env --default-signal=INT dotnet \"$@\"; code=$?; echo \"{ExitMarker}$code\" >&2; exit $code";
        foreach (var a in new[] { "-a", "-s", TestScreen.Default.ServerArguments, "sh", "-c", script, "sh", DesktopProcess.DllPath }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        var sandbox = new DesktopProcess.Sandbox(start.Environment, env);
        if (env != null)
            foreach (var (key, value) in env) start.Environment[key] = value;
        var process = Process.Start(start)!;
        process.StandardInput.Close();
        return new LiveWindow(process) { _sandbox = sandbox };
    }

    private DesktopProcess.Sandbox? _sandbox;

    /// <summary>Every line of the game's log so far.</summary>
    public string[] Lines
    {
        get
        {
            lock (_lines) return _lines.ToArray();
        }
    }

    /// <summary>Waits until a line of the log satisfies <paramref name="match"/> (lines already seen count) and returns it.</summary>
    public string WaitForLine(Func<string, bool> match, int skip = 0)
    {
        // Only a time-out for a game that hangs: the lines themselves tell when the game is ready.
        using var timeout = new CancellationTokenSource(LineTimeout);
        lock (_lines)
        {
            while (true)
            {
                var seen = 0;
                foreach (var line in _lines)
                    if (match(line) && seen++ == skip) return line;
                if (timeout.IsCancellationRequested || (_process.HasExited && _stderr.IsCompleted))
                    throw new Xunit.Sdk.XunitException("the line waited for never came; the log:\n" + string.Join("\n", _lines));
                Monitor.Wait(_lines, TimeSpan.FromMilliseconds(200));
            }
        }
    }

    public string WaitForLine(string contains, int skip = 0) => WaitForLine(l => l.Contains(contains, StringComparison.Ordinal), skip);

    /// <summary>Runs xdotool on the game's display; the window's id is found the first time.</summary>
    public void Xdotool(params string[] args)
    {
        WaitForLine(DisplayMarker);
        var output = Run("xdotool", args);
        if (output.Code != 0) throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', args)} failed: {output.Text}");
    }

    /// <summary>The game's window, as xdotool names it, once it shows: the game opens it hidden and
    /// shows it just before its first frame, however long the start took.</summary>
    public string Window
    {
        get
        {
            if (_window != null) return _window;
            WaitForLine(DisplayMarker);
            var found = Run(LineTimeout, "xdotool", "search", "--sync", "--onlyvisible", "--name", "Harvest Slide");
            var ids = found.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (found.Code != 0 || ids.Length == 0)
                throw new Xunit.Sdk.XunitException($"the game's window never showed ({found.Text}); the log:\n" + string.Join("\n", Lines));
            _window = ids[0];
            return _window;
        }
    }

    /// <summary>A key pressed and released at once (shorter than any frame), sent to the window.</summary>
    public void Tap(string key) => Xdotool("key", "--window", Window, "--delay", "0", key);

    /// <summary>Several keys tapped one after the other in one go, as fast as they can be sent.</summary>
    public void Taps(params string[] keys) => Xdotool(new[] { "key", "--window", Window, "--delay", "0" }.Concat(keys).ToArray());

    /// <summary>The mouse moved to (x, y) of the window, pressed, held a moment and let go.</summary>
    public void Click(int x, int y)
    {
        Xdotool("mousemove", "--window", Window, x.ToString(), y.ToString());
        Xdotool("mousedown", "1");
        Thread.Sleep(60);
        Xdotool("mouseup", "1");
    }

    /// <summary>Sends <paramref name="signal"/> (TERM, INT, …) to the game that owns the window.</summary>
    public void Signal(string signal)
    {
        var (code, pid) = Run("xdotool", "getwindowpid", Window);
        if (code != 0) throw new InvalidOperationException("the window's process is not known: " + pid);
        using var kill = Process.Start("kill", new[] { "-" + signal, pid.Trim() });
        kill.WaitForExit();
    }

    /// <summary>Starts another X program on the game's display (a window to cover the game's with);
    /// it is ended when the returned process is disposed.</summary>
    public OtherProgram StartBeside(string program, params string[] args)
    {
        WaitForLine(DisplayMarker);
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _display!;
        if (!string.IsNullOrEmpty(_xauthority)) start.Environment["XAUTHORITY"] = _xauthority;
        return new OtherProgram(Process.Start(start)!);
    }

    /// <summary>A program started beside the game, ended with it.</summary>
    public sealed class OtherProgram(Process process) : IDisposable
    {
        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            process.Dispose();
        }
    }

    /// <summary>Waits until the game has made its window, shown or not yet (it opens it hidden while
    /// the saved store opens and the scene builds).</summary>
    public void WaitForWindowMade()
    {
        WaitForLine(DisplayMarker);
        // Looked for again and again, not with --sync (which looks twice a second): the test reacts
        // within a few hundredths of a second.
        using var timeout = new CancellationTokenSource(LineTimeout);
        while (Run("xdotool", "search", "--name", "Harvest Slide").Code != 0)
        {
            if (timeout.IsCancellationRequested || _process.HasExited)
                throw new Xunit.Sdk.XunitException("the game never made its window; the log:\n" + string.Join("\n", Lines));
            Thread.Sleep(20);
        }
    }

    /// <summary>Sends <paramref name="signal"/> to the game's process, found under xvfb-run (no window
    /// needed: it may not show yet, or never).</summary>
    public void SignalProcess(string signal)
    {
        using var kill = Process.Start("kill", new[] { "-" + signal, GamePid().ToString(System.Globalization.CultureInfo.InvariantCulture) });
        kill.WaitForExit();
    }

    /// <summary>The game's process: the one named dotnet among xvfb-run's descendants, walked through
    /// each task's list of children in Linux's /proc.</summary>
    private int GamePid()
    {
        var queue = new Queue<int>(new[] { _process.Id });
        while (queue.Count > 0)
        {
            var pid = queue.Dequeue();
            try
            {
                if (pid != _process.Id && File.ReadAllText($"/proc/{pid}/comm").Trim() == "dotnet") return pid;
                foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
                    foreach (var child in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                        queue.Enqueue(int.Parse(child));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Gone meanwhile.
            }
        }
        throw new InvalidOperationException("the game's process is not running; the log:\n" + string.Join("\n", Lines));
    }

    public void MoveMouse(int x, int y) => Xdotool("mousemove", "--window", Window, x.ToString(), y.ToString());

    /// <summary>Waits for the game to end; its own exit code, stdout and log.</summary>
    public DesktopProcess.Result WaitForExit()
    {
        if (!_process.WaitForExit(90_000))
        {
            _process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException("the game did not exit; the log:\n" + string.Join("\n", Lines));
        }
        _process.WaitForExit();
        _stderr.Wait();
        _stdout.Wait();
        var lines = Lines;
        var code = _process.ExitCode;
        var exit = lines.LastOrDefault(l => l.StartsWith(ExitMarker, StringComparison.Ordinal));
        if (exit != null) code = int.Parse(exit[ExitMarker.Length..].Trim());
        var log = lines.Where(l => !l.StartsWith(ExitMarker, StringComparison.Ordinal) && !l.StartsWith(DisplayMarker, StringComparison.Ordinal));
        return new DesktopProcess.Result(code, _out.ToString(), string.Join("\n", log) + "\n");
    }

    private void ReadErrors()
    {
        string? line;
        while ((line = _process.StandardError.ReadLine()) != null)
        {
            lock (_lines)
            {
                if (line.StartsWith(DisplayMarker, StringComparison.Ordinal))
                {
                    var parts = line[DisplayMarker.Length..].Split(' ');
                    _display = parts[0];
                    _xauthority = parts.Length > 1 ? parts[1] : "";
                }
                _lines.Add(line);
                Monitor.PulseAll(_lines);
            }
        }
        lock (_lines) Monitor.PulseAll(_lines);
    }

    private (int Code, string Text) Run(string program, params string[] args) => Run(TimeSpan.FromSeconds(20), program, args);

    /// <summary>Runs a tool on the game's display; one that has not finished within <paramref name="timeout"/> is ended.</summary>
    private (int Code, string Text) Run(TimeSpan timeout, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _display ?? throw new InvalidOperationException("the display is not known yet");
        if (!string.IsNullOrEmpty(_xauthority)) start.Environment["XAUTHORITY"] = _xauthority;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill();
            return (-1, program + " did not finish");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        _sandbox?.Dispose();
    }
}
