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
