using Harvest.Tests.Support;

namespace Harvest.Tests.Desktop;

/// <summary>
/// The real game in a real window (on Xvfb where it is installed): it draws, saves a screenshot,
/// plays sound through raylib's null audio device, and exits cleanly.
/// </summary>
public class WindowSmokeTests
{
    [SkippableFact]
    public void PlaysFramesSavesAScreenshotAndExitsCleanly()
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var shot = temp.File("shapes.png");
        var env = new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path) };

        var result = DesktopProcess.RunWindowed(new[]
        {
            "--scene", "dev-shapes", "--frames", "120", "--screenshot", shot, "--profile", temp.File("profile"),
        }, env);

        Assert.True(result.ExitCode == 0, result.ToString());
        // The null device opened, so voices were made, looped and pitched for real.
        Assert.DoesNotContain("runs silent", result.Stderr);
        Assert.DoesNotContain("crash", result.Stderr);
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.DistinctColors() > 100, $"the picture has only {png.DistinctColors()} colours");
    }

    /// <summary>
    /// The left-handed world on screen: in the dev scene "dev-sides" an orthographic camera at the
    /// origin looks along +z at a red box at +x, a blue box at −x and a green one at +y. Red must
    /// appear on the right of the picture, blue on the left and green above. The blue box is static
    /// and the others move, so both the merged mesh and the per-object draws are checked.
    /// </summary>
    [SkippableFact]
    public void ObjectsOnTheCamerasRightAppearOnTheRight()
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var shot = temp.File("sides.png");

        var result = DesktopProcess.RunWindowed(new[]
        {
            "--scene", "dev-sides", "--frames", "5", "--screenshot", shot, "--profile", temp.File("profile"),
        });

        Assert.True(result.ExitCode == 0, result.ToString());
        var png = PngImage.Load(shot);
        var red = Centroid(png, p => p.R > 200 && p.G < 60 && p.B < 60);
        var blue = Centroid(png, p => p.B > 200 && p.R < 60 && p.G < 60);
        var green = Centroid(png, p => p.G > 200 && p.R < 60 && p.B < 60);
        float midX = png.Width / 2f, midY = png.Height / 2f;
        Assert.True(red.X > midX + 50, $"red (camera's +x) at x {red.X} should be right of the middle");
        Assert.True(blue.X < midX - 50, $"blue (camera's -x) at x {blue.X} should be left of the middle");
        Assert.True(green.Y < midY - 100, $"green (camera's +y) at row {green.Y} should be above the middle");
        Assert.InRange(red.Y, midY - 20, midY + 20);
    }

    /// <summary>
    /// A big static mesh is drawn once into an offscreen layer and copied into each frame with its
    /// depth. In "dev-depth" a static blue wall fills the left half of the view; a moving red box
    /// straddles the middle behind it and a moving green box sits in front of it. The copy must keep
    /// the wall's depth (no red on the left), and the layer must be drawn once, not every frame.
    /// </summary>
    [SkippableFact]
    public void StaticLayerKeepsDepthAndIsDrawnOnce()
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var shot = temp.File("depth.png");

        var result = DesktopProcess.RunWindowed(new[]
        {
            "--scene", "dev-depth", "--frames", "20", "--stats", "--screenshot", shot, "--profile", temp.File("profile"),
        });

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("static layer drawn 1 times", result.Stdout);
        var png = PngImage.Load(shot);
        float midX = png.Width / 2f;
        var red = Bounds(png, p => p.R > 200 && p.G < 60 && p.B < 60);
        var green = Centroid(png, p => p.G > 200 && p.R < 60 && p.B < 60);
        var wall = Centroid(png, p => p.B > 200 && p.R < 60 && p.G < 60);
        Assert.True(red.MinX >= midX - 2, $"red shows at x {red.MinX}, through the wall that covers the left half");
        Assert.True(red.MaxX > midX + 50, "the red box's right half, beside the wall, shows");
        Assert.True(green.X < midX, "the green box in front of the wall shows over it");
        Assert.True(wall.X < midX, "the wall covers the left half");
    }

    /// <summary>A damaged saved store is replaced; the store's notice reaches the log and the screen.</summary>
    [SkippableFact]
    public void StoreNoticeIsLoggedAndShownAsABanner()
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var profile = temp.File("profile");
        Directory.CreateDirectory(profile);
        File.WriteAllBytes(Path.Combine(profile, "progress.db"), Enumerable.Repeat((byte)0x5A, 8192).ToArray());
        var shot = temp.File("notice.png");

        var result = DesktopProcess.RunWindowed(new[] { "--scene", "dev-sides", "--frames", "5", "--screenshot", shot, "--profile", profile });

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains(result.ErrorLines, l => l.StartsWith("notice: ") && l.Contains("new game"));
        // The scene is flat grey; the banner is a dark box across the top, its text kept inside it.
        var png = PngImage.Load(shot);
        var banner = png.Pixel(22, 60);
        var scene = png.Pixel(png.Width / 2, png.Height - 24);
        Assert.True(banner.R < 60 && banner.G < 60 && banner.B < 70, $"no banner at the top: {banner}");
        Assert.True(scene.R is > 110 and < 150, $"the scene below the banner: {scene}");
    }

    [SkippableFact]
    public void RunsSilentAndWithTheBuiltInFontWhenNeitherCanBeHad()
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var shot = temp.File("fallback.png");
        // ALSA loads but knows no device; PulseAudio and JACK cannot load at all.
        var emptyConfig = temp.File("asound.conf");
        File.WriteAllText(emptyConfig, "");
        var noSoundServers = Path.Combine(temp.Path, "no-servers");
        Directory.CreateDirectory(noSoundServers);
        foreach (var lib in new[] { "libpulse.so.0", "libpulse.so", "libjack.so.0", "libjack.so" })
            File.WriteAllBytes(Path.Combine(noSoundServers, lib), Array.Empty<byte>());
        var env = new Dictionary<string, string>
        {
            ["ALSA_CONFIG_PATH"] = emptyConfig,
            ["LD_LIBRARY_PATH"] = noSoundServers,
            ["HARVEST_FONT"] = temp.File("no-such-font.ttf"),
        };

        var result = DesktopProcess.RunWindowed(new[]
        {
            "--scene", "dev-shapes", "--frames", "40", "--screenshot", shot, "--profile", temp.File("profile"),
        }, env);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Single(result.ErrorLines, l => l.Contains("runs silent"));
        Assert.Single(result.ErrorLines, l => l.Contains("using the built-in font"));
        Assert.True(PngImage.Load(shot).DistinctColors() > 20);
    }

    [SkippableFact]
    public void AnErrorInTheGameStopsItWithTheStack()
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var env = new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path) };

        var result = DesktopProcess.RunWindowed(new[] { "--scene", "dev-fault", "--frames", "60", "--profile", temp.File("profile") }, env);

        Assert.Equal(3, result.ExitCode);
        Assert.Contains("dev-fault: a deliberate error in Update", result.Stderr);
        Assert.Contains("at Harvest.Desktop.Dev.DevFault.Update()", result.Stderr);
    }

    private static (int MinX, int MaxX) Bounds(PngImage png, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int min = int.MaxValue, max = -1;
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                if (!match(png.Pixel(x, y))) continue;
                min = Math.Min(min, x);
                max = Math.Max(max, x);
            }
        }
        Assert.True(max >= 0, "the colour should show somewhere");
        return (min, max);
    }

    private static (float X, float Y) Centroid(PngImage png, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                if (!match(png.Pixel(x, y))) continue;
                sx += x;
                sy += y;
                n++;
            }
        }
        Assert.True(n > 500, "the colour should cover a box's worth of pixels");
        return ((float)(sx / n), (float)(sy / n));
    }
}
