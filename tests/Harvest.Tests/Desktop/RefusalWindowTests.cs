using System.Diagnostics;
using Harvest.Tests.Storage;
using Harvest.Tests.Support;

namespace Harvest.Tests.Desktop;

/// <summary>
/// A refusal before the game's window opens reaches a player who started the game from a desktop
/// launcher: besides standard error it shows in a small window with a Quit button. The refusal
/// here is a saved store written by a newer version.
/// </summary>
[Collection(nameof(RefusalWindowTests))]
public class RefusalWindowTests
{
    private const string Newer = "written by a newer version of Harvest Slide";

    private static string NewerProfile(TempFolder temp)
    {
        var profile = temp.File("profile");
        var made = DesktopProcess.Run(new[] { "--headless", "--frames", "1", "--profile", profile });
        Assert.True(made.ExitCode == 0, made.ToString());
        TempProfile.Query(Path.Combine(profile, "progress.db"), "PRAGMA user_version = 9");
        return profile;
    }

    [SkippableFact]
    public void TheMessageShowsInAWindowAndOnStandardError()
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var profile = NewerProfile(temp);
        var shot = temp.File("refusal.png");

        var result = DesktopProcess.RunWindowed(new[] { "--frames", "5", "--screenshot", shot, "--profile", profile });

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains(result.ErrorLines, l => l.StartsWith("harvest: ") && l.Contains(Newer) && l.Contains(profile));
        var png = PngImage.Load(shot);
        Assert.Equal(560, png.Width);
        // The long message wraps: a title line and four lines of light text above the button.
        var buttonTop = png.Height - 28 - 44;
        Assert.True(TextLines(png, buttonTop) >= 5, $"{TextLines(png, buttonTop)} lines of text above the button");
        var quit = png.Pixel(png.Width - 28 - 10, png.Height - 28 - 6);
        Assert.True(quit.R > 180 && quit.G < 140 && quit.B < 110, $"no Quit button at the bottom right: {quit}");
    }

    [SkippableFact]
    public void EnterClosesTheWindowAndTheRefusalStands()
    {
        DesktopProcess.SkipUnlessWindows();
        Needs.Tool(DesktopProcess.WindowSystem() == "xvfb-run", "pressing keys in the window needs our own Xvfb");
        Needs.Tool(Needs.OnPath("xdotool") != null, "xdotool is not installed, so no key can be pressed in the window");
        using var temp = new TempFolder();
        var profile = NewerProfile(temp);

        // No --frames: only the key press can end it.
        var (code, stderr) = RunAndPressEnter(profile);

        Assert.Contains("window-shown", stderr);
        Assert.True(code == 1, $"exit {code}: {stderr}");
        Assert.Contains(Newer, stderr);
    }

    /// <summary>Starts the game on its own Xvfb, waits for its window, presses Enter in it and waits for it to end.</summary>
    private static (int Code, string Stderr) RunAndPressEnter(string profile)
    {
        const string script =
            "dotnet \"$@\" & game=$!; " +
            "w=$(timeout 30 xdotool search --sync --onlyvisible --name '^Harvest Slide$' | head -n 1); " +
            "if [ -n \"$w\" ]; then echo window-shown >&2; xdotool windowfocus --sync \"$w\"; xdotool key Return; fi; " +
            "wait $game; echo \"game-exit $?\" >&2";
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", TestScreen.Default.ServerArguments, "sh", "-c", script, "sh", DesktopProcess.DllPath, "--profile", profile })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the refusal window did not close on Enter");
        }
        process.WaitForExit();
        var text = stderr.Result;
        var marker = text.LastIndexOf("game-exit ", StringComparison.Ordinal);
        Assert.True(marker >= 0, "the game's exit code was not reported: " + text + stdout.Result);
        return (int.Parse(text.AsSpan(marker + "game-exit ".Length).Trim()), text);
    }

    /// <summary>Bands of rows with light text in them, above <paramref name="bottom"/>.</summary>
    private static int TextLines(PngImage png, int bottom)
    {
        var bands = 0;
        var inBand = false;
        for (var y = 0; y < bottom; y++)
        {
            var ink = false;
            for (var x = 0; x < png.Width && !ink; x++)
            {
                var p = png.Pixel(x, y);
                ink = p.R > 200 && p.G > 190;
            }
            if (ink && !inBand) bands++;
            inBand = ink;
        }
        return bands;
    }
}
