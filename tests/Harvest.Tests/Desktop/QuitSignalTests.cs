using Harvest.Tests.Storage;
using Harvest.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Harvest.Tests.Desktop;

/// <summary>
/// The system telling the game to stop (a logout, a shutdown, Ctrl+C in its terminal) is a quit like
/// closing the window: the coins of a claimed reward are still in the air, and they are kept.
/// </summary>
[Collection(nameof(QuitSignalTests))]
public class QuitSignalTests
{
    [SkippableTheory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    public void AQuitSignalWhileCoinsFlyKeepsTheReward(string signal, string name)
    {
        LiveWindow.SkipUnlessPossible();
        using var temp = new TempFolder();
        var profile = temp.File("profile");
        var env = new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path) };
        using var game = LiveWindow.Start(new[] { "--frames", "3600", "--profile", profile }, env);
        _ = game.Window;
        Thread.Sleep(1500);

        // Level 1 is five crops in an L: up, then right. Enter claims once the count-up has shown.
        game.Tap("Up");
        Thread.Sleep(1200);
        game.Tap("Right");
        game.WaitForLine("fb_mobile_level_achieved");
        Thread.Sleep(2500);
        game.Tap("Return");
        Thread.Sleep(100);
        game.Signal(signal);
        var result = game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains($"window: {name} received; quitting as if the window were closed", result.ErrorLines);
        var database = Path.Combine(profile, "progress.db");
        Assert.Equal(1L, Convert.ToInt64(TempProfile.Query(database, "SELECT value FROM prefs WHERE key = 'level'")));
        Assert.Equal(5L, Convert.ToInt64(TempProfile.Query(database, "SELECT value FROM prefs WHERE key = 'gold'")));
    }

    /// <summary>
    /// A signal while the window starts up (the store opening, the scene building, the window not yet
    /// shown) quits as closing the window would: the start is finished, the store written out. The
    /// store holds a payout that a crash cut short, so the start has something to save: its coins
    /// credited and its level counted. The test holds a lock on the store file until the signal has
    /// gone, so the game's opening of it waits (as on a slow disk) and the signal comes while the
    /// window starts, however loaded the machine.
    /// </summary>
    [SkippableTheory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("HUP", "SIGHUP")]
    public void AQuitSignalWhileTheWindowStartsSavesWhatTheStartDid(string signal, string name)
    {
        LiveWindow.SkipUnlessPossible();
        using var temp = new TempFolder();
        var profile = MadeProfile(temp);
        var database = Path.Combine(profile, "progress.db");
        TempProfile.Query(database, "INSERT OR REPLACE INTO prefs (key, value) VALUES ('level', 3), ('gold', 100), ('payoutcoins', 5), ('payoutlevel', 4), ('apprated', 1)");
        var env = new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path) };
        using var hold = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Pooling = false }.ToString());
        hold.Open();
        using (var begin = hold.CreateCommand())
        {
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
        }
        using var game = LiveWindow.Start(new[] { "--frames", "3600", "--profile", profile }, env);

        // The window is made hidden while the store opens beside it.
        game.WaitForWindowMade();
        game.SignalProcess(signal);
        hold.Dispose();
        var result = game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains($"window: {name} received; quitting as if the window were closed", result.ErrorLines);
        // The window never showed: the scene's first frame, which starts the social service, never came.
        Assert.DoesNotContain("Social: starting", result.ErrorLines);
        Assert.Equal((4L, 105L, 0L), (Key(database, "level"), Key(database, "gold"), Key(database, "payoutlevel")));
    }

    /// <summary>The refusal's own window (here: a store written by a newer version) closes on a quit
    /// signal as its Quit button does, and the refusal's exit code stands.</summary>
    [SkippableFact]
    public void AQuitSignalClosesTheRefusalWindow()
    {
        LiveWindow.SkipUnlessPossible();
        using var temp = new TempFolder();
        var profile = MadeProfile(temp);
        TempProfile.Query(Path.Combine(profile, "progress.db"), "PRAGMA user_version = 9");
        using var game = LiveWindow.Start(new[] { "--profile", profile });

        game.WaitForLine("harvest: ");
        // The refusal's window, under the game's name; without --frames only the player ends it.
        _ = game.Window;
        game.SignalProcess("TERM");
        var result = game.WaitForExit();

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains(result.ErrorLines, l => l.StartsWith("harvest: ") && l.Contains("newer version"));
        Assert.Contains("window: SIGTERM received; quitting as if the window were closed", result.ErrorLines);
    }

    /// <summary>A profile the game made, one frame played.</summary>
    private static string MadeProfile(TempFolder temp)
    {
        var profile = temp.File("profile");
        var made = DesktopProcess.Run(new[] { "--headless", "--frames", "1", "--profile", profile });
        Assert.True(made.ExitCode == 0, made.ToString());
        return profile;
    }

    private static long Key(string database, string key) =>
        Convert.ToInt64(TempProfile.Query(database, $"SELECT value FROM prefs WHERE key = '{key}'") ?? 0L);
}
