using Harvest.Tests.Support;

namespace Harvest.Tests.Desktop;

/// <summary>
/// The player's input in a real window, sent by xdotool: key taps shorter than a frame, key swipes
/// that must not click, buttons pressed by keys, hidden and covered buttons, Escape, and the host's
/// overlay (a store notice, a rewarded video) keeping every press from the game below.
/// </summary>
[Collection(nameof(WindowInputTests))]
public class WindowInputTests
{
    private const int Height = 960;

    private static List<string> Args(TempFolder temp, string scene, params string[] more)
    {
        var args = new List<string> { "--dev", "--scene", scene, "--profile", temp.File("profile") };
        args.AddRange(more);
        return args;
    }

    private static Dictionary<string, string> Silent(TempFolder temp) => new() { ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path) };

    private static int Count(DesktopProcess.Result result, string line) => result.ErrorLines.Count(l => l == line);

    [SkippableFact]
    public void EveryKeyTapIsTakenAndKeysSwipeOrPressButtonsButNeverBoth()
    {
        LiveWindow.SkipUnlessPossible();
        using var temp = new TempFolder();
        var shot = temp.File("input.png");
        using var game = LiveWindow.Start(Args(temp, "dev-input", "--frames", "3600", "--screenshot", shot), Silent(temp));
        game.WaitForLine("dev-input: ready");

        // Each tap is a press and release sent together: both land between two frames. Each is
        // awaited before the next, so a frame slowed by the machine's load cannot gather more taps
        // than the game keeps for later.
        for (var i = 0; i < 30; i++)
        {
            game.Tap("Right");
            game.WaitForLine("dev-input: swipe right", skip: i);
        }
        game.Tap("Return");
        game.WaitForLine("dev-input: clicked middle");
        game.Click(270, Height - 330);  // the covered button, under a panel
        game.Click(270, Height - 200);  // the faded-out button
        game.WaitForLine("dev-input: press at 270,200");
        game.Tap("Escape");             // presses the back button, which goes away
        game.WaitForLine("dev-input: clicked back");
        game.MoveMouse(270, Height - 480);
        Thread.Sleep(300);
        game.Tap("Escape");             // nothing claims it now: the game quits
        var result = game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal(30, Count(result, "dev-input: swipe right"));
        // The swipes pressed nothing in the middle of the screen; Enter pressed the primary button once.
        Assert.Equal(1, Count(result, "dev-input: clicked middle"));
        Assert.Equal(1, Count(result, "dev-input: clicked back"));
        Assert.DoesNotContain(result.ErrorLines, l => l.Contains("clicked hidden") || l.Contains("clicked covered"));
        // The panel over the covered button takes its press; the faded-out button is not there at all.
        Assert.Equal(1, Count(result, "dev-input: press at 270,330 taken"));
        Assert.Equal(1, Count(result, "dev-input: press at 270,200"));
        // The mouse rests on the middle button: it shows lighter than its colour (51, 115, 217).
        var face = PngImage.Load(shot).Pixel(140, 480);
        Assert.True(face.R > 75 && face.G > 130 && face.B > 215, $"the hovered button shows {face}");
    }

    /// <summary>
    /// Input shorter than a poll of the window's events, as a touchpad tap, remote or assistive input
    /// or xdotool sends it: a press and release together click the button under them, a press, a
    /// whole drag and a release together reach the game as a drag from where it went down, and
    /// Shift and Alt held only around one key still count for it (Shift+Tab, and Alt+Enter, which is
    /// the window's fullscreen and not Enter).
    /// </summary>
    [SkippableFact]
    public void ClicksFlicksAndChordsShorterThanAPollAreAllSeen()
    {
        LiveWindow.SkipUnlessPossible();
        using var temp = new TempFolder();
        using var game = LiveWindow.Start(Args(temp, "dev-input", "--frames", "3600"), Silent(temp));
        game.WaitForLine("dev-input: ready");

        game.MoveMouse(270, Height - 480);
        Thread.Sleep(200);
        for (var i = 0; i < 5; i++)
        {
            game.Xdotool("click", "1");
            Thread.Sleep(120);
        }
        game.WaitForLine("dev-input: clicked middle", skip: 4);
        // Pressed beside the buttons, dragged 200 px up and let go, all in one go.
        for (var i = 0; i < 5; i++)
        {
            game.Xdotool("mousemove", "--window", game.Window, "450", "800", "mousedown", "1", "mousemove", "--window", game.Window, "450", "600", "mouseup", "1");
            Thread.Sleep(120);
        }
        game.WaitForLine("dev-input: release at", skip: 9);
        game.Xdotool("key", "--window", game.Window, "--delay", "0", "shift+Tab");
        game.WaitForLine("dev-input: key Shift+Tab");
        game.Xdotool("key", "--window", game.Window, "--delay", "0", "alt+Return");
        Thread.Sleep(400);
        game.Tap("Escape");
        game.WaitForLine("dev-input: clicked back");
        game.Tap("Escape");
        var result = game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal(5, Count(result, "dev-input: clicked middle"));
        Assert.Equal(5, Count(result, "dev-input: press at 450,160"));
        Assert.Equal(5, Count(result, "dev-input: release at 450,360 after a drag of 200 px"));
        Assert.Equal(0, Count(result, "dev-input: key Tab"));
        Assert.Equal(0, Count(result, "dev-input: key Enter"));
    }

    [SkippableFact]
    public void ANoticeTakesTheInputUntilItIsPutAway()
    {
        LiveWindow.SkipUnlessPossible();
        using var temp = new TempFolder();
        temp.DamagedProfile();   // the folder Args names
        using var game = LiveWindow.Start(Args(temp, "dev-input", "--frames", "3600"), Silent(temp));
        game.WaitForLine("dev-input: ready");
        game.WaitForLine("notice: ");

        // Sent in one go, so that both come well within the notice's time on screen however loaded
        // the machine: Return puts the notice away, and is not also a press of the primary button.
        game.Taps("Right", "Return");
        Thread.Sleep(200);
        game.Tap("Right");
        game.WaitForLine("dev-input: swipe right");
        game.Tap("Escape");
        game.WaitForLine("dev-input: clicked back");
        game.Tap("Escape");
        var result = game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(Count(result, "dev-input: swipe right") == 1, result.ToString());
        Assert.Equal(0, Count(result, "dev-input: clicked middle"));
        Assert.Equal(0, Count(result, "dev-input: key Enter"));
    }

    /// <summary>
    /// A long video fills the window from 2 s in: a click on the game's button under it and keys do
    /// nothing, and the last frame's picture shows the video, not the game's green button.
    /// </summary>
    [SkippableFact]
    public void TheRewardedVideoCoversTheGameAndTakesItsInput()
    {
        LiveWindow.SkipUnlessPossible();
        using var temp = new TempFolder();
        var shot = temp.File("video.png");
        using var game = LiveWindow.Start(Args(temp, "dev-ads", "--video-seconds", "60", "--frames", "600", "--screenshot", shot), Silent(temp));
        game.WaitForLine("ads: showing a rewarded video");

        game.Click(270, 480);
        game.Tap("Return");
        game.Tap("Right");
        var result = game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain(result.ErrorLines, l => l.Contains("clicked under"));
        Assert.DoesNotContain(result.ErrorLines, l => l.Contains("dev-ads: result"));
        var png = PngImage.Load(shot);
        var green = 0;
        for (var y = 0; y < png.Height; y += 4)
            for (var x = 0; x < png.Width; x += 4)
                if (png.Pixel(x, y) is var p && Math.Abs(p.R - 77) < 8 && Math.Abs(p.G - 140) < 8 && Math.Abs(p.B - 89) < 8) green++;
        Assert.True(green == 0, $"{green} samples of the game's button show through the video");
        var band = png.Pixel(10, 10);
        Assert.True(band.R < 60 && band.G < 60 && band.B < 80, $"the title band: {band}");
    }

    [SkippableFact]
    public void AVideoWatchedToTheEndFinishesAndOneClosedEarlyIsSkippedWhileTheGameGoesOn()
    {
        LiveWindow.SkipUnlessPossible();
        using var temp = new TempFolder();
        using var game = LiveWindow.Start(Args(temp, "dev-ads", "--video-seconds", "1", "--frames", "100000"), Silent(temp));

        var finished = game.WaitForLine("dev-ads: result ");
        game.WaitForLine("ads: showing a rewarded video", skip: 1);
        game.Click(540 - 44, 44);   // the close button
        var skipped = game.WaitForLine("dev-ads: result ", skip: 1);
        game.Tap("Escape");
        var result = game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Matches(@"^dev-ads: result Finished after (\d+) frames", finished);
        Assert.StartsWith("dev-ads: result Skipped", skipped);
        // In a run of --frames the videos' clock is the frames' (1/60 s each, however slow the
        // machine): a second of video is a second of frames, and the game below played on all the while.
        var frames = int.Parse(System.Text.RegularExpressions.Regex.Match(finished, @"after (\d+) frames").Groups[1].Value);
        Assert.InRange(frames, 58, 61);
        // The first video is ready 2 s after start-up, on that clock.
        var ready = result.ErrorLines.First(l => l.StartsWith("dev-ads: ready at ", StringComparison.Ordinal));
        var readyAt = double.Parse(System.Text.RegularExpressions.Regex.Match(ready, @"at ([\d.]+) s").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(2.0, readyAt);
    }

    [SkippableFact]
    public void WithAdsFailAVideoIsReadyButItsShowFails()
    {
        LiveWindow.SkipUnlessPossible();
        using var temp = new TempFolder();
        using var game = LiveWindow.Start(Args(temp, "dev-ads", "--ads", "fail", "--frames", "240"), Silent(temp));
        var result = game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("dev-ads: result Failed after 0 frames of play under the video", result.ErrorLines);
        Assert.DoesNotContain(result.ErrorLines, l => l.Contains("showing a rewarded video"));
    }
}
