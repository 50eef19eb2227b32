using System.Text.RegularExpressions;
using Harvest.Tests.Support;

namespace Harvest.Tests.Desktop;

/// <summary>
/// What the cameras draw, on real pixels of the game's window (on Xvfb where it is installed):
/// layers and the order of cameras and canvases, the view shake at the edges, the static layer
/// of a scrolling camera against drawing everything directly (edges smoothed on both sides, as the
/// game draws them), and the smoothing itself against a frame drawn without it.
/// </summary>
[Collection(nameof(CameraPictureTests))]
public class CameraPictureTests
{
    private static bool IsGreen(Rgba p) => p.G > 200 && p.R < 60 && p.B < 60;
    private static bool IsRed(Rgba p) => p.R > 200 && p.G < 60 && p.B < 60;
    private static bool IsBlue(Rgba p) => p.B > 200 && p.R < 60 && p.G < 60;
    private static bool IsNavy(Rgba p) => p.R < 40 && p.G < 40 && p.B is > 80 and < 120;
    private static bool IsYellow(Rgba p) => p.R > 200 && p.G > 200 && p.B < 60;
    private static bool IsMagenta(Rgba p) => p.R > 200 && p.B > 200 && p.G < 60;
    private static bool IsWhite(Rgba p) => p.R > 240 && p.G > 240 && p.B > 240;

    /// <summary>
    /// "dev-layers": a turntable camera (depth 1, its own layer, clearing depth only, in a viewport)
    /// draws its model over a canvas backdrop at order 0 and under a canvas square at order 2; the
    /// world layer's wall behind its model does not show in it, and the main camera draws none of
    /// the turntable layer's objects (static, moving or sprite) that stand in its view, although its
    /// static meshes come from the static layer.
    /// </summary>
    [SkippableFact]
    public void ASecondCameraDrawsOnlyItsLayerBetweenTwoCanvases()
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var shot = temp.File("layers.png");

        var result = DesktopProcess.RunWindowed(new[]
        {
            "--dev", "--scene", "dev-layers", "--frames", "10", "--stats", "--screenshot", shot, "--profile", temp.File("profile"),
        });

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("static layer drawn 1 times", result.Stdout);
        Assert.Contains("(the last one too)", result.Stdout);
        var png = PngImage.Load(shot);
        // The turntable's viewport: 20–80 % across, 30–70 % up, in rows counted from the top.
        var viewport = (X: 108, Y: 288, W: 324, H: 384);
        Assert.Equal(0, Count(png, viewport, IsGreen));
        Assert.True(Count(png, viewport, IsNavy) > 50_000, "the backdrop shows around the model");
        Assert.True(Count(png, viewport, IsRed) > 3000, "the model shows over the backdrop");
        Assert.True(Count(png, viewport, IsBlue) > 1000, "the model's moving part shows");
        Assert.True(IsYellow(Rgba.Of(png.Pixel(270, 480))), "the square of the canvas at order 2 covers the model");
        Assert.Equal(0, Count(png, (0, 0, png.Width, png.Height), IsMagenta));
        Assert.True(IsGreen(Rgba.Of(png.Pixel(20, 20))) && IsGreen(Rgba.Of(png.Pixel(520, 940))), "the main camera's wall shows outside the backdrop");
    }

    /// <summary>
    /// "dev-shake" vibrates every six frames, so every frame is shaken, over a static ground that
    /// reaches past every edge, under a magenta clear colour. The outermost rows and columns must
    /// never show it, whether the ground comes from the static layer or is drawn directly, and
    /// whatever the camera; the white marker in the middle shows that the view did move.
    /// </summary>
    [SkippableTheory]
    [InlineData("dev-shake", "on", 39)]
    [InlineData("dev-shake", "on", 40)]
    [InlineData("dev-shake", "off", 41)]
    [InlineData("dev-shake-perspective", "on", 41)]
    [InlineData("dev-shake-perspective", "off", 39)]
    public void AShakenViewNeverShowsTheClearColourAtItsEdges(string scene, string staticLayer, int frames)
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var shot = temp.File("shake.png");
        var env = new Dictionary<string, string> { ["HARVEST_STATIC_LAYER"] = staticLayer };

        var result = DesktopProcess.RunWindowed(new[]
        {
            "--dev", "--scene", scene, "--frames", frames.ToString(), "--stats", "--screenshot", shot, "--profile", temp.File("profile"),
        }, env);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("device: vibrate", result.Stderr);
        Assert.Equal(staticLayer == "on", result.Stdout.Contains("(the last one too)"));
        var png = PngImage.Load(shot);
        int w = png.Width, h = png.Height;
        foreach (var edge in new[] { (0, 0, w, 1), (0, h - 1, w, 1), (0, 0, 1, h), (w - 1, 0, 1, h) })
            Assert.True(Count(png, edge, IsMagenta) == 0, $"the clear colour shows at the edge {edge}");
        var (x, y) = Centre(png, IsWhite);
        // Held still, the marker's middle would be at (269.5, 479.5); every shaken frame moves it a few pixels.
        Assert.True(MathF.Abs(x - 269.5f) >= 2 || MathF.Abs(y - 479.5f) >= 2, $"the view did not move: marker at ({x}, {y})");
    }

    /// <summary>
    /// "dev-farm" scrolls a camera along a farm-sized row (and zooms it in from frame 300 to 330):
    /// frame 100 while scrolling at size 45, and frame 420 zoomed in and scrolling, drawn from the
    /// static layer, must match the same frames drawn directly. Until the camera turns at the row's
    /// end the scene's steps are whole pixels, so the match is all but exact; a picture one pixel out
    /// would differ in about 2 % of its pixels.
    /// The layer must have served the frame and have been drawn only a few times.
    /// </summary>
    [SkippableTheory]
    [InlineData(100, 3)]
    [InlineData(420, 5)]
    public void AScrolledFrameFromTheStaticLayerMatchesDrawingItDirectly(int frames, int mostRedraws)
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var (layered, stats) = FarmShot(temp, frames, "on");
        var (direct, _) = FarmShot(temp, frames, "off");

        var redraws = int.Parse(Regex.Match(stats, @"static layer drawn (\d+) times").Groups[1].Value);
        Assert.InRange(redraws, 1, mostRedraws);
        Assert.True(Differing(layered, direct) < direct.Width * direct.Height / 2000, $"{Differing(layered, direct)} pixels differ from drawing directly");
        Assert.True(direct.DistinctColors() > 100, "the farm is drawn");
    }

    /// <summary>
    /// While "dev-farm" zooms in (frames 300 to 330) and out (450 to 480), the static layer copies the
    /// picture of the other size scaled to the zoom instead of drawing the meshes: blurred a little,
    /// but in place, so it differs from drawing directly only along edges (about 1 % of the pixels;
    /// a copy left at its own size, or scaled about the wrong point, differs in far more).
    /// </summary>
    [SkippableTheory]
    [InlineData(315)]
    [InlineData(465)]
    public void AZoomingFrameFromTheScaledPictureIsCloseToDrawingItDirectly(int frames)
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var (layered, stats) = FarmShot(temp, frames, "on");
        var (direct, _) = FarmShot(temp, frames, "off");

        var scaled = int.Parse(Regex.Match(stats, @"\((\d+) of them scaled\)").Groups[1].Value);
        Assert.InRange(scaled, 1, frames);
        var differing = Differing(layered, direct);
        Assert.True(differing < direct.Width * direct.Height / 40, $"{differing} pixels differ from drawing directly");
    }

    /// <summary>
    /// "dev-farm-scenery"'s hedge jumps ahead of the camera near frame 102, out of view; by frame 160 the
    /// camera has scrolled onto where it landed. The picture drawn before the jump is mended there
    /// (not drawn again) and the frame from it matches drawing directly: a picture left as it was would
    /// lack the hedge, some thousands of pixels.
    /// </summary>
    [SkippableFact]
    public void StaticMeshesThatChangedOutOfViewAreMendedIntoThePicture()
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var (layered, stats) = FarmShot(temp, 160, "on", "dev-farm-scenery");
        var (direct, _) = FarmShot(temp, 160, "off", "dev-farm-scenery");

        Assert.InRange(int.Parse(Regex.Match(stats, @"mended (\d+) times").Groups[1].Value), 1, 4);
        Assert.InRange(int.Parse(Regex.Match(stats, @"static layer drawn (\d+) times").Groups[1].Value), 1, 3);
        var differing = Differing(layered, direct);
        Assert.True(differing < direct.Width * direct.Height / 2000, $"{differing} pixels differ from drawing directly");
    }

    /// <summary>
    /// The pass that smooths edges, on frame 100 of "dev-farm" (its row of fences, sheds and animals
    /// scrolling under the static layer) against the same frame drawn without it: it changes a good
    /// many pixels, and every pixel it changes lies on an edge of the picture drawn without it (a
    /// pixel whose neighbours differ clearly from it); flat areas come through exactly, nothing is
    /// blurred or moved.
    /// </summary>
    [SkippableFact]
    public void SmoothingChangesTheEdgesOnlyAndLeavesFlatAreasAsTheyAre()
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var (smooth, _) = FarmShot(temp, 100, "on");
        var (sharp, _) = FarmShot(temp, 100, "on", smoothing: "off");

        Assert.Equal((sharp.Width, sharp.Height), (smooth.Width, smooth.Height));
        int changed = 0, offEdge = 0;
        for (var y = 1; y < sharp.Height - 1; y++)
        {
            for (var x = 1; x < sharp.Width - 1; x++)
            {
                var before = Rgba.Of(sharp.Pixel(x, y));
                if (Rgba.Of(smooth.Pixel(x, y)).Distance(before) <= 8) continue;
                changed++;
                var edge = false;
                for (var dy = -1; dy <= 1 && !edge; dy++)
                    for (var dx = -1; dx <= 1 && !edge; dx++)
                        edge = Rgba.Of(sharp.Pixel(x + dx, y + dy)).Distance(before) > 12;
                if (!edge) offEdge++;
            }
        }
        Assert.True(changed > 2000, $"only {changed} pixels smoothed");
        Assert.True(offEdge < changed / 100, $"{offEdge} of the {changed} pixels changed lie in flat areas");
    }

    /// <summary>Frame <paramref name="frames"/> of "dev-farm" (or another scene) with the static layer on or off, and
    /// the run's --stats; with it on, the frame must have come from the layer. Edges are smoothed as the
    /// game smooths them unless <paramref name="smoothing"/> is "off".</summary>
    private static (PngImage Png, string Stats) FarmShot(TempFolder temp, int frames, string staticLayer, string scene = "dev-farm", string smoothing = "on")
    {
        var shot = temp.File($"farm-{staticLayer}-{smoothing}.png");
        var result = DesktopProcess.RunWindowed(new[]
        {
            "--dev", "--scene", scene, "--frames", frames.ToString(), "--stats", "--screenshot", shot, "--profile", temp.File($"profile-{staticLayer}-{smoothing}"),
        }, new Dictionary<string, string> { ["HARVEST_STATIC_LAYER"] = staticLayer, ["HARVEST_AA"] = smoothing });
        Assert.True(result.ExitCode == 0, result.ToString());
        if (staticLayer == "on") Assert.Contains("(the last one too)", result.Stdout);
        return (PngImage.Load(shot), result.Stdout);
    }

    /// <summary>Pixels that differ clearly (by more than 40 in a channel) between two pictures of one size.</summary>
    private static int Differing(PngImage a, PngImage b)
    {
        Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
        var differing = 0;
        for (var y = 0; y < b.Height; y++)
            for (var x = 0; x < b.Width; x++)
                if (Rgba.Of(a.Pixel(x, y)).Distance(Rgba.Of(b.Pixel(x, y))) > 40) differing++;
        return differing;
    }

    private readonly record struct Rgba(byte R, byte G, byte B)
    {
        public static Rgba Of((byte R, byte G, byte B, byte A) p) => new(p.R, p.G, p.B);

        public int Distance(Rgba o) => Math.Max(Math.Abs(R - o.R), Math.Max(Math.Abs(G - o.G), Math.Abs(B - o.B)));
    }

    private static int Count(PngImage png, (int X, int Y, int W, int H) rect, Func<Rgba, bool> match)
    {
        var n = 0;
        for (var y = rect.Y; y < rect.Y + rect.H; y++)
            for (var x = rect.X; x < rect.X + rect.W; x++)
                if (match(Rgba.Of(png.Pixel(x, y)))) n++;
        return n;
    }

    private static (float X, float Y) Centre(PngImage png, Func<Rgba, bool> match)
    {
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < png.Height; y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                if (!match(Rgba.Of(png.Pixel(x, y)))) continue;
                sx += x;
                sy += y;
                n++;
            }
        }
        Assert.True(n > 1000, "the marker shows");
        return ((float)(sx / n), (float)(sy / n));
    }
}
