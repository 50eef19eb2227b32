using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Harvest.Tests.Storage;

/// <summary>
/// A crash or a power cut while the coins of a claimed reward fly: the store writer plays level 4's
/// payout in the real harvesting scene, one fixed step a frame, and is killed (SIGKILL) once the store
/// has saved step K, for every step from the reward panel before the claim to the move to the next
/// level. The next start must hold what the finished payout would have written, the level counted
/// once and its coins once, never more and never less, or, killed before the claim, the level not
/// yet done and no coin paid. Several profiles take the steps side by side; each start checks the
/// kill before it.
/// </summary>
[Collection(nameof(PayoutKillTests))]
public class PayoutKillTests
{
    private const int Profiles = 8;
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(60);

    private sealed record Keys(int Level, int Gold, int RecordCoins, int RecordLevel);

    /// <summary>The writer's "panel G L C" (gold and levels done with the reward panel up, crops cut)
    /// or "claim G L C" (gold and levels done before the claim, coins claimed).</summary>
    private sealed record Claim(int Gold, int Levels, int Coins);

    [Fact]
    public void AKillAtAnyFixedStepOfThePayoutCountsTheLevelOnceAndPaysItsCoinsOnce()
    {
        var killedAt = new ConcurrentBag<int>();
        var ends = new ConcurrentBag<int>();
        var faults = new ConcurrentQueue<string>();
        var claims = new ConcurrentBag<Claim>();
        Parallel.For(0, Profiles, new ParallelOptions { MaxDegreeOfParallelism = Profiles }, first =>
        {
            using var profile = new TempProfile();
            Keys? expected = null;
            var what = "a fresh profile";
            for (var step = first - 1; ; step += Profiles)
            {
                using var writer = new PayoutWriter(profile.Dir, step);
                Check(writer.Start(), expected, what, faults);
                var panel = writer.Claim("panel ");
                var claim = step >= 0 ? writer.Claim("claim ") : panel;
                if (step >= 0) claims.Add(claim);
                var stop = writer.Stop();
                writer.Kill();
                var finished = new Keys(claim.Levels + 1, claim.Gold + claim.Coins, 0, 0);
                if (stop.Done is { } end)
                {
                    ends.Add(end);
                    using var last = new PayoutWriter(profile.Dir, null);
                    Check(last.Start(), finished, $"the payout played to its end (step {end})", faults);
                    return;
                }
                killedAt.Add(step);
                expected = step == -1 ? new Keys(panel.Levels, panel.Gold, 0, 0) : finished;
                what = step == -1 ? "a kill on the reward panel before the claim" : $"a kill after step {step} of the payout";
            }
        });

        Assert.True(faults.IsEmpty, string.Join("\n", faults));
        // Every profile played the same payout, and the kills came at every step of it.
        var claimed = Assert.Single(claims.Distinct());
        Assert.True(claimed.Coins > 0, "the level paid no coins");
        var last = ends.Min();
        Assert.True(last > claimed.Coins, $"the payout moved on at step {last}, before its {claimed.Coins} coins could land");
        var missed = Enumerable.Range(-1, last + 2).Except(killedAt).ToList();
        Assert.True(missed.Count == 0, $"no kill at steps {string.Join(", ", missed)} of {last}");
    }

    private static void Check(Keys found, Keys? expected, string what, ConcurrentQueue<string> faults)
    {
        if (expected != null && found != expected)
            faults.Enqueue($"after {what} the next start holds {found}, where {expected} was due");
    }

    /// <summary>One run of the store writer's payout mode, its lines read as they come.</summary>
    private sealed class PayoutWriter : IDisposable
    {
        private readonly Process _process;
        private readonly BlockingCollection<string> _lines = new();
        private readonly List<string> _errors = new();

        public PayoutWriter(string profile, int? step)
        {
            Assert.True(File.Exists(CrashTests.WriterPath), $"the test needs {CrashTests.WriterPath}; build the solution first");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(CrashTests.WriterPath);
            start.ArgumentList.Add(profile);
            start.ArgumentList.Add("payout");
            if (step is { } k) start.ArgumentList.Add(k.ToString(CultureInfo.InvariantCulture));
            _process = new Process { StartInfo = start };
            _process.OutputDataReceived += (_, e) =>
            {
                if (e.Data != null) _lines.Add(e.Data);
                else _lines.CompleteAdding();
            };
            _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_errors) _errors.Add(e.Data); };
            _process.Start();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public Keys Start()
        {
            var n = Numbers(Next("start "));
            return new Keys(n[0], n[1], n[2], n[3]);
        }

        public Claim Claim(string word)
        {
            var n = Numbers(Next(word));
            return new Claim(n[0], n[1], n[2]);
        }

        /// <summary>The step it was killed at, or, when the payout ended first, the step it ended at.</summary>
        public (int At, int? Done) Stop()
        {
            var line = Next("at ", "done ");
            var step = Numbers(line)[0];
            return line.StartsWith("done ", StringComparison.Ordinal) ? (step, step) : (step, null);
        }

        /// <summary>SIGKILL on Unix: no handler, no flush, no goodbye.</summary>
        public void Kill()
        {
            _process.Kill();
            _process.WaitForExit();
        }

        private string Next(params string[] starts)
        {
            using var timeout = new CancellationTokenSource(LineTimeout);
            try
            {
                foreach (var line in _lines.GetConsumingEnumerable(timeout.Token))
                    if (starts.Any(s => line.StartsWith(s, StringComparison.Ordinal))) return line;
            }
            catch (OperationCanceledException)
            {
            }
            string said;
            lock (_errors) said = string.Join(" | ", _errors);
            throw new Xunit.Sdk.XunitException($"the writer never said '{starts[0]}…'; it said on stderr: {said}");
        }

        private static int[] Numbers(string line) =>
            line.Split(' ').Skip(1).Where(w => w.Length > 0 && (char.IsDigit(w[0]) || w[0] == '-'))
                .Select(w => int.Parse(w, CultureInfo.InvariantCulture)).ToArray();

        public void Dispose()
        {
            if (!_process.HasExited) Kill();
            _process.Dispose();
            _lines.Dispose();
        }
    }
}
