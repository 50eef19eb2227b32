using System.Text.RegularExpressions;
using Harvest.Tests.Support;

namespace Harvest.Tests.Desktop;

/// <summary>
/// A window nobody can see waits: unmapped (as on another workspace) or wholly covered, no frame is
/// played or drawn and game time stands still, and the game goes on from the frame it stopped at once
/// it is seen again. A window partly covered, as an unfocused one beside another, keeps playing. A
/// quit signal still quits while it waits.
/// </summary>
[Collection(nameof(WindowQuietTests))]
public partial class WindowQuietTests
{
    [GeneratedRegex(@"\(frame (\d+), game time ([0-9.]+) s\)")]
    private static partial Regex FrameAndTime();

    [SkippableFact]
    public void AnUnmappedWindowWaitsAndGoesOnFromTheFrameItStoppedAt()
    {
        LiveWindow.SkipUnlessPossible();
        using var temp = new TempFolder();
        using var game = LiveWindow.Start(["--dev", "--scene", "dev-shapes", "--stats", "--profile", temp.File("profile")], Silent(temp));
        game.WaitForLine("window: 540x960 points");

        game.Xdotool("windowunmap", game.Window);
        var waits = game.WaitForLine("window: unmapped, so the game waits");
        Thread.Sleep(1000);
        game.Xdotool("windowmap", game.Window);
        var goesOn = game.WaitForLine("window: seen again, so the game goes on");
        Thread.Sleep(500);
        game.Signal("TERM");
        var result = game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        // Not a frame played, not a moment of game time passed, in the second it was unmapped.
        var stopped = FrameAndTime().Match(waits);
        Assert.True(stopped.Success, waits);
        Assert.Equal(stopped.Value, FrameAndTime().Match(goesOn).Value);
        // And then it played on.
        var played = int.Parse(PlayedFrames().Match(result.Stdout).Groups[1].Value);
        Assert.True(played > int.Parse(stopped.Groups[1].Value), $"{played} frames played in all, {stopped.Groups[1].Value} when it stopped");
    }

    [GeneratedRegex(@"stats: (\d+) frames,")]
    private static partial Regex PlayedFrames();

    [SkippableFact]
    public void ACoveredWindowWaitsAPartlyCoveredOnePlaysAndAQuitSignalStillQuits()
    {
        LiveWindow.SkipUnlessPossible();
        Needs.Tool(Needs.OnPath("xmessage") != null, "xmessage is not installed, so no window can cover the game's");
        using var temp = new TempFolder();
        using var game = LiveWindow.Start(["--dev", "--scene", "dev-shapes", "--frames", "100000", "--profile", temp.File("profile")], Silent(temp));
        game.WaitForLine("window: 540x960 points");

        // The game's window is 540 × 960 at 370,60: a small window over its corner, then one over the whole screen.
        using (game.StartBeside("xmessage", "-geometry", "300x300+200+0", "a corner"))
        {
            game.WaitForLine("device: vibrate");
            Thread.Sleep(1000);
            Assert.DoesNotContain(game.Lines, l => l.Contains("so the game waits", StringComparison.Ordinal));
            using (game.StartBeside("xmessage", "-geometry", "1280x1080+0+0", "the whole screen"))
            {
                game.WaitForLine("window: covered, so the game waits");
                game.Signal("TERM");
                var result = game.WaitForExit();

                Assert.True(result.ExitCode == 0, result.ToString());
                Assert.Contains(result.ErrorLines, l => l.Contains("SIGTERM received; quitting", StringComparison.Ordinal));
            }
        }
    }

    private static Dictionary<string, string> Silent(TempFolder temp) => new() { ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path) };
}
