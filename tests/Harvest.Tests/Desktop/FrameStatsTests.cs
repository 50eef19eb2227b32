using Harvest.Desktop.Services;
using Harvest.Tools;

namespace Harvest.Tests.Desktop;

/// <summary>--stats' figures per phase of the harvesting scene, from frames recorded by hand.</summary>
public class FrameStatsTests
{
    private static object? _kept;

    [Fact]
    public void EachPhaseCountsOnlyItsSteadyFramesAndTheFramesThatAllocate()
    {
        var stats = new FrameStats();
        void Frames(int n, ScenePhase phase, double ms, Func<int, bool>? allocate = null)
        {
            for (var k = 0; k < n; k++)
            {
                // A real allocation on this thread, the way a frame's work would make one.
                if (allocate?.Invoke(k) == true) _kept = new byte[1000];
                stats.FrameDone(k == n - 1 && phase == ScenePhase.Menu ? 9.0 : ms, 0.1, 1, 1, 1, phase);
            }
        }

        Frames(FrameStats.WarmUpFrames, ScenePhase.Menu, 50.0);                    // warm-up: never steady
        Frames(100, ScenePhase.Menu, 2.0);                                          // its last frame 9 ms
        Frames(40, ScenePhase.Coins, 4.0, k => k == 3 || k == 35 || k == 38);       // one inside the settling
        Frames(20, ScenePhase.Play, 3.0);                                           // never settles

        var report = stats.Report().Split('\n').Select(l => l.Trim()).ToArray();
        Assert.Contains($"stats: menu: {FrameStats.WarmUpFrames + 100} frames, 100 steady: median 2.00 ms, p99 2.00 ms, max 9.00 ms, 0 bytes allocated per steady frame (0 of them allocate)", report);
        var coins = Assert.Single(report, l => l.StartsWith("stats: coins flying: 40 frames, 10 steady: median 4.00 ms"));
        Assert.EndsWith("(2 of them allocate)", coins);
        Assert.Contains("stats: play: 20 frames, none steady", report);
        Assert.DoesNotContain(report, l => l.StartsWith("stats: other"));
        Assert.NotNull(_kept);
    }

    [Fact]
    public void TrimsOfTheNativeHeapAreToldWithTheSteadyFramesTheyCameIn()
    {
        var stats = new FrameStats();
        for (var k = 0; k < FrameStats.WarmUpFrames + 100; k++)
        {
            // The first frame of the coins' phase (never steady), and one frame well into it.
            if (k == FrameStats.WarmUpFrames) stats.Trimmed(1.5, 3 << 20);
            if (k == FrameStats.WarmUpFrames + 50) stats.Trimmed(0.5, 1 << 20);
            stats.FrameDone(2.0, 0.1, 1, 1, 1, k < FrameStats.WarmUpFrames ? ScenePhase.Menu : ScenePhase.Coins);
        }

        Assert.Contains("stats: native heap trimmed 2 times (the frames that first showed a new level or scene): median 0.50 ms, max 1.50 ms, 4.0 MB given back; 1 in steady frames",
            stats.Report().Split('\n').Select(l => l.Trim()));
    }
}
