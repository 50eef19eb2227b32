using Harvest.Tests.Support;

namespace Harvest.Tests.Desktop;

/// <summary>The game playing its own levels from the command line, headless and in a window.</summary>
public class AutoplayCommandTests
{
    [Fact]
    public void HeadlessAutoplayClearsEveryLevelAndSumsThemUp()
    {
        using var temp = new TempFolder();
        var result = DesktopProcess.Run(new[] { "--headless", "--scene", "level", "--autoplay", "--levels", "3", "--seed", "1510", "--profile", temp.File("profile") });

        Assert.True(result.ExitCode == 0, result.ToString());
        var lines = result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(4, lines.Length);
        for (int k = 0; k < 3; k++) Assert.StartsWith($"seed {1510 + k}: cleared ", lines[k]);
        Assert.Matches(@"^3 levels, 3 cleared, \d+ crops, \d+\.\d\d s$", lines[3]);
    }

    [SkippableFact]
    public void WindowAutoplayClearsTheLevelThroughTheRealInputAndQuits()
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var shot = temp.File("cleared.png");
        var env = new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path) };

        // Seed 40 is a small 6 × 8 map: a few seconds of play.
        var result = DesktopProcess.RunWindowed(new[] { "--scene", "level", "--autoplay", "--seed", "40", "--screenshot", shot, "--profile", temp.File("profile") }, env);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Matches(@"(?m)^cleared \d+$", result.Stdout);
        Assert.True(PngImage.Load(shot).DistinctColors() > 100, "the cleared level should be drawn");
    }
}
