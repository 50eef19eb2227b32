using Harvest.Engine;
using Harvest.Engine.Storage;
using Harvest.Tests.Support;

namespace Harvest.Tests.Desktop;

/// <summary>
/// The real game in a real window (on Xvfb where it is installed): it draws, saves a screenshot,
/// plays sound through raylib's null audio device, and exits cleanly.
/// </summary>
[Collection(nameof(WindowSmokeTests))]
public class WindowSmokeTests
{
    /// <summary>The game's own scenes (the default one is the harvesting scene), and the screen kit's,
    /// draw for 120 frames and save their last.</summary>
    [SkippableTheory]
    [InlineData(null)]
    [InlineData("level")]
    [InlineData("preview")]
    [InlineData("dev-kit")]
    public void PlaysFramesSavesAScreenshotAndExitsCleanly(string? scene)
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var shot = temp.File("game.png");
        var env = new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path) };
        var args = new List<string> { "--frames", "120", "--screenshot", shot, "--profile", temp.File("profile") };
        if (scene != null) args.AddRange(new[] { "--scene", scene });
        if (scene?.StartsWith("dev-") == true) args.Add("--dev");

        var result = DesktopProcess.RunWindowed(args, env);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("runs silent", result.Stderr);
        Assert.DoesNotContain("crash", result.Stderr);
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.DistinctColors() > 100, $"the picture has only {png.DistinctColors()} colours");
        // The harvesting scene's controller started the social service, and nothing was missing.
        if (scene == null)
        {
            Assert.Contains("Social: started", result.Stderr);
            Assert.DoesNotContain("No level to build", result.Stderr);
            // The gold counter's coin sits where the flying coins land, 95 % across and up.
            var (r, g, b, _) = png.Pixel(513, 960 - 912);
            Assert.True(r > 220 && g is > 160 and < 230 && b < 100, $"no gold coin at the landing point: ({r}, {g}, {b})");
        }
    }

    /// <summary>
    /// A developer scene saves its frame count every frame; with --dev and no --profile that goes to
    /// a store in memory, and the player's own data folder is left as it was. The same run without
    /// --dev, on the players' level, does save there in a window, which shows the folder is the one
    /// the game uses; without a window it keeps its progress in memory too.
    /// </summary>
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void DeveloperScenesLeaveThePlayersProfileAlone(bool windowed)
    {
        if (windowed) DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var data = temp.File("data");
        var env = new Dictionary<string, string>
        {
            ["HOME"] = temp.File("home"),
            ["XDG_DATA_HOME"] = data,
            ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path),
        };
        var mode = windowed ? Array.Empty<string>() : new[] { "--headless" };
        DesktopProcess.Result Run(params string[] args) =>
            windowed ? DesktopProcess.RunWindowed(mode.Concat(args), env) : DesktopProcess.Run(mode.Concat(args), env);

        var dev = Run("--dev", "--scene", "dev-shapes", "--frames", "30");

        Assert.True(dev.ExitCode == 0, dev.ToString());
        Assert.False(Directory.Exists(data) && Directory.EnumerateFileSystemEntries(data, "*", SearchOption.AllDirectories).Any(),
            "the developer scene wrote into the player's data folder");
        Assert.Contains("saved progress is kept in memory", dev.Stderr);

        var player = Run("--scene", "level", "--frames", "3");

        Assert.True(player.ExitCode == 0, player.ToString());
        Assert.Equal(windowed, File.Exists(Path.Combine(data, "HarvestSlide", "progress.db")));
        if (!windowed) Assert.Contains("headless: saved progress is kept in memory", player.Stderr);
    }

    /// <summary>
    /// The dev scene "dev-shapes" plays a looping hum and two blips of one clip, and shakes the view
    /// once; through raylib's null audio device, sources report playing only while they really play.
    /// The device plays in real time, so this run is paced and the scene asks at frames where the
    /// answer holds however slow the machine: in the frame of a Play, and 25 frames (at least 0.4 s)
    /// after the 0.25 s blip's. It also saves its frame count each frame, which must all be on disk
    /// once the game has quit.
    /// </summary>
    [SkippableFact]
    public void SoundsAndVibrationRunThroughTheHost()
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var shot = temp.File("shapes.png");
        var env = new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path) };

        var result = DesktopProcess.RunWindowed(new[]
        {
            "--dev", "--scene", "dev-shapes", "--frames", "120", "--screenshot", shot, "--profile", temp.File("profile"),
        }, env, paced: true);

        Assert.True(result.ExitCode == 0, result.ToString());
        // The null device opened, so voices were made, looped, pitched and stopped for real.
        Assert.DoesNotContain("runs silent", result.Stderr);
        Assert.Contains("dev-audio: blip playing in the frame of its Play: True", result.Stderr);
        Assert.Contains("dev-audio: blip playing 25 frames after Play: False", result.Stderr);
        Assert.Contains("dev-audio: looping hum playing 80 frames after Play: True", result.Stderr);
        Assert.Contains("dev-audio: hum playing after Stop: False", result.Stderr);
        Assert.Contains("device: vibrate", result.Stderr);
        Assert.True(PngImage.Load(shot).DistinctColors() > 100);
        // The scene saves its frame count every frame; quitting wrote out the last one.
        using var store = SqlitePrefsStore.Open(temp.File("profile"), new RecordingLog());
        Assert.Equal(120, store.Get("dev-frames"));
    }

    /// <summary>
    /// The left-handed world on screen: in the dev scene "dev-sides" an orthographic camera at the
    /// origin looks along +z at a red box at +x, a blue box at −x and a green one at +y. Red must
    /// appear on the right of the picture, blue on the left and green above. The blue box is static
    /// and the others move, so both the merged mesh and the per-object draws are checked. In windows
    /// of other shapes the play area keeps 9:16 between bars, and the screenshot is the play area.
    /// Without --window the window is a first start's on the test screen.
    /// </summary>
    [SkippableTheory]
    [InlineData(null, 540, 960)]
    [InlineData("800x600", 338, 600)]
    [InlineData("500x1000", 500, 889)]
    public void ObjectsOnTheCamerasRightAppearOnTheRight(string? window, int width, int height)
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var shot = temp.File("sides.png");
        var args = new List<string> { "--dev", "--scene", "dev-sides", "--frames", "5", "--screenshot", shot, "--profile", temp.File("profile") };
        if (window != null) args.AddRange(new[] { "--window", window });

        var result = DesktopProcess.RunWindowed(args);

        Assert.True(result.ExitCode == 0, result.ToString());
        var png = PngImage.Load(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        var red = Centroid(png, p => p.R > 200 && p.G < 60 && p.B < 60);
        var blue = Centroid(png, p => p.B > 200 && p.R < 60 && p.G < 60);
        var green = Centroid(png, p => p.G > 200 && p.R < 60 && p.B < 60);
        float midX = png.Width / 2f, midY = png.Height / 2f;
        // The boxes sit at x ±1.6 of a view 2 × 2.8125 wide: 28 % of the width from the middle.
        Assert.InRange(red.X, midX + 0.25f * width, midX + 0.31f * width);
        Assert.InRange(blue.X, midX - 0.31f * width, midX - 0.25f * width);
        Assert.InRange(green.Y, midY - 0.38f * height, midY - 0.32f * height);
        Assert.InRange(red.Y, midY - 0.02f * height, midY + 0.02f * height);
        // Nothing of the black bars leaks into the picture.
        Assert.Equal((128, 128, 128), Rgb(png.Pixel(0, 0)));
        Assert.Equal((128, 128, 128), Rgb(png.Pixel(png.Width - 1, png.Height - 1)));
        // A window of a fixed size is for checking shapes: nothing of it is remembered.
        Assert.Equal(window == null, File.Exists(Path.Combine(temp.File("profile"), "settings.json")));
    }

    /// <summary>
    /// Faces are culled the right way round: in "dev-faces" a white box is seen from above and in
    /// front and lit from straight above, on a green ground plane. The bright top must show above the
    /// dim front, and the plane around them. Culled the wrong way, the box would show its dim insides
    /// and the plane would vanish.
    /// </summary>
    [SkippableFact]
    public void OutsidesOfShapesShow()
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var shot = temp.File("faces.png");

        var result = DesktopProcess.RunWindowed(new[] { "--dev", "--scene", "dev-faces", "--frames", "5", "--screenshot", shot, "--profile", temp.File("profile") });

        Assert.True(result.ExitCode == 0, result.ToString());
        var png = PngImage.Load(shot);
        var top = Centroid(png, p => p.R > 240 && p.G > 240 && p.B > 240);
        var front = Centroid(png, p => p.R is > 40 and < 65 && p.G is > 40 and < 65 && p.B is > 40 and < 65);
        Assert.True(top.Y < front.Y - 50, $"the lit top (row {top.Y}) should show above the dim front (row {front.Y})");
        Assert.Equal((0, 255, 0), Rgb(png.Pixel(10, 10)));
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
            "--dev", "--scene", "dev-depth", "--frames", "20", "--stats", "--screenshot", shot, "--profile", temp.File("profile"),
        });

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("static layer drawn 1 times", result.Stdout);
        var png = PngImage.Load(shot);
        var midX = png.Width / 2f;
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
        var profile = temp.DamagedProfile();
        var shot = temp.File("notice.png");

        var result = DesktopProcess.RunWindowed(new[] { "--dev", "--scene", "dev-sides", "--frames", "5", "--screenshot", shot, "--profile", profile });

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains(result.ErrorLines, l => l.StartsWith("notice: ") && l.Contains("new game"));
        // The scene is flat grey; the banner is a dark box across the top, its text kept inside it.
        // The notice has the input while it shows, so the scene below shows through a light dim.
        var png = PngImage.Load(shot);
        var banner = png.Pixel(22, 60);
        var scene = png.Pixel(png.Width / 2, png.Height - 24);
        Assert.True(banner.R < 60 && banner.G < 60 && banner.B < 70, $"no banner at the top: {banner}");
        Assert.True(scene.R is > 85 and < 115, $"the dimmed scene below the banner: {scene}");
    }

    /// <summary>Without sound the game still plays, says so once in the log, and raylib's own warning
    /// about the sound device goes to the log too, never among --stats' lines on standard output.</summary>
    [SkippableFact]
    public void RunsSilentWhenNoSoundCanBeHad()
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
        };

        var result = DesktopProcess.RunWindowed(new[]
        {
            "--dev", "--scene", "dev-shapes", "--frames", "40", "--stats", "--screenshot", shot, "--profile", temp.File("profile"),
        }, env);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Single(result.ErrorLines, l => l.Contains("runs silent"));
        Assert.Contains("raylib: warning: AUDIO: Failed to initialize playback device", result.ErrorLines);
        var output = result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(output);
        Assert.All(output, l => Assert.StartsWith("stats: ", l));
        Assert.True(PngImage.Load(shot).DistinctColors() > 20);
    }

    /// <summary>
    /// Web addresses go to the system's opener as one argument, and only http and https ones. A
    /// stand-in xdg-open first on PATH records the arguments it gets.
    /// </summary>
    [SkippableFact]
    public void OnlyWebAddressesAreOpenedAndAsOneArgument()
    {
        if (!OperatingSystem.IsLinux()) throw new SkipException("the stand-in opener is an xdg-open script");
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var record = temp.File("opened.txt");
        var env = temp.StandIn("xdg-open", $"for a in \"$@\"; do printf '[%s]\\n' \"$a\" >> '{record}'; done\n");

        var result = DesktopProcess.RunWindowed(new[] { "--dev", "--scene", "dev-links", "--frames", "30", "--profile", temp.File("profile") }, env);

        Assert.True(result.ExitCode == 0, result.ToString());
        for (var i = 0; i < 50 && !File.Exists(record); i++) Thread.Sleep(100);
        Assert.Equal(new[] { "[https://example.com/harvest?a=1&b=two%20words;echo%20x]" }, File.ReadAllLines(record));
        foreach (var refused in new[] { "file:///etc/passwd", "javascript:alert(1)", "not a link", "ftp://example.com/x" })
            Assert.Contains(result.ErrorLines, l => l.StartsWith("device: not opening") && l.Contains($"'{refused}'"));
    }

    [SkippableFact]
    public void AnErrorInTheGameStopsItWithTheStack()
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var env = new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path) };

        var result = DesktopProcess.RunWindowed(new[] { "--dev", "--scene", "dev-fault", "--frames", "60", "--profile", temp.File("profile") }, env);

        Assert.Equal(3, result.ExitCode);
        Assert.Contains("dev-fault: a deliberate error in Update", result.Stderr);
        Assert.Contains("at Harvest.Tools.Dev.DevFault.Update()", result.Stderr);
    }

    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);

    private static (int MinX, int MaxX) Bounds(PngImage png, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int min = int.MaxValue, max = -1;
        for (var y = 0; y < png.Height; y++)
        {
            for (var x = 0; x < png.Width; x++)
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
        var n = 0;
        for (var y = 0; y < png.Height; y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                if (!match(png.Pixel(x, y))) continue;
                sx += x;
                sy += y;
                n++;
            }
        }
        Assert.True(n > 200, "the colour should cover a box's worth of pixels");
        return ((float)(sx / n), (float)(sy / n));
    }
}
