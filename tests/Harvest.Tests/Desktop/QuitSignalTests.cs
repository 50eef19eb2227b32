using Harvest.Tests.Storage;
using Harvest.Tests.Support;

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
}
