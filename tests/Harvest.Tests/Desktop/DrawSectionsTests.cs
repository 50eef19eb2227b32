/*
 * Checks the per-section times in the report of FrameStats by playing invented frames through
 * DrawSections. Each test owns a tick counter that stands in for the clock, and only its Spend
 * helper advances it, so the expected figures are exact. A frame enters its sections in turn,
 * calls EndDrawing, then hands its total time to FrameDone, which must come last. The report text
 * is then compared whole.
 */
using System.Diagnostics;
using Harvest.Desktop.Rendering;
using Harvest.Desktop.Services;
using Harvest.Tools;

namespace Harvest.Tests.Desktop;

/// <summary>--stats' times of the parts of a frame, on a clock moved by hand.</summary>
public class DrawSectionsTests
{
    [Fact]
    public void EachSectionReportsItsSteadyMedianAndP99AndWhatTheSlowestFramesSpentInIt()
    {
        long now = 0;
        // Turns milliseconds into Stopwatch ticks, the unit the clock hands out: at 1,000,000,000
        // ticks a second, 0.5 ms adds 500,000.
        void Spend(double ms) => now += (long)(ms * Stopwatch.Frequency / 1000);
        // The lambda captures the variable itself, so each reading sees what Spend has added
        // since.
        var sections = new DrawSections(sync: false, clock: () => now);
        var stats = new FrameStats { Sections = sections };

        // Two cameras a frame, a canvas between them: each camera's static part adds up, and the
        // canvas's time stays apart.
        void Frame(double staticMs, double frameMs)
        {
            sections.Enter(DrawSection.Walk);
            Spend(1);
            sections.Enter(DrawSection.Static);
            Spend(staticMs / 2);
            sections.Enter(DrawSection.Ui);
            Spend(0.5);
            sections.Enter(DrawSection.Static);
            Spend(staticMs / 2);
            sections.EndDrawing();
            Spend(7); // the wait for the next frame belongs to no section
            // The frame time is given by hand, not read from the clock, so it alone marks the two
            // 10 ms frames as the slowest.
            stats.FrameDone(frameMs, 0.1, 1, 1, 1);
        }

        for (var i = 0; i < FrameStats.WarmUpFrames; i++) Frame(50, 60);   // warm-up: left out
        for (var i = 0; i < 138; i++) Frame(2, 4);
        // Two slow frames among 140 steady ones are just over 1%, so the static p99 and
        // slowest-frames mean both read 6 while the median stays 2.
        Frame(6, 10);
        Frame(6, 10);

        var line = Assert.Single(stats.Report().Split('\n'), l => l.Contains("draw sections", StringComparison.Ordinal)).Trim();
        // Static reads 2.00 because its two visits of 1 ms are summed; sections never entered
        // still appear, as zeros.
        Assert.Equal("stats: draw sections, ms, median/p99/mean in the slowest 1%: walk 1.00/1.00/1.00, prepare 0.00/0.00/0.00, " +
            "static 2.00/6.00/6.00, moving 0.00/0.00/0.00, sprites 0.00/0.00/0.00, UI 0.50/0.50/0.50, overlay 0.00/0.00/0.00, present 0.00/0.00/0.00", line);
    }

    [Fact]
    public void EachPhaseOfTheHarvestingSceneReportsItsOwnSectionsOverItsSteadyFrames()
    {
        long now = 0;
        void Spend(double ms) => now += (long)(ms * Stopwatch.Frequency / 1000);
        var sections = new DrawSections(sync: false, clock: () => now);
        var stats = new FrameStats { Sections = sections };
        void Frames(int n, ScenePhase phase, double uiMs, double presentMs)
        {
            for (var i = 0; i < n; i++)
            {
                sections.Enter(DrawSection.Ui);
                Spend(uiMs);
                sections.Enter(DrawSection.Present);
                Spend(presentMs);
                sections.EndDrawing();
                stats.FrameDone(uiMs + presentMs, 0.1, 1, 1, 1, phase);
            }
        }

        // Counted by mistake, these 20 ms frames would raise the menu's p99 and slowest-frames
        // mean above 1 and 2.
        Frames(FrameStats.WarmUpFrames, ScenePhase.Menu, 20, 20);
        Frames(100, ScenePhase.Menu, 1, 2);
        // The payout's first frames settle (left out), then its panel costs more than the menu's.
        Frames(FrameStats.SettleFrames, ScenePhase.Coins, 9, 9);
        Frames(100, ScenePhase.Coins, 3, 4);

        // Trimmed because Assert.Contains on an array compares whole elements, so indentation
        // would break the match.
        var report = stats.Report().Split('\n').Select(l => l.Trim()).ToArray();
        Assert.Contains("stats: menu, draw sections, ms, median/p99/mean in the slowest 1%: walk 0.00/0.00/0.00, prepare 0.00/0.00/0.00, " +
            "static 0.00/0.00/0.00, moving 0.00/0.00/0.00, sprites 0.00/0.00/0.00, UI 1.00/1.00/1.00, overlay 0.00/0.00/0.00, present 2.00/2.00/2.00", report);
        Assert.Contains("stats: coins flying, draw sections, ms, median/p99/mean in the slowest 1%: walk 0.00/0.00/0.00, prepare 0.00/0.00/0.00, " +
            "static 0.00/0.00/0.00, moving 0.00/0.00/0.00, sprites 0.00/0.00/0.00, UI 3.00/3.00/3.00, overlay 0.00/0.00/0.00, present 4.00/4.00/4.00", report);
    }
}
