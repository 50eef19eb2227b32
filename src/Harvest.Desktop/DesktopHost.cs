using Harvest.Desktop.Cli;
using Harvest.Desktop.Overlay;
using Harvest.Desktop.Rendering;
using Harvest.Desktop.RewardedVideos;
using Harvest.Desktop.Services;
using Harvest.Desktop.Window;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Tools;

namespace Harvest.Desktop;

/// <summary>
/// The game in a window: start-up, then the <see cref="FrameLoop"/>, then the clean-up. The run is
/// set up by <see cref="RunSetup"/>, as a run without a window is.
/// </summary>
/// <remarks>
/// <para>Start-up. Workers were started before the command line was read on what needs no window
/// (<see cref="EarlyWork"/>: the font, the sound cues, the check of the content files). The main
/// thread checks the scene, that the window's library loads and that there is a display (before the
/// saved store is touched). Then, side by side: workers (<see cref="SceneWorker"/>) make the runtime
/// with the game's services, open the sound device and, once the content files' check has passed,
/// the saved store, and build the scene, taking the cues and waiting only if they are not done yet,
/// while the main thread opens the window hidden and places it (as it was left, while that fits a
/// screen, else as a first start: <see cref="WindowPlacer"/>), and then makes the renderer while the
/// workers finish (<see cref="FirstFrameCode"/> compiles the first frame's code beside all this). The
/// window is shown only once the store has opened, the content files passed and the display font was
/// rasterised, so a refusal never flashes it (a refusal gets a small window of its own). Nothing the scene builds touches the window: the game's code has no raylib in it, and
/// the one raylib service it may reach, sound, is used by one thread at a time (the worker until it
/// is joined, the main thread after).</para>
/// <para>A content file of the scene that is wrong is refused before the saved store is touched, in
/// the small refusal window and with exit code 1; so is a display font that is missing or damaged,
/// in every scene.</para>
/// <para>Quitting (Escape that no screen took, closing the window, a quit signal, or --frames
/// reached) saves the screenshot if asked, keeps the window's place in its settings file
/// (<see cref="WindowMemory"/>), lets the scene know (<see cref="Runtime.NotifyQuitting"/>), then
/// disposes the runtime, which writes out the saved store. The system's quit signals
/// (<see cref="QuitSignals"/>), listened to before the store opens, quit the same way: at the next
/// frame, before the window shows when start-up is still under way, and in the refusal window as its
/// Quit button does.</para>
/// </remarks>
public sealed class DesktopHost
{
    private readonly RunSetup _setup;
    private readonly DesktopOptions _options;
    private readonly DesktopLog _log;
    private readonly EarlyWork _early;
    private readonly ViewShake _shake = new();
    private readonly HostClock _clock;
    private readonly StartupTimeline _startup = new();

    public DesktopHost(RunSetup setup, EarlyWork early)
    {
        _setup = setup;
        _options = setup.Options;
        _log = setup.Log;
        _early = early;
        // The wall clock's time, or in a run of --frames the frames' own.
        _clock = HostClock.For(_options);
    }

    /// <summary>The log's line when a quit signal comes, {0} the signal.</summary>
    internal const string WindowQuit = "window: {0} received; quitting as if the window were closed";

    private (int Width, int Height) Size => _options.WindowSize ?? (DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight);

    /// <summary>Plays the run; the exit code. Once the workers are done the setup ends the run
    /// (the saved store written out), before the --stats lines.</summary>
    public int Run()
    {
        var stats = new FrameStats(_options.Frames) { Startup = _startup, Sections = _options.Stats ? new DrawSections(_options.Frames) : null };
        // Without its library or a display the window cannot open (and without a display the window
        // library brings the process down): refuse before the store is touched.
        if ((_setup.CheckScene() ?? LibraryRefusal() ?? DisplayRefusal()) is { } refused) return _setup.Refuse(refused);
        RaylibMessages.Route(_log);

        // From before the store opens, the system's quit signals end the run as closing the window does.
        _setup.ListenForQuit(WindowQuit);
        var worker = SceneWorker.Start(_setup, MakeRuntime, _early.Cues, _early.ContentRefusal, _early.Font);
        // Beside the window opening: the first frame's code compiled ahead.
        _ = FirstFrameCode.Compile();
        _startup.Mark("services");
        try
        {
            return Play(worker, stats);
        }
        finally
        {
            DisplayCheck.Release();
            // The worker may still be busy when the window failed to open: let it end first.
            worker.Finish();
            _setup.Dispose();
            if (_options.Stats) Console.Out.WriteLine(stats.Report());
        }
    }

    /// <summary>Opens the window while the workers build the scene, shows it, and plays until the run
    /// ends; the exit code.</summary>
    private int Play(SceneWorker worker, FrameStats stats)
    {
        using var window = new DesktopWindow("Harvest Slide", Size.Width, Size.Height, hidden: true);
        var settings = PlaceWindow(window);
        _startup.Mark("window");
        // PERF: the renderer is made and readied (its first textures) on the main thread while the
        // workers still open the store and build the scene, not after.
        var font = LoadFont(out var refusedFont);
        var renderer = font == null ? null : new FrameRenderer(font, _shake, stats.Sections);
        try
        {
            if (renderer != null)
            {
                window.SmoothEdges(Environment.GetEnvironmentVariable("HARVEST_AA") != "off");
                renderer.Prepare();
            }
            _startup.Mark("font and renderer");
            var refused = worker.Join() ?? (renderer == null ? refusedFont : null);
            if (refused != null)
            {
                // Its textures go while the window that holds them is still open.
                Release(ref renderer, ref font);
                return RefuseInWindow(window, refused);
            }
            DisplayCheck.Release();
            _startup.Mark("waiting for the store and the scene");
            return ShowAndPlay(worker, window, settings, renderer!, stats);
        }
        finally
        {
            Release(ref renderer, ref font);
        }
    }

    private static void Release(ref FrameRenderer? renderer, ref GameFont? font)
    {
        renderer?.Dispose();
        font?.Dispose();
        renderer = null;
        font = null;
    }

    /// <summary>Shows the window and plays until the run ends; the exit code.</summary>
    private int ShowAndPlay(SceneWorker worker, DesktopWindow window, string? settings, FrameRenderer renderer, FrameStats stats)
    {
        var runtime = worker.Runtime!;
        worker.Note(_startup);
        if (_setup.QuitAsked)
        {
            // Asked to quit while starting: the store is written out and the window never shows.
            _setup.Quit();
            return ExitCodes.Ok;
        }
        window.Show();
        using var visibility = WindowVisibility.Watch(window.Title);
        runtime.MakeCurrent();
        ApplyArea(runtime, window.Area);

        if (ChooseAutoplay(runtime, out var autoplay) is { } noLevel) return _setup.Refuse(noLevel);
        var loop = new FrameLoop(_options, _log, _clock)
        {
            Runtime = runtime,
            Window = window,
            Visibility = visibility,
            Renderer = renderer,
            Overlay = MakeOverlay(out var notices),
            Notices = notices,
            Audio = worker.Audio!,
            Stats = stats,
            Autoplay = autoplay,
            Signals = _setup.Signals!,
        };
        var code = loop.Run();
        if (settings != null) WindowMemory.Save(settings, window.Remember(DesktopWindow.Screens()), _log);
        _setup.Quit();
        var played = autoplay?.End() ?? true;
        return code == ExitCodes.Ok && !played ? ExitCodes.Crashed : code;
    }

    /// <summary>
    /// Sizes and places the hidden window: as it was last time when that still fits a connected
    /// screen, else as a first start (<see cref="WindowPlacer"/>); a window of a fixed size
    /// (--window) stays as it opened. The settings file to keep the window's place in at the end, or
    /// null when this run remembers nothing.
    /// </summary>
    private string? PlaceWindow(DesktopWindow window)
    {
        if (_options.WindowSize != null) return null;
        var path = WindowMemory.PathFor(_options);
        var screens = DesktopWindow.Screens();
        if (screens.Count == 0)
        {
            _log.Write("window: the window library knows no screen; the window opens at its first size");
            return path;
        }
        var saved = path == null ? null : WindowMemory.Load(path, _log);
        var placement = WindowPlacer.Choose(saved, screens, primary: 0, DesktopWindow.UnitsPerPoint);
        window.Place(placement);
        var r = placement.Window;
        var perPoint = DesktopWindow.UnitsPerPoint;
        _log.Write($"window: {MathF.Round(r.Width / perPoint)}x{MathF.Round(r.Height / perPoint)} points at {r.X},{r.Y} on the screen " +
                   $"'{placement.Screen.Name}' ({placement.Screen.WorkArea} free){(placement.Fullscreen ? ", fullscreen" : "")}: {placement.Why}");
        return path;
    }

    private static Refusal? LibraryRefusal() => MissingLibrary.Window() is { } missing ? Refusal.Refused(missing) : null;

    private static Refusal? DisplayRefusal() => DisplayCheck.Missing() is { } noDisplay ? Refusal.Refused(noDisplay) : null;

    /// <summary>PERF: made on the worker (most of it first use of the game's types), in the shadow of
    /// the window opening.</summary>
    private Runtime MakeRuntime()
    {
        var runtime = _setup.MakeWindowRuntime(new DesktopDevice(_shake, _log), () => _clock.Now);
        ApplyArea(runtime, PlayArea.Fit(Size.Width, Size.Height));
        return runtime;
    }

    /// <summary>The game's window was never shown and holds nothing yet; the refusal gets a window of
    /// its own. The display check's connection is still open meanwhile: a bare X server left without
    /// a client resets, and the refusal's window could not connect to it.</summary>
    private int RefuseInWindow(DesktopWindow window, Refusal refused)
    {
        window.Dispose();
        _setup.Refuse(refused);
        RefusalWindow.Show(refused.Reason, _options.Frames, _options.ScreenshotPath, _log, () => _setup.QuitAsked);
        return refused.ExitCode;
    }

    /// <summary>The display font rasterised on the early worker; null, with the refusal that names the
    /// file, when it is missing or damaged (a content file like any other).</summary>
    private GameFont? LoadFont(out Refusal? refused)
    {
        var (raster, why) = _early.Font?.Result ?? FontRaster.Load(ContentFile.DefaultDirectory);
        refused = raster == null ? Refusal.Refused(why) : null;
        return raster == null ? null : GameFont.Create(raster);
    }

    /// <summary>The harvesting scene and a level play themselves; the farm, which has nothing to
    /// clear, sweeps its row until --frames. Null, or why the scene cannot play itself.</summary>
    private Refusal? ChooseAutoplay(Runtime runtime, out IAutoplay? autoplay)
    {
        autoplay = null;
        if (!_options.Autoplay) return null;
        autoplay = _options.Scene == SceneCatalogue.Game ? new GameAutoplay(runtime, _setup, _options.Levels)
            : (IAutoplay?)LevelAutoplay.Start(runtime, _options.Mistakes, _setup.Out) ?? FarmAutoplay.Start(runtime);
        return autoplay == null ? Refusal.Usage($"--autoplay: the scene '{_options.Scene}' has no level to play.") : null;
    }

    private HostOverlay MakeOverlay(out NoticeBanner notices)
    {
        notices = new NoticeBanner(_log);
        var overlay = new HostOverlay();
        overlay.Add(new RewardedVideoOverlay(_setup.Videos!));
        overlay.Add(notices);
        return overlay;
    }

    internal static void ApplyArea(Runtime runtime, in PlayArea area)
    {
        runtime.ScreenWidth = area.Width;
        runtime.ScreenHeight = area.Height;
    }
}
