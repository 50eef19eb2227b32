using System.Text.Json;
using Harvest.Desktop.Window;
using Harvest.Tests.Support;

namespace Harvest.Tests.Desktop;

/// <summary>
/// The real window on Xvfb screens of several sizes and densities: a first start opens the largest
/// 9:16 window in 90 % of the screen (in points, drawn at the screen's own density), the window's
/// place is saved in the player's config folder, or with --profile in the profile, and it comes back
/// only while it still fits the screen.
/// </summary>
[Collection(nameof(WindowFitTests))]
public class WindowFitTests
{
    /// <summary>A first start, as a player's: no --profile, with the player's folders in the test's own
    /// (the saved progress, the config folder, the state folder). A laptop screen, a large one, and a
    /// 4K-sized screen at 192 dpi, where the window is the test screen's 540 × 960 points and the
    /// picture is drawn at twice as many pixels each way.</summary>
    [SkippableTheory]
    [InlineData(1366, 768, 96, 387, 688, 489, 40, 387, 688)]
    [InlineData(2560, 1440, 96, 729, 1296, 915, 72, 729, 1296)]
    [InlineData(2560, 2160, 192, 540, 960, 740, 120, 1080, 1920)]
    public void AFirstStartOpensTheLargestPortraitWindowThatFitsTheScreen(
        int screenWidth, int screenHeight, int dpi, int width, int height, int x, int y, int pixelsWide, int pixelsHigh)
    {
        using var temp = new TempFolder();
        var shot = temp.File("first.png");
        var env = new Dictionary<string, string>
        {
            ["HOME"] = temp.File("home"),
            ["XDG_DATA_HOME"] = temp.File("data"),
            ["XDG_CONFIG_HOME"] = temp.File("config"),
            ["XDG_STATE_HOME"] = temp.File("state"),
            ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path),
        };

        var result = DesktopProcess.RunWindowedOn(new TestScreen(screenWidth, screenHeight, dpi), ["--frames", "5", "--screenshot", shot], env);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains($"window: {width}x{height} points at {x},{y} on the screen 'screen' ({screenWidth}x{screenHeight} at 0,0 free): first start", result.ErrorLines);
        var png = PngImage.Load(shot);
        Assert.Equal((pixelsWide, pixelsHigh), (png.Width, png.Height));
        Assert.Equal(new WindowSettings("screen", 0, x, y, width, height, false), Settings(Path.Combine(temp.File("config"), "HarvestSlide", "settings.json")));
        if (dpi != 96)
        {
            // Drawn at the screen's density, not a picture of half the size doubled: edges cross the 2 × 2 blocks.
            var uniform = UniformBlocksAtEdges(png);
            Assert.True(uniform < 0.8, $"{uniform:P0} of the 2 × 2 blocks at edges are of one colour: the picture looks doubled");
        }
    }

    /// <summary>
    /// The window as the player left it comes back while it fits, and not once the screen is too
    /// small for it; fullscreen comes back fullscreen, keeping the size the window had before it; a
    /// damaged settings file is set aside with one line and the game starts as on a first start.
    /// </summary>
    [SkippableFact]
    public void TheWindowComesBackAsItWasWhileItFitsTheScreen()
    {
        using var temp = new TempFolder();
        var profile = temp.File("profile");
        var settings = Path.Combine(profile, "settings.json");
        var shot = temp.File("shot.png");
        var env = new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path) };
        DesktopProcess.Result Run(int width, int height) =>
            DesktopProcess.RunWindowedOn(new TestScreen(width, height), ["--frames", "5", "--screenshot", shot, "--profile", profile], env);
        (int, int) Shot() => PngImage.Load(shot) is var png ? (png.Width, png.Height) : default;

        var first = Run(2560, 1440);
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Equal(new WindowSettings("screen", 0, 915, 72, 729, 1296, false), Settings(settings));

        Write(settings, new WindowSettings("screen", 0, 100, 200, 450, 800, false));
        var again = Run(2560, 1440);
        Assert.Contains("window: 450x800 points at 100,200 on the screen 'screen' (2560x1440 at 0,0 free): as it was", again.ErrorLines);
        Assert.Equal((450, 800), Shot());
        Assert.Equal(new WindowSettings("screen", 0, 100, 200, 450, 800, false), Settings(settings));

        var smaller = Run(1366, 768);
        Assert.Contains(smaller.ErrorLines, l => l.StartsWith("window: 387x688 points at 489,40 ", StringComparison.Ordinal) &&
                                                 l.EndsWith(": its saved size, 450x800 points, does not fit the screen 'screen'", StringComparison.Ordinal));
        Assert.Equal((387, 688), Shot());

        Write(settings, new WindowSettings("screen", 0, 100, 50, 360, 640, true));
        var fullscreen = Run(1366, 768);
        Assert.Contains("window: 360x640 points at 100,50 on the screen 'screen' (1366x768 at 0,0 free), fullscreen: as it was", fullscreen.ErrorLines);
        // The play area of a screen-filling window: 9:16 in 1366 × 768.
        Assert.Equal((432, 768), Shot());
        Assert.Equal(new WindowSettings("screen", 0, 100, 50, 360, 640, true), Settings(settings));

        File.WriteAllText(settings, "{\"window\": ");
        var damaged = Run(1366, 768);
        Assert.True(damaged.ExitCode == 0, damaged.ToString());
        Assert.Single(damaged.ErrorLines, l => l.StartsWith("settings: ", StringComparison.Ordinal) && l.Contains("set aside as"));
        Assert.Contains(damaged.ErrorLines, l => l.StartsWith("window: 387x688 points at 489,40 ", StringComparison.Ordinal) && l.EndsWith(": first start", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(profile, "settings.json.damaged-*"));
    }

    /// <summary>F11 makes the window fill the screen; quitting then (here as a logout does) remembers
    /// it fullscreen, with the size it had before.</summary>
    [SkippableFact]
    public void FullscreenIsRemembered()
    {
        LiveWindow.SkipUnlessPossible();
        using var temp = new TempFolder();
        var profile = temp.File("profile");
        using var game = LiveWindow.Start(["--dev", "--scene", "dev-input", "--profile", profile],
            new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path) });
        game.WaitForLine("dev-input: ready");

        game.Tap("F11");
        game.WaitForLine("window: fullscreen");
        game.Signal("TERM");
        var result = game.WaitForExit();

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal(new WindowSettings("screen", 0, 370, 60, 540, 960, true), Settings(Path.Combine(profile, "settings.json")));
    }

    private static WindowSettings? Settings(string path) => WindowMemory.Parse(File.ReadAllBytes(path), out _);

    private static void Write(string path, WindowSettings s) => File.WriteAllText(path, JsonSerializer.Serialize(new
    {
        window = new { monitor = s.Monitor, monitorIndex = s.MonitorIndex, x = s.X, y = s.Y, width = s.Width, height = s.Height, fullscreen = s.Fullscreen },
    }));

    /// <summary>Of the picture's aligned 2 × 2 blocks at an edge (the next block across or down
    /// starts with another colour), the share whose four pixels are of one colour: all of them in a
    /// picture of half the size doubled, about a third in one drawn at its own size.</summary>
    private static double UniformBlocksAtEdges(PngImage png)
    {
        int edges = 0, uniform = 0;
        for (var y = 0; y + 3 < png.Height; y += 2)
        {
            for (var x = 0; x + 3 < png.Width; x += 2)
            {
                var p = png.Pixel(x, y);
                if (png.Pixel(x + 2, y) == p && png.Pixel(x, y + 2) == p) continue;
                edges++;
                if (png.Pixel(x + 1, y) == p && png.Pixel(x, y + 1) == p && png.Pixel(x + 1, y + 1) == p) uniform++;
            }
        }
        return uniform / (double)Math.Max(edges, 1);
    }
}
