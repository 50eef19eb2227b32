using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Harvest.Tests.Storage;

namespace Harvest.Tests.Desktop;

/// <summary>
/// A run without a window told to stop by the system (SIGTERM from a shutdown, SIGINT from Ctrl+C,
/// SIGHUP from a closed terminal) quits as if it were done, at its next frame: what it played is
/// told and judged, the saved store written out with nothing lost, exit code 0. It used to end on
/// the spot.
/// </summary>
[Collection(nameof(HeadlessQuitSignalTests))]
public class HeadlessQuitSignalTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData("TERM", "game")]
    [InlineData("INT", "game")]
    [InlineData("HUP", "game")]
    [InlineData("TERM", "level")]
    [InlineData("HUP", "frames")]
    public void AQuitSignalEndsTheRunAsIfItWereDone(string signal, string run)
    {
        using var temp = new TempFolder();
        var profile = temp.File("profile");
        string[] args = run switch
        {
            "game" => ["--headless", "--autoplay", "--levels", "1000000"],
            "level" => ["--headless", "--scene", "level", "--autoplay", "--levels", "1000000", "--seed", "1510"],
            _ => ["--headless", "--frames", "100000000"],
        };
        using var game = new Headless(args.Concat(new[] { "--profile", profile }));
        // Well into the run: levels told, or the harvesting scene's first frame.
        game.WaitFor(run == "game" ? "level 3: cleared" : run == "level" ? "seed 1512: cleared" : "Social: started");
        game.Signal(signal);
        var (code, stdout, stderr) = game.WaitForExit();

        var said = $"exit {code}\n--- stdout\n{string.Join("\n", stdout.TakeLast(5))}\n--- stderr\n{string.Join("\n", stderr.Where(l => !l.StartsWith("analytics")).TakeLast(8))}";
        Assert.True(code == 0, said);
        Assert.Contains($"headless: SIG{signal} received; quitting as if the run were done", stderr);
        var database = Path.Combine(profile, "progress.db");
        if (run == "frames")
        {
            Assert.Empty(stdout);
            Assert.Equal("ok", TempProfile.Query(database, "PRAGMA integrity_check"));
            return;
        }
        var summary = Regex.Match(stdout[^1], @"^(\d+) levels, (\d+) cleared, \d+ crops, (?:(\d+) gold, )?");
        Assert.True(summary.Success, said);
        int N(int g) => int.Parse(summary.Groups[g].Value, CultureInfo.InvariantCulture);
        Assert.True(N(1) >= 3 && N(1) == N(2), said);
        if (run == "level") return;
        // The saved store holds what the summary says: its gold, and every level it counted (one
        // more when the quit came while coins flew, credited and counted as the finished payout).
        Assert.Equal((long)N(3), Key(database, "gold"));
        Assert.InRange(Key(database, "level"), N(1), N(1) + 1);
        Assert.Equal((0L, 0L), (Key(database, "payoutcoins"), Key(database, "payoutlevel")));
    }

    private static long Key(string database, string key) =>
        Convert.ToInt64(TempProfile.Query(database, $"SELECT value FROM prefs WHERE key = '{key}'") ?? 0L);

    /// <summary>The game as a process of its own, started as from a terminal (SIGINT at its default,
    /// which a suite run in the background would have ignored), its lines read as they come.</summary>
    private sealed class Headless : IDisposable
    {
        private readonly Process _process;
        private readonly List<string> _out = new();
        private readonly List<string> _err = new();

        public Headless(IEnumerable<string> args)
        {
            Assert.True(File.Exists(DesktopProcess.DllPath), $"the test needs {DesktopProcess.DllPath}; build the solution first");
            var start = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
            foreach (var a in new[] { "--default-signal=INT", "dotnet", DesktopProcess.DllPath }.Concat(args)) start.ArgumentList.Add(a);
            _process = new Process { StartInfo = start };
            _process.OutputDataReceived += (_, e) => Add(_out, e.Data);
            _process.ErrorDataReceived += (_, e) => Add(_err, e.Data);
            _process.Start();
            _process.StandardInput.Close();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public void WaitFor(string contains)
        {
            // Only a time-out for a game that hangs: the lines themselves tell when it is there.
            using var timeout = new CancellationTokenSource(Timeout);
            lock (_out)
            {
                while (!_out.Concat(_err).Any(l => l.Contains(contains, StringComparison.Ordinal)))
                {
                    if (timeout.IsCancellationRequested || _process.HasExited)
                        throw new Xunit.Sdk.XunitException($"the game never said '{contains}': {string.Join("\n", _err.TakeLast(10))}");
                    Monitor.Wait(_out, TimeSpan.FromMilliseconds(100));
                }
            }
        }

        /// <summary>Sends <paramref name="signal"/> to the game (env has become it).</summary>
        public void Signal(string signal)
        {
            using var kill = Process.Start("kill", new[] { "-" + signal, _process.Id.ToString(CultureInfo.InvariantCulture) });
            kill.WaitForExit();
        }

        public (int Code, string[] Stdout, string[] Stderr) WaitForExit()
        {
            if (!_process.WaitForExit(Timeout))
            {
                _process.Kill();
                throw new Xunit.Sdk.XunitException("the game did not quit: " + string.Join("\n", _err.TakeLast(10)));
            }
            _process.WaitForExit();
            lock (_out) return (_process.ExitCode, _out.ToArray(), _err.ToArray());
        }

        private void Add(List<string> lines, string? line)
        {
            if (line == null) return;
            lock (_out)
            {
                lines.Add(line);
                Monitor.PulseAll(_out);
            }
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill();
            _process.Dispose();
        }
    }
}
