using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Harvest.Farming;
using Harvest.Progress;
using Harvest.Tests.Storage;
using Harvest.Tests.Support;

namespace Harvest.Tests.Desktop;

/// <summary>The game playing its own levels from the command line, headless and in a window.</summary>
[Collection(nameof(AutoplayCommandTests))]
public class AutoplayCommandTests
{
    private static readonly Regex GameSummary = new(@"^(\d+) levels, (\d+) cleared, (\d+) crops, (\d+) gold, (\d+) stars, farm level (\d+)(?:, \d+ wrong slides?, \d+ taken back)?, \d+\.\d\d s$");

    /// <summary>The numbers of the harvesting scene's summary line, which must be the last line printed
    /// (the farm's stars come after the gold).</summary>
    private static (int Levels, int Cleared, long Crops, long Gold) LastLine(DesktopProcess.Result result) => Summary(result).Main;

    private static ((int Levels, int Cleared, long Crops, long Gold) Main, long Stars) Summary(DesktopProcess.Result result)
    {
        var lines = result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.NotEmpty(lines);
        var m = GameSummary.Match(lines[^1]);
        Assert.True(m.Success, $"the last line is not the summary: {result}");
        int N(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return ((N(1), N(2), N(3), N(4)), N(5));
    }

    private static long SavedKey(string profile, string key) =>
        Convert.ToInt64(TempProfile.Query(Path.Combine(profile, "progress.db"), $"SELECT value FROM prefs WHERE key = '{key}'") ?? 0L);

    /// <summary>The levels reported to the analytics file, in order.</summary>
    private static int[] ReportedLevels(string profile) =>
        File.ReadAllLines(Path.Combine(profile, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("name").GetString() == "fb_mobile_level_achieved")
            .Select(e => e.GetProperty("parameters").GetProperty("level").GetInt32())
            .ToArray();

    /// <summary>Skins bought in the profile, at 100 gold each (the shop visit buys one a session).</summary>
    private static long SkinsBought(string profile) =>
        Convert.ToInt64(TempProfile.Query(Path.Combine(profile, "progress.db"), "SELECT count(*) FROM prefs WHERE key LIKE 'skin_unlocked_%' AND value = 1"));

    /// <summary>The gold the farm's animals in the profile cost, each plot's at its own price.</summary>
    private static long AnimalsCost(string profile) =>
        Enumerable.Range(0, 20).Sum(i => SavedKey(profile, Keys.Farm(i)) * FarmEconomy.AnimalPrice(i));

    /// <summary>
    /// A whole session of the harvesting scene without a window, from a fresh store: ten levels, every
    /// video watched, so the gold saved is exactly twice the crops, less what the menu visits spent:
    /// the farm's animals (a visit after the fifth level) and the skins (100 each, one a session
    /// once there is gold for it); the review prompt is put away without opening the store page; every
    /// level reaches the analytics file. A second run on the same profile goes on from level 11.
    /// </summary>
    [Fact]
    public void HeadlessGameSessionsFromAFreshStorePayTwiceTheCropsAndGoOnFromTheSavedLevel()
    {
        using var temp = new TempFolder();
        var profile = temp.File("profile");
        string[] play = ["--headless", "--autoplay", "--levels", "10", "--profile", profile];

        var first = DesktopProcess.Run(play);
        Assert.True(first.ExitCode == 0, first.ToString());
        var (levels, cleared, crops, gold) = LastLine(first);
        Assert.Equal((10, 10), (levels, cleared));
        Assert.True(crops >= 10, $"{crops} crops in ten levels");
        Assert.Contains(first.Stdout.Split('\n'), l => l.StartsWith("farm: "));
        Assert.True(AnimalsCost(profile) > 0, "the farm visit bought nothing");
        Assert.Equal(2 * crops - 100 * SkinsBought(profile) - AnimalsCost(profile), gold);
        Assert.Equal(SavedKey(profile, "stars"), Summary(first).Stars);
        Assert.Equal(gold, SavedKey(profile, "gold"));
        Assert.Equal(10, SavedKey(profile, "level"));
        Assert.Equal(1, SavedKey(profile, "apprated"));
        Assert.DoesNotContain(first.ErrorLines, l => l.StartsWith("device: opening"));
        Assert.Equal(Enumerable.Range(0, 10), ReportedLevels(profile));

        var second = DesktopProcess.Run(play);
        Assert.True(second.ExitCode == 0, second.ToString());
        var more = LastLine(second);
        Assert.Equal(2 * (crops + more.Crops) - 100 * SkinsBought(profile) - AnimalsCost(profile), more.Gold);
        Assert.Equal(more.Gold, SavedKey(profile, "gold"));
        Assert.Equal(20, SavedKey(profile, "level"));
        Assert.Equal(Enumerable.Range(0, 20), ReportedLevels(profile));
    }

    /// <summary>Without --profile the session plays on a store in memory: the player's data folder
    /// is not touched, and the analytics go to the debug log only.</summary>
    [Fact]
    public void AHeadlessGameSessionWithoutAProfileTouchesNoFiles()
    {
        using var temp = new TempFolder();
        var home = temp.File("home");
        var env = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "data") };

        var result = DesktopProcess.Run(new[] { "--headless", "--autoplay", "--levels", "3" }, env);

        Assert.True(result.ExitCode == 0, result.ToString());
        var (_, _, crops, gold) = LastLine(result);
        Assert.Equal(2 * crops, gold);   // too little gold for the shop in three levels
        Assert.Equal(3, result.ErrorLines.Count(l => l.StartsWith("analytics: {\"name\":\"fb_mobile_level_achieved\"")));
        Assert.False(Directory.Exists(home), "the player's data folder was touched");
    }

    /// <summary>--ads holds without a window too: with "none" no video is ever ready, with "fail"
    /// every show fails; either way each claim pays the crops once, and the summary's gold says so.
    /// "ready" (the default) watches every video and pays twice.</summary>
    [Theory]
    [InlineData("none", 1, 0)]
    [InlineData("fail", 1, 3)]
    [InlineData("ready", 2, 0)]
    public void HeadlessAutoplayFollowsTheAdsOption(string ads, int factor, int failedShows)
    {
        var result = DesktopProcess.Run(new[] { "--headless", "--autoplay", "--levels", "3", "--ads", ads });

        Assert.True(result.ExitCode == 0, result.ToString());
        var (levels, cleared, crops, gold) = LastLine(result);
        Assert.Equal((3, 3), (levels, cleared));
        Assert.Equal(factor * crops, gold);
        Assert.Equal(failedShows, result.ErrorLines.Count(l => l == "ads: the video for 'rewardedVideo' failed to play"));
    }

    /// <summary>Gold at the largest balance stops there as coins land: a run that pays past it is no
    /// failure (it used to end with exit code 3, a crash), and the player is told why the gold stands.</summary>
    [Fact]
    public void AHeadlessSessionWithGoldAtTheLargestBalanceSucceedsAndSaysWhy()
    {
        using var temp = new TempFolder();
        var profile = temp.File("profile");
        var made = DesktopProcess.Run(new[] { "--headless", "--frames", "1", "--profile", profile });
        Assert.True(made.ExitCode == 0, made.ToString());
        // Every skin owned, so the shop buys nothing and the gold stays at the top.
        TempProfile.Query(Path.Combine(profile, "progress.db"),
            "INSERT OR REPLACE INTO prefs (key, value) VALUES ('gold', 2147483647), " + string.Join(", ", Enumerable.Range(1, 7).Select(k => $"('skin_unlocked_{k}', 1)")));

        var result = DesktopProcess.Run(new[] { "--headless", "--autoplay", "--levels", "3", "--profile", profile });

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("gold: the balance is at its largest, 2147483647; coins paid past it are not added", result.Stdout.Split('\n'));
        Assert.Equal((3, 3, 2147483647L), (LastLine(result).Levels, LastLine(result).Cleared, LastLine(result).Gold));
        Assert.Equal(2147483647L, SavedKey(profile, "gold"));
        Assert.DoesNotContain(result.ErrorLines, l => l.StartsWith("harvest: "));
    }

    [Fact]
    public void HeadlessAutoplayClearsEveryLevelAndSumsThemUp()
    {
        using var temp = new TempFolder();
        var result = DesktopProcess.Run(new[] { "--headless", "--scene", "level", "--autoplay", "--levels", "3", "--seed", "1510", "--profile", temp.File("profile") });

        Assert.True(result.ExitCode == 0, result.ToString());
        var lines = result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(4, lines.Length);
        for (var k = 0; k < 3; k++) Assert.StartsWith($"seed {1510 + k}: cleared ", lines[k]);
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
            for (var k = 0; k < 4; k++) Assert.Matches($@"^seed {1530 + k}: cleared \d+ crops, \d+\.\d s of play, 2 wrong slides, 2 taken back$", lines[k]);
            Assert.Matches(@"^4 levels, 4 cleared, \d+ crops, \d+\.\d\d s$", lines[4]);
        }
        else
        {
            Assert.Equal(new[] { "level 1: cleared 5 crops", "level 2: cleared 3 crops", "level 3: cleared 4 crops", "level 4: cleared 8 crops" }, lines[..4]);
            // Each level paid once, twice its crops' worth with the video: nothing taken back was paid for.
            Assert.Matches(@"^4 levels, 4 cleared, 20 crops, 40 gold, .*, 8 wrong slides, 8 taken back, \d+\.\d\d s$", lines[^1]);
        }
    }

    /// <summary>
    /// With --profile the headless levels play on that saved store, one real session per run;
    /// without it they, and every other run without a window, play on a store in memory, and the
    /// player's own data folder is not touched.
    /// </summary>
    [Fact]
    public void HeadlessAutoplayPlaysOnTheProfileGivenAndOnNoneWithout()
    {
        using var temp = new TempFolder();
        var profile = temp.File("profile");
        string[] play = ["--headless", "--scene", "level", "--autoplay", "--levels", "2", "--seed", "40", "--profile", profile];

        for (var run = 0; run < 2; run++)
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
        string[][] headlessRuns =
        {
            new[] { "--headless", "--scene", "level", "--autoplay", "--seed", "40" },
            new[] { "--headless", "--frames", "2" },
            new[] { "--headless", "--scene", "level", "--frames", "2" },
            new[] { "--headless", "--scene", "preview", "--frames", "2" },
            new[] { "--headless", "--scene", "farm", "--autoplay", "--frames", "20" },
        };
        foreach (var run in headlessRuns)
        {
            var inMemory = DesktopProcess.Run(run, env);
            Assert.True(inMemory.ExitCode == 0, inMemory.ToString());
            Assert.False(Directory.Exists(home), $"the player's data folder was touched by {string.Join(' ', run)}");
        }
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
            for (var k = 0; k < 3; k++) Assert.StartsWith($"seed {k}: cleared ", lines[k]);
            Assert.False(process.HasExited, "the run ended early");
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
    }

    // The window runs play at 60 frames a second, so each is a collection of its own beside the others.

    /// <summary>The harvesting scene playing itself in a window.</summary>
    [Collection("AutoplayCommandTests.GameInAWindow")]
    public class GameInAWindow
    {
        /// <summary>
        /// The harvesting scene in a window playing three levels by itself: level 1 starts by itself, the
        /// others from the Harvest button; a video, whenever one is ready, is watched to the end in the
        /// host's overlay (short ones here); the game quits after the third level with the summary line
        /// last, and the saved store read back holds the three levels and exactly the gold of the line.
        /// </summary>
        [SkippableFact]
        public void WindowAutoplayPlaysThreeLevelsOfTheGameAndSavesWhatTheLineSays()
        {
            DesktopProcess.SkipUnlessWindows();
            using var temp = new TempFolder();
            var profile = temp.File("profile");
            var env = new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path) };

            var result = DesktopProcess.RunWindowed(new[] { "--autoplay", "--levels", "3", "--video-seconds", "1", "--profile", profile }, env);

            Assert.True(result.ExitCode == 0, result.ToString());
            var (levels, cleared, crops, gold) = LastLine(result);
            Assert.Equal((3, 3), (levels, cleared));
            Assert.InRange(gold, crops, 2 * crops);
            Assert.Equal(gold, SavedKey(profile, "gold"));
            Assert.Equal(3, SavedKey(profile, "level"));
            Assert.Equal(new[] { 0, 1, 2 }, ReportedLevels(profile));
            // The first video is ready two seconds in, so at least one claim was doubled, and every
            // video played out: the autoplayer never closes one early.
            Assert.Contains(result.ErrorLines, l => l.Contains("ended: finished"));
            Assert.DoesNotContain(result.ErrorLines, l => l.Contains("ended: skipped"));
            Assert.True(gold > crops, "no claim was doubled");
            Assert.DoesNotContain(result.ErrorLines, l => l.StartsWith("device: opening"));
        }
    }

    /// <summary>The stand-alone level playing itself in a window.</summary>
    [Collection("AutoplayCommandTests.LevelInAWindow")]
    public class LevelInAWindow
    {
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

    /// <summary>Wrong slides in a window.</summary>
    [Collection("AutoplayCommandTests.MistakesInAWindow")]
    public class MistakesInAWindow
    {
        /// <summary>In the window too, the wrong slides are taken back by the undo button and the levels
        /// still clear: the stand-alone level, and two levels of the harvesting scene (paid once each).</summary>
        [SkippableTheory]
        [InlineData("level")]
        [InlineData("game")]
        public void WindowAutoplayTakesItsWrongSlidesBackByTheUndoButtonAndStillClears(string scene)
        {
            DesktopProcess.SkipUnlessWindows();
            using var temp = new TempFolder();
            var profile = temp.File("profile");
            var env = new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path) };
            string[] args = scene == "level"
                ? ["--scene", "level", "--autoplay", "--seed", "40", "--mistakes", "2", "--profile", profile]
                : ["--autoplay", "--levels", "2", "--mistakes", "2", "--video-seconds", "1", "--profile", profile];

            var result = DesktopProcess.RunWindowed(args, env);

            Assert.True(result.ExitCode == 0, result.ToString());
            if (scene == "level")
            {
                Assert.Matches(@"(?m)^cleared \d+$", result.Stdout);
                Assert.Contains("mistakes: 2 wrong slides, 2 taken back", result.Stdout);
            }
            else
            {
                var (levels, cleared, crops, gold) = LastLine(result);
                Assert.Equal((2, 2), (levels, cleared));
                Assert.InRange(gold, crops, 2 * crops);
                Assert.Equal(gold, SavedKey(profile, "gold"));
                Assert.Contains(", 4 wrong slides, 4 taken back, ", result.Stdout);
            }
        }
    }
}
