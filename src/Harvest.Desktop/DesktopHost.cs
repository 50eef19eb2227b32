using System.Diagnostics;
using Harvest.Desktop.Audio;
using Harvest.Desktop.Cli;
using Harvest.Desktop.Input;
using Harvest.Desktop.Rendering;
using Harvest.Desktop.Services;
using Harvest.Desktop.Window;
using Harvest.Platform;
using Harvest.Platform.Storage;
using Harvest.Tools;
using Raylib_cs;

namespace Harvest.Desktop;

/// <summary>
/// The game in a window. Start-up: the saved store opens first (so a refused profile never flashes
/// a window), then the window, the scenes and the font. Each frame: window events, input into the
/// runtime, <see cref="Runtime.Frame"/>, sound upkeep, drawing, then a wait until the next 60th of a
/// second. Quitting (Escape, closing the window, or --frames reached) saves the screenshot if asked,
/// then disposes the runtime, which writes out the saved store.
/// </summary>
public sealed class DesktopHost
{
    private const double FrameSeconds = 1.0 / 60.0;

    private readonly DesktopOptions _options;
    private readonly DesktopLog _log;

    public DesktopHost(DesktopOptions options, DesktopLog log)
    {
        _options = options;
        _log = log;
    }

    public int Run()
    {
        // Finding (fc-match is a process of its own) and rasterising the font take ~100 ms of CPU
        // that needs no window: do it while the window opens.
        var fontLoad = Task.Run(LoadFontRaster);

        var runtime = new Runtime { LogSink = _log, Random = new SeededRandom(_options.Seed) };
        SceneCatalogue.Register(runtime, new GameOptions { Seed = _options.Seed, Dev = _options.Dev });
        if (SceneCatalogue.Refusal(_options.Scene, _options.Dev) is { } refusal)
        {
            Console.Error.WriteLine("harvest: " + refusal);
            return ExitCodes.Usage;
        }

        // Without a display the window library brings the process down: refuse before the store is touched.
        if (DisplayCheck.Missing() is { } noDisplay)
        {
            Console.Error.WriteLine("harvest: " + noDisplay);
            return ExitCodes.Refused;
        }
        try
        {
            runtime.Prefs = ProfileStore.Open(_options, _log);
        }
        catch (StoreRefusedException e)
        {
            return RefusalWindow.Refuse(e.Message, _options, _log);
        }


        var size = _options.WindowSize ?? (DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight);
        using var window = new DesktopWindow("Harvest Slide", size.Width, size.Height);
        var shake = new ViewShake();
        var banner = new NoticeBanner(_log);
        var (raster, fontWhy) = fontLoad.Result;
        if (raster == null) _log.Write($"font: {fontWhy}; using the built-in font");
        using var font = GameFont.Create(raster);
        using var renderer = new FrameRenderer(font, shake);
        var audio = new RaylibAudio(_log);
        runtime.Audio = audio;
        runtime.Device = new DesktopDevice(shake, _log);
        var input = new DesktopInput();
        var stats = new FrameStats();

        try
        {
            ApplyArea(runtime, window.Area);
            runtime.MakeCurrent();
            runtime.LoadSceneNow(_options.Scene);
            var autoplay = _options.Autoplay ? LevelAutoplay.Start(runtime) : null;
            if (_options.Autoplay && autoplay == null)
            {
                Console.Error.WriteLine($"harvest: --autoplay: the scene '{_options.Scene}' has no level to play.");
                return ExitCodes.Usage;
            }
            return Loop(runtime, window, renderer, banner, input, audio, stats, autoplay);
        }
        finally
        {
            // Frees voices and sounds, releases the objects, and writes out the saved store.
            runtime.Dispose();
            if (_options.Stats) Console.Out.WriteLine(stats.Report());
        }
    }

    private static (FontRaster? Raster, string Why) LoadFontRaster()
    {
        var path = FontFinder.Find(out var why);
        if (path == null) return (null, why);
        var raster = FontRaster.Rasterize(path, out why);
        return (raster, why);
    }

    private int Loop(Runtime runtime, DesktopWindow window, FrameRenderer renderer, NoticeBanner banner,
        DesktopInput input, RaylibAudio audio, FrameStats stats, LevelAutoplay? autoplay)
    {
        var clock = Stopwatch.StartNew();
        double previous = clock.Elapsed.TotalSeconds - FrameSeconds;
        int frames = 0;
        while (true)
        {
            double start = clock.Elapsed.TotalSeconds;
            if (window.CloseRequested || Raylib.IsKeyPressed(KeyboardKey.Escape)) break;
            if (Raylib.IsKeyPressed(KeyboardKey.F11) ||
                (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
                window.ToggleFullscreen();
            if (Raylib.IsWindowResized()) window.Refit();
            ApplyArea(runtime, window.Area);

            if (autoplay != null) autoplay.Player.Drive(runtime);
            else input.Read(runtime.Input, window.Area);
            runtime.Frame((float)(start - previous));
            previous = start;
            bool autoplayDone = autoplay != null && autoplay.FrameDone();
            audio.Update();
            banner.Collect(runtime.Prefs);
            frames++;
            bool last = autoplayDone || (_options.Frames is { } limit && frames >= limit);
            // The screenshot is taken from the back buffer of the last frame, before it is shown.
            var shot = last ? _options.ScreenshotPath : null;
            bool saved = renderer.Draw(runtime, window, banner, start, shot);

            double work = clock.Elapsed.TotalSeconds - start;
            var counter = renderer.Counter;
            stats.FrameDone(work * 1000.0, counter.DrawCalls, counter.MeshDraws, counter.Triangles);
            if (last)
            {
                Describe(stats, renderer);
                return Finish(shot, saved);
            }

            double wait = FrameSeconds - (clock.Elapsed.TotalSeconds - start);
            // PERF: our own pacing instead of SetTargetFPS, so the frame's own cost can be measured apart from the wait.
            if (wait > 0) Raylib.WaitTime(wait);
        }

        Describe(stats, renderer);
        // Closed by the player: the picture on screen is the last one drawn, so draw it once more to save it.
        if (_options.ScreenshotPath is { } path) return Finish(path, renderer.Draw(runtime, window, banner, clock.Elapsed.TotalSeconds, path));
        return ExitCodes.Ok;
    }

    private static void Describe(FrameStats stats, FrameRenderer renderer) =>
        stats.Note = $"static mesh {renderer.Static.TriangleCount} triangles from {renderer.Static.RendererCount} renderers, " +
            $"rebuilt {renderer.Static.Rebuilds} times; static layer drawn {renderer.World.Layer.Redraws} times";

    private int Finish(string? screenshot, bool saved)
    {
        if (screenshot == null) return ExitCodes.Ok;
        if (!saved)
        {
            _log.Write($"screenshot: could not write '{screenshot}'");
            return ExitCodes.Refused;
        }
        _log.Write($"screenshot: saved '{screenshot}'");
        return ExitCodes.Ok;
    }

    private static void ApplyArea(Runtime runtime, in PlayArea area)
    {
        runtime.ScreenWidth = area.Width;
        runtime.ScreenHeight = area.Height;
    }
}
