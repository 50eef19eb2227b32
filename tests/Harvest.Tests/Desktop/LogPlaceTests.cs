using Harvest.Desktop.Services;

namespace Harvest.Tests.Desktop;

/// <summary>
/// Where the game keeps its log: the player's state folder, or beside a --profile's saved progress,
/// or the file --log names; a run that keeps its progress in memory keeps no log file. Whatever
/// standard error is told (refusals and crash stacks too) is in the file.
/// </summary>
[Collection(nameof(LogPlaceTests))]
public class LogPlaceTests
{
    /// <summary>A player's window run (no --profile): the log is in $XDG_STATE_HOME/HarvestSlide.</summary>
    [SkippableFact]
    public void APlayersLogIsInTheStateFolder()
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var env = PlayersFolders(temp);

        var result = DesktopProcess.RunWindowed(["--frames", "5"], env);

        Assert.True(result.ExitCode == 0, result.ToString());
        var log = Lines(Path.Combine(temp.File("state"), "HarvestSlide", LogFile.FileName));
        Assert.StartsWith("Harvest Slide ", log[0]);
        Assert.Contains(log, l => l.StartsWith("window: 540x960 points", StringComparison.Ordinal));
        // Every line of standard error is in the file too.
        foreach (var line in result.ErrorLines.Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal)))
            Assert.Contains(line, log);
    }

    /// <summary>A crash's stack lands in the log of the profile it played on.</summary>
    [SkippableFact]
    public void ACrashsStackIsInTheProfilesLog()
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var env = PlayersFolders(temp);
        var profile = temp.File("profile");

        var result = DesktopProcess.RunWindowed(["--dev", "--scene", "dev-fault", "--frames", "60", "--profile", profile], env);

        Assert.Equal(3, result.ExitCode);
        var log = string.Join('\n', Lines(Path.Combine(profile, LogFile.FileName)));
        Assert.Contains("dev-fault: a deliberate error in Update", log);
        Assert.Contains("at Harvest.Tools.Dev.DevFault.Update()", log);
        Assert.False(Directory.Exists(temp.File("state")), "a profile's run wrote the player's own log");
    }

    /// <summary>--log names the file; a refusal's one line goes there as well as to standard error.</summary>
    [Fact]
    public void LogNamesTheFileAndARefusalIsInIt()
    {
        using var temp = new TempFolder();
        var game = GameCopy.Make(temp.File("game"));
        File.Delete(Path.Combine(game, "content", "skins.json"));
        var file = temp.File("mine.log");

        var result = DesktopProcess.RunProgram(GameCopy.Program(game), ["--headless", "--frames", "3", "--log", file], PlayersFolders(temp));

        Assert.Equal(1, result.ExitCode);
        var refusal = Assert.Single(result.ErrorLines);
        Assert.Contains(refusal, Lines(file));
    }

    /// <summary>Runs that keep their progress in memory touch none of the player's folders, the log's neither.</summary>
    [SkippableTheory]
    [InlineData("--headless")]
    [InlineData("--dev")]
    public void ARunInMemoryKeepsNoLogFile(string mode)
    {
        if (mode == "--dev") DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        string[] args = mode == "--dev" ? ["--dev", "--scene", "dev-shapes", "--frames", "5"] : ["--headless", "--frames", "5"];

        var result = mode == "--dev" ? DesktopProcess.RunWindowed(args, PlayersFolders(temp)) : DesktopProcess.Run(args, PlayersFolders(temp));

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("saved progress is kept in memory", result.Stderr);
        Assert.False(Directory.Exists(temp.File("state")));
    }

    [Fact]
    public void HelpSaysWhereTheLogIs()
    {
        using var temp = new TempFolder();

        var result = DesktopProcess.Run(["--help"], PlayersFolders(temp));

        Assert.Contains("--log <FILE>", result.Stdout);
        Assert.Contains($"[default: {Path.Combine(temp.File("state"), "HarvestSlide", LogFile.FileName)}]", result.Stdout);
    }

    private static Dictionary<string, string> PlayersFolders(TempFolder temp) => new()
    {
        ["HOME"] = temp.File("home"),
        ["XDG_DATA_HOME"] = temp.File("data"),
        ["XDG_CONFIG_HOME"] = temp.File("config"),
        ["XDG_STATE_HOME"] = temp.File("state"),
        ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path),
    };

    /// <summary>The log's lines without their times.</summary>
    private static string[] Lines(string path) => File.ReadAllLines(path).Select(l => l.Length > 25 && l[24] == ' ' ? l[25..] : l).ToArray();
}
