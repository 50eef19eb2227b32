namespace Harvest.Tests.Desktop;

/// <summary>The desktop's command line, run as the real process; none of these opens a window.</summary>
public class CommandLineTests
{
    [Theory]
    [InlineData("--seed", "-3", "cannot be negative")]
    [InlineData("--seed", "abc", "'abc' is not a whole number")]
    [InlineData("--seed", "1.5", "'1.5' is not a whole number")]
    [InlineData("--seed", "99999999999", "not a whole number")]
    [InlineData("--frames", "0", "at least 1")]
    [InlineData("--frames", "many", "not a whole number")]
    public void BadValuesAreRefusedWithOneLine(string option, string value, string reason)
    {
        var result = DesktopProcess.Run(new[] { option, value });

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains(option, line);
        Assert.Contains(reason, line);
        Assert.Equal("", result.Stdout);
    }

    [Fact]
    public void UnknownOptionPrintsTheUsage()
    {
        var result = DesktopProcess.Run(new[] { "--sead", "3" });

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("unknown option '--sead'", result.Stderr);
        Assert.Contains("Usage:", result.Stderr);
        Assert.Contains("--seed", result.Stderr);
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        var result = DesktopProcess.Run(new[] { "--help" });

        Assert.Equal(0, result.ExitCode);
        foreach (var option in new[] { "--seed", "--frames", "--screenshot", "--profile", "--stats", "--scene", "--autoplay", "--headless", "--levels", "--contact-sheet", "--count", "--dead-end-free" })
            Assert.Contains(option, result.Stdout);
        Assert.DoesNotContain("--dev", result.Stdout);
    }

    [Theory]
    [InlineData(false, "level", 0)]
    [InlineData(false, "preview", 0)]
    [InlineData(false, "dev-shapes", 2)]
    [InlineData(false, "dev-fault", 2)]
    [InlineData(true, "dev-sides", 0)]
    [InlineData(true, "preview", 0)]
    public void DeveloperScenesStartOnlyWithTheHiddenSwitch(bool dev, string scene, int exitCode)
    {
        using var temp = new TempFolder();
        var args = new List<string> { "--headless", "--frames", "3", "--scene", scene, "--profile", temp.Path };
        if (dev) args.Add("--dev");

        var result = DesktopProcess.Run(args);

        Assert.True(exitCode == result.ExitCode, result.ToString());
        if (exitCode == 0) return;
        var line = Assert.Single(result.ErrorLines);
        Assert.Equal($"harvest: --scene: '{scene}' is a developer scene; it starts only with --dev.", line);
        Assert.False(File.Exists(Path.Combine(temp.Path, "progress.db")), "refused before the saved store was opened");
    }

    [Theory]
    [InlineData("--scene", "nowhere", "no scene named 'nowhere'")]
    [InlineData("--levels", "3", "--levels only goes with --autoplay")]
    [InlineData("--screenshot", "shot.bmp", "must end in .png")]
    public void ContradictoryOrUnknownChoicesAreRefused(string option, string value, string reason)
    {
        using var temp = new TempFolder();
        var result = DesktopProcess.Run(new[] { option, value, "--profile", temp.Path });

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(reason, Assert.Single(result.ErrorLines));
    }

    [Fact]
    public void UnusableProfileIsRefusedWithItsPathAndReason()
    {
        using var temp = new TempFolder();
        var notAFolder = temp.File("progress-here");
        File.WriteAllText(notAFolder, "a file where the profile folder should be");

        var result = DesktopProcess.Run(new[] { "--profile", notAFolder, "--frames", "1" });

        Assert.Equal(1, result.ExitCode);
        Assert.Contains(notAFolder, result.Stderr);
        Assert.Contains("it is a file, not a folder", result.Stderr);
        Assert.Equal("a file where the profile folder should be", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void HeadlessRunPlaysFramesWithoutAWindow()
    {
        using var temp = new TempFolder();
        var env = new Dictionary<string, string> { ["DISPLAY"] = "" };

        var result = DesktopProcess.Run(new[] { "--headless", "--frames", "30", "--dev", "--scene", "dev-shapes", "--profile", temp.Path }, env);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(Path.Combine(temp.Path, "progress.db")), "the saved store was opened in the profile");
    }
}
