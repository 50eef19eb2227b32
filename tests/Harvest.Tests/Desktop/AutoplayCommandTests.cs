using System.Diagnostics;
using Harvest.Tests.Storage;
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

    /// <summary>
    /// With --mistakes every level gets its wrong slides, each taken back through the undo button
    /// before the carved lines go on, and every level is still cleared: the stand-alone levels and
    /// the harvesting session alike.
    /// </summary>
    [Theory]
    [InlineData("level")]
    [InlineData("game")]
    public void HeadlessAutoplayWithMistakesTakesThemBackAndStillClearsEveryLevel(string scene)
    {
        var result = DesktopProcess.Run(new[] { "--headless", "--scene", scene, "--autoplay", "--levels", "4", "--seed", "1530", "--mistakes", "2" });

        Assert.True(result.ExitCode == 0, result.ToString());
        var lines = result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (scene == "level")
        {
            Assert.Equal(5, lines.Length);
            for (int k = 0; k < 4; k++) Assert.Matches($@"^seed {1530 + k}: cleared \d+ crops, \d+\.\d s of play, 2 wrong slides, 2 taken back$", lines[k]);
            Assert.Matches(@"^4 levels, 4 cleared, \d+ crops, \d+\.\d\d s$", lines[4]);
        }
        else
        {
            Assert.Equal(new[] { "level 1: cleared 5 crops", "level 2: cleared 3 crops", "level 3: cleared 4 crops", "level 4: cleared 5 crops" }, lines[..4]);
            Assert.Equal("mistakes: 8 wrong slides, 8 taken back", lines[^2]);
            // Each level paid once, its crops' worth: nothing taken back was paid for.
            Assert.StartsWith("4 levels, 4 cleared, 17 gold", lines[^1]);
        }
    }

    /// <summary>
    /// With --profile the headless levels play on that saved store, one real session per run;
    /// without it they play on a store in memory, and the player's own data folder is not touched.
    /// </summary>
    [Fact]
    public void HeadlessAutoplayPlaysOnTheProfileGivenAndOnNoneWithout()
    {
        using var temp = new TempFolder();
        var profile = temp.File("profile");
        string[] play = ["--headless", "--scene", "level", "--autoplay", "--levels", "2", "--seed", "40", "--profile", profile];

        for (int run = 0; run < 2; run++)
        {
            var result = DesktopProcess.Run(play);
            Assert.True(result.ExitCode == 0, result.ToString());
        }
        var database = Path.Combine(profile, "progress.db");
        Assert.Equal("ok", TempProfile.Query(database, "PRAGMA integrity_check"));
        // The second run's start kept a backup of what the first left.
        Assert.True(File.Exists(Path.Combine(profile, "backups", "progress-1.db")), "the second run was no session of the store");

        // A store it must not touch stops it, so the run really opens the one it is given.
        TempProfile.Query(database, "PRAGMA user_version = 9");
        var refused = DesktopProcess.Run(play);
        Assert.Equal(1, refused.ExitCode);
        Assert.Contains(refused.ErrorLines, l => l.Contains(database) && l.Contains("newer version"));
        Assert.Equal("", refused.Stdout);

        var home = temp.File("home");
        var env = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "data") };
        var inMemory = DesktopProcess.Run(new[] { "--headless", "--scene", "level", "--autoplay", "--seed", "40" }, env);
        Assert.True(inMemory.ExitCode == 0, inMemory.ToString());
        Assert.False(Directory.Exists(home), "the player's data folder was touched");
    }

    /// <summary>
    /// The longest run there is, every seed from 0 on, starts playing at once and prints each level
    /// as it goes: nothing is kept per level, so nothing is sized by the count up front.
    /// </summary>
    [Fact]
    public async Task TheLongestRunStartsAtOnceAndPrintsAsItGoes()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { DesktopProcess.DllPath, "--headless", "--scene", "level", "--autoplay", "--seed", "0", "--levels", "2147483647" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            var lines = new List<string>();
            while (lines.Count < 3 && await process.StandardOutput.ReadLineAsync(deadline.Token) is { } line) lines.Add(line);
            Assert.True(lines.Count == 3, $"it stopped after {lines.Count} lines: {(process.HasExited ? await stderr : "")}");
            for (int k = 0; k < 3; k++) Assert.StartsWith($"seed {k}: cleared ", lines[k]);
            Assert.False(process.HasExited, "the run ended early");
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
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

    [SkippableFact]
    public void WindowAutoplayTakesItsWrongSlidesBackByTheUndoButtonAndStillClears()
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var env = new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path) };

        var result = DesktopProcess.RunWindowed(new[] { "--scene", "level", "--autoplay", "--seed", "40", "--mistakes", "2", "--profile", temp.File("profile") }, env);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Matches(@"(?m)^cleared \d+$", result.Stdout);
        Assert.Contains("mistakes: 2 wrong slides, 2 taken back", result.Stdout);
    }
}
