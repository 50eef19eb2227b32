using Harvest.Tests.Support;

namespace Harvest.Tests.Desktop;

/// <summary>
/// Undo and dead ends in a real window, driven by xdotool as a player's keyboard would: key taps
/// shorter than a frame, a key pressed while a slide runs, and the undo keys.
/// </summary>
[Collection(nameof(UndoWindowTests))]
public class UndoWindowTests
{
    [SkippableFact]
    public void EveryKeyIsPlayedAndUndoKeysTakeTheDeadEndAway()
    {
        LiveWindow.SkipUnlessPossible();
        using var temp = new TempFolder();
        var env = new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path) };
        using var game = LiveWindow.Start(new[] { "--scene", "level", "--seed", "1510", "--frames", "3600", "--profile", temp.File("profile") }, env);
        _ = game.Window;
        Thread.Sleep(1500);

        // Seed 1510 is lost after right and then up. Both taps are shorter than a frame, and up
        // comes while the slide to the right is still running: it is played when that slide ends.
        game.Tap("Right");
        game.Tap("Up");
        game.WaitForLine("dead end: No way to the last crops");
        game.Tap("z");
        game.WaitForLine("dead end: over");
        game.Tap("Up");
        game.WaitForLine("dead end: No way to the last crops", skip: 1);
        game.Tap("BackSpace");
        game.WaitForLine("dead end: over", skip: 1);
        Thread.Sleep(200);
        game.Tap("Escape");
        var result = game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal(2, result.ErrorLines.Count(l => l == "dead end: No way to the last crops"));
        Assert.Equal(2, result.ErrorLines.Count(l => l == "dead end: over"));
    }
}
