using System.Diagnostics;
using System.Reflection;
using Harvest.Engine.Storage;
using Harvest.Progress;

namespace Harvest.Tests.Storage;

/// <summary>
/// Runs a game stand-in (Harvest.StoreWriter) as its own process, which saves a counter every
/// frame, and kills it hard at varied moments: while the runtime starts, while the store opens or
/// backs up, and in the middle of saving.
/// </summary>
[Collection(nameof(CrashTests))]
public class CrashTests
{
    internal static readonly string WriterPath = typeof(CrashTests).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "StoreWriterPath").Value!;

    /// <summary>A running writer and the newest counter it has reported saved.</summary>
    private sealed class Writer : IDisposable
    {
        private readonly Process _process;
        private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private long _committed = -1;

        public Writer(string profile, bool purchases = false)
        {
            Assert.True(File.Exists(WriterPath), $"the crash test needs {WriterPath}; build the solution first");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(WriterPath);
            start.ArgumentList.Add(profile);
            if (purchases) start.ArgumentList.Add("purchase");
            _process = new Process { StartInfo = start };
            _process.OutputDataReceived += (_, e) => Read(e.Data);
            _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (Errors) Errors.Add(e.Data); };
            _process.Start();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public List<string> Errors { get; } = new();

        /// <summary>The highest n the writer said was durably saved (purchases, in its purchase mode), or -1.</summary>
        public long Committed => Interlocked.Read(ref _committed);

        public bool WaitReady(TimeSpan timeout) => _ready.Task.Wait(timeout);

        public void Kill()
        {
            _process.Kill(); // SIGKILL on Unix: no handler, no flush, no goodbye
            _process.WaitForExit(); // also waits until every line it printed has been read
        }

        private void Read(string? line)
        {
            if (line == null) return;
            if (line.StartsWith("ready ", StringComparison.Ordinal)) _ready.TrySetResult();
            else if (line.StartsWith("committed ", StringComparison.Ordinal))
            {
                var n = long.Parse(line.AsSpan("committed ".Length));
                long seen;
                while (n > (seen = Interlocked.Read(ref _committed)) && Interlocked.CompareExchange(ref _committed, n, seen) != seen) { }
            }
        }

        public void Dispose()
        {
            if (!_process.HasExited) Kill();
            _process.Dispose();
        }
    }

    [Fact]
    public void KilledWhileSavingKeepsEverySaveItReported()
    {
        using var profile = new TempProfile();
        var random = new Random(20240611);
        for (var run = 0; run < 50; run++)
        {
            string moment;
            long reported;
            string said;
            using (var writer = new Writer(profile.Dir))
            {
                switch (run % 5)
                {
                    case 0:
                        // Somewhere in process start, store open, backup, or the first saves.
                        moment = "early";
                        Thread.Sleep(random.Next(20, 250));
                        break;
                    case 1:
                        // Just opened: the backup and the first saves are under way.
                        moment = "opened";
                        WaitReady(writer);
                        Thread.Sleep(random.Next(0, 4));
                        break;
                    default:
                        moment = "saving";
                        WaitReady(writer);
                        Assert.True(SpinWait.SpinUntil(() => writer.Committed >= 0, TimeSpan.FromSeconds(30)), "the writer saved nothing");
                        Thread.Sleep(random.Next(0, 60));
                        break;
                }
                (reported, said) = KillNow(writer);
            }

            var context = $"run {run} ({moment}), reported n = {reported}; writer said: {said}";
            using (var store = profile.Open())
            {
                Assert.True(TempProfile.Notices(store).Count == 0, context);
                var n = store.Get("n");
                Assert.True(n >= reported, $"{context}; stored n = {n}");
                // Each frame's writes are saved together or not at all.
                Assert.True(store.Get(Keys.Gold) == 2 * n, $"{context}; n = {n}, gold = {store.Get(Keys.Gold)}");
            }
            AssertFileSound(profile);
        }
    }

    [Fact]
    public void KilledRightAfterPurchasesKeepsEachPurchaseWholeOrNotAtAll()
    {
        // The writer buys skins on the real skin screen; a purchase writes "gold" and the skin's key
        // in one frame, so a store always holds both writes or neither.
        using var profile = new TempProfile();
        var random = new Random(20240612);
        var midRound = 0;
        for (var run = 0; run < 50; run++)
        {
            long reported;
            string said;
            using (var writer = new Writer(profile.Dir, purchases: true))
            {
                WaitReady(writer);
                Assert.True(SpinWait.SpinUntil(() => writer.Committed >= 0, TimeSpan.FromSeconds(30)), "the writer saved nothing: " + string.Join(" | ", writer.Errors));
                Thread.Sleep(random.Next(0, 40));
                (reported, said) = KillNow(writer);
            }

            var context = $"run {run}, reported {reported} purchases; writer said: {said}";
            using (var store = profile.Open())
            {
                Assert.True(TempProfile.Notices(store).Count == 0, context);
                var owned = 0;
                for (var skin = 1; skin < 8; skin++)
                {
                    var key = store.Get(Keys.SkinUnlocked(skin));
                    Assert.True(key is 0 or 1, $"{context}; skin {skin} reads {key}");
                    owned += key;
                }
                Assert.True(store.Get(Keys.Gold) == store.Get("stock") - 100 * owned,
                    $"{context}; gold {store.Get(Keys.Gold)}, stock {store.Get("stock")}, {owned} skins owned");
                Assert.True(7L * store.Get("round") + owned >= reported, $"{context}; round {store.Get("round")}, {owned} owned");
                if (owned is > 0 and < 7) midRound++;
            }
            AssertFileSound(profile);
        }
        // The kills have to land among the purchases for this to say anything.
        Assert.True(midRound >= 5, $"only {midRound} of 50 kills came in the middle of a round of purchases");
    }

    /// <summary>Kills the writer and returns the newest save it reported and what it wrote to stderr.</summary>
    private static (long Reported, string Said) KillNow(Writer writer)
    {
        writer.Kill();
        return (writer.Committed, string.Join(" | ", writer.Errors));
    }

    private static void AssertFileSound(TempProfile profile)
    {
        Assert.Equal("ok", TempProfile.Query(profile.Database, "PRAGMA integrity_check"));
        Assert.Empty(Directory.GetFiles(profile.Dir, "*.corrupt-*"));
    }

    private static void WaitReady(Writer writer) =>
        Assert.True(writer.WaitReady(TimeSpan.FromSeconds(30)), "the writer did not start: " + string.Join("\n", writer.Errors));

    [Fact]
    public void GameInAnotherProcessHoldsTheProfileUntilItDies()
    {
        using var profile = new TempProfile();
        using var writer = new Writer(profile.Dir);
        WaitReady(writer);

        var refused = Assert.Throws<StoreRefusedException>(() => profile.Open());
        Assert.Contains("already", refused.Message);

        writer.Kill();
        using var store = profile.Open();
        Assert.True(store.Get("n") >= writer.Committed);
        Assert.Empty(TempProfile.Notices(store));
    }
}
