/*
 * Runs the program as a process of its own on the farm scene with autoplay, and judges it from
 * outside: by its exit code, by the one line it prints when headless, and by the screenshot it
 * saves when windowed.
 */
using Harvest.Tests.Desktop;
using Harvest.Tests.Support;

namespace Harvest.Tests.Farming;

/// <summary>The farm from the command line: its sweep headless and in a window.</summary>
[Collection(nameof(FarmCommandTests))]
public class FarmCommandTests
{
    [Fact]
    public void HeadlessTheFarmSweepsItsRowForTheFramesAsked()
    {
        var result = DesktopProcess.Run(new[] { "--headless", "--dev", "--scene", "farm", "--autoplay", "--frames", "900" });

        Assert.True(result.ExitCode == 0, result.ToString());
        var line = Assert.Single(result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // A fresh farm reaches plots 0 and 1 only: the sweep turns at each end over and over.
        var m = System.Text.RegularExpressions.Regex.Match(line, @"^farm: (\d+) stops, 0 farms selected, (\d+) turns; 0 stars, farm level 1$");
        // The pattern is anchored at both ends, so the whole line must match; only the stops and
        // turns may vary.
        Assert.True(m.Success, line);
        Assert.True(int.Parse(m.Groups[2].Value) > 10, line);
    }

    [SkippableFact]
    public void InAWindowTheFarmSweepsUntilTheFramesRunOut()
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var shot = temp.File("farm.png");
        // The library path is set for the child process only, and points to what HiddenAlsa
        // prepares in the temporary folder.
        var env = new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path) };

        var result = DesktopProcess.RunWindowed(new[] { "--scene", "farm", "--autoplay", "--frames", "240", "--screenshot", shot, "--profile", temp.File("profile") }, env);

        Assert.True(result.ExitCode == 0, result.ToString());
        // A blank or single-colour picture has far fewer than 100 colours, so this fails when
        // nothing was drawn.
        Assert.True(PngImage.Load(shot).DistinctColors() > 100, "the farm should be drawn");
    }
}
