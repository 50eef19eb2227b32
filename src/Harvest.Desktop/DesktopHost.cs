using System.Diagnostics;
using Harvest.Desktop.Audio;
using Harvest.Desktop.Cli;
using Harvest.Desktop.Dev;
using Harvest.Desktop.Input;
using Harvest.Desktop.Rendering;
using Harvest.Desktop.Services;
using Harvest.Desktop.Window;
using Harvest.Platform;
using Harvest.Platform.Storage;
using Harvest.Scenes;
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
        // fc-match is a process of its own (~30 ms): ask it while the window opens.
        var fontSearch = Task.Run(() => (Path: FontFinder.Find(out var why), Why: why));

        var runtime = new Runtime { LogSink = _log, Random = new SeededRandom(_options.Seed) };
        GameScenes.RegisterAll(runtime, new GameOptions { Seed = _options.Seed });
        DevScenes.Register(runtime);
        if (!runtime.HasScene(_options.Scene))
        {
            Console.Error.WriteLine($"harvest: --scene: there is no scene named '{_options.Scene}' (try {GameScenes.Level} or {GameScenes.Preview}).");
            return ExitCodes.Usage;
        }

        try
        {
            runtime.Prefs = ProfileStore.Open(_options.ProfileDirectory, _log);
        }
        catch (StoreRefusedException e)
        {
            Console.Error.WriteLine("harvest: " + e.Message);
            return ExitCodes.Refused;
        }

        if (_options.Autoplay) _log.Write("autoplay: the autoplay driver is not part of this build yet; playing normally");

        using var window = new DesktopWindow("Harvest Slide");
        var shake = new ViewShake();
        var banner = new NoticeBanner(_log);
        var (fontPath, fontWhy) = fontSearch.Result;
        if (fontPath == null) _log.Write($"font: {fontWhy}; using the built-in font");
        using var font = GameFont.Load(fontPath, _log.Write);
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
            return Loop(runtime, window, renderer, banner, input, audio, stats);
        }
        finally
        {
            // Frees voices and sounds, releases the objects, and writes out the saved store.
            runtime.Dispose();
            if (_options.Stats) Console.Out.WriteLine(stats.Report());
        }
    }

    private int Loop(Runtime runtime, DesktopWindow window, FrameRenderer renderer, NoticeBanner banner,
        DesktopInput input, RaylibAudio audio, FrameStats stats)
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

            input.Read(runtime.Input, window.Area);
            runtime.Frame((float)(start - previous));
            previous = start;
            audio.Update();
            banner.Collect(runtime.Prefs);
            renderer.Draw(runtime, window, banner, start);

            double work = clock.Elapsed.TotalSeconds - start;
            var counter = renderer.Counter;
            stats.FrameDone(work * 1000.0, counter.DrawCalls, counter.MeshDraws, counter.Triangles);
            frames++;
            if (_options.Frames is { } limit && frames >= limit) break;

            double wait = FrameSeconds - (clock.Elapsed.TotalSeconds - start);
            // PERF: our own pacing instead of SetTargetFPS, so the frame's own cost can be measured apart from the wait.
            if (wait > 0) Raylib.WaitTime(wait);
        }

        if (_options.ScreenshotPath is { } path)
        {
            if (frames == 0)
            {
                _log.Write("screenshot: no frame was drawn, nothing to save");
                return ExitCodes.Refused;
            }
            if (!window.SaveScreenshot(path))
            {
                _log.Write($"screenshot: could not write '{path}'");
                return ExitCodes.Refused;
            }
            _log.Write($"screenshot: saved '{path}'");
        }
        return ExitCodes.Ok;
    }

    private static void ApplyArea(Runtime runtime, in PlayArea area)
    {
        runtime.ScreenWidth = area.PixelWidth;
        runtime.ScreenHeight = area.PixelHeight;
    }
}
