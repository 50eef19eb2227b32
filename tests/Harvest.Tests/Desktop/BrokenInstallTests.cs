namespace Harvest.Tests.Desktop;

/// <summary>
/// A native library missing from the game's folder is a broken install: one line that names the
/// file and the folder, and exit code 1, never a crash with its stack. Without the window's library
/// no window can open, and the saved store is never touched; without the store's, a window's run
/// shows the refusal in its small window too.
/// </summary>
[Collection(nameof(BrokenInstallTests))]
public class BrokenInstallTests
{
    [SkippableTheory]
    [InlineData("raylib", false)]
    [InlineData("e_sqlite3", false)]
    [InlineData("e_sqlite3", true)]
    public void AMissingNativeLibraryIsRefusedInOneLine(string library, bool headless)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the copy leaves out the Linux library files");
        if (!headless) DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var file = "lib" + library + ".so";
        var game = GameCopy.Make(temp.File("game"), file);
        var shot = temp.File("refusal.png");
        var args = headless
            ? new[] { "--headless", "--frames", "3", "--profile", temp.File("profile") }
            : new[] { "--frames", "3", "--screenshot", shot, "--profile", temp.File("profile") };

        var result = headless ? DesktopProcess.RunProgram(GameCopy.Program(game), args) : DesktopProcess.RunWindowedProgram(GameCopy.Program(game), args);

        Assert.True(result.ExitCode == 1, result.ToString());
        var line = Assert.Single(result.ErrorLines, l => l.StartsWith("harvest: ", StringComparison.Ordinal));
        Assert.Equal($"harvest: the game's library {file}, for {(library == "raylib" ? "its window and sound" : "the saved progress")}, " +
                     $"is missing from \"{game}\": reinstall the game.", line);
        Assert.DoesNotContain("crash", result.Stderr);
        Assert.DoesNotContain("   at ", result.Stderr);
        Assert.Empty(result.Stdout);
        // The window's library is looked for first; the store's is found missing only by the store.
        Assert.Equal(library != "raylib", Directory.Exists(temp.File("profile")));
        // Where a window can open, the refusal's own window shows it (its last frame saved).
        Assert.Equal(!headless && library != "raylib", File.Exists(shot));
    }
}
