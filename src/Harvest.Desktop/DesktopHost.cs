using Harvest.Desktop.Cli;
using Harvest.Desktop.Overlay;
using Harvest.Desktop.Rendering;
using Harvest.Desktop.RewardedVideos;
using Harvest.Desktop.Services;
using Harvest.Desktop.Window;
using Harvest.Engine;
using Harvest.Engine.Storage;
using Harvest.Scenes;
using Harvest.Tools;

namespace Harvest.Desktop;

/// <summary>
/// The game in a window: start-up, then the <see cref="FrameLoop"/>, then the clean-up.
/// </summary>
/// <remarks>
/// <para>Start-up. Workers were started before the command line was read on what needs no window
/// (<see cref="EarlyWork"/>: the font, the sound cues, the check of the content files). The main
/// thread checks the scene and that there is a display (before the saved store is touched). Then,
/// side by side: workers (<see cref="SceneWorker"/>) make the runtime with the game's services,
/// open the sound device and, once the content files' check has passed, the saved store, and build
/// the scene, taking the cues and waiting only if they are not done yet, while the main thread
/// opens the window hidden. The window is shown only once the store has opened and the content files passed, so a
/// refusal never flashes it (a refusal gets a small window of its own); then come the font and the
/// renderer. Nothing the scene builds touches the window: the game's code has no raylib in it, and
/// the one raylib service it may reach, sound, is used by one thread at a time (the worker until it
/// is joined, the main thread after).</para>
/// <para>A content file of the scene that is wrong is refused before the saved store is touched, in
/// the small refusal window and with exit code 1.</para>
/// <para>Quitting (Escape that no screen took, closing the window, or --frames reached) saves the
/// screenshot if asked, lets the scene know (<see cref="Runtime.NotifyQuitting"/>), then disposes the
/// runtime, which writes out the saved store.</para>
/// </remarks>
public sealed class DesktopHost
{
    private readonly DesktopOptions _options;
    private readonly DesktopLog _log;
    private readonly EarlyWork _early;

    public DesktopHost(DesktopOptions options, DesktopLog log, EarlyWork early)
    {
        _options = options;
        _log = log;
        _early = early;
    }

    public int Run()
    {
        var startup = new StartupTimeline();
        var fontLoad = _early.Font ?? Task.FromResult<(FontRaster?, string)>((null, "no font was looked for"));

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

        var shake = new ViewShake();
        // The wall clock's time, or in a run of --frames the frames' own.
        var clock = HostClock.For(_options);
        var size = _options.WindowSize ?? (DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight);
        var stats = new FrameStats(_options.Frames) { Startup = startup, Sections = _options.Stats ? new DrawSections(_options.Frames) : null };
        SimulatedAds? ads = null;
        DesktopSocial? social = null;

        // PERF: the runtime and the game's services are made on the worker (most of it first use of
        // the game's types), in the shadow of the window opening. They are the worker's until joined.
        Runtime MakeRuntime()
        {
            var made = new Runtime { LogSink = _log, Random = new SeededRandom(_options.Seed) };
            SceneCatalogue.Register(made, Content);
            made.Device = new DesktopDevice(shake, _log);
            ads = new SimulatedAds(_options.Ads, () => clock.Now, made.Post, _log, _options.VideoSeconds);
            made.Ads = ads;
            social = new DesktopSocial(ProfileStore.DirectoryOf(_options), _log, made.Post);
            made.Social = social;
            ApplyArea(made, PlayArea.Fit(size.Width, size.Height));
            return made;
        }

        // The content files were read on a worker from the process's start; a content file the scene
        // cannot use is told before the store is touched, as a store refusal is.
        var content = _early.ContentRefusal ?? Task.FromResult(SceneCatalogue.ContentRefusal(_options.Scene, Content));
        var worker = new SceneWorker(MakeRuntime, _options, _log, _early.Cues, content);
        var sceneReady = Task.Run(worker.OpenStoreAndBuildScene);
        startup.Mark("services");
        try
        {
            using var window = new DesktopWindow("Harvest Slide", size.Width, size.Height, hidden: true);
            startup.Mark("window");
            if ((StoreRefusal(sceneReady) ?? worker.ContentRefusal) is { } refused)
            {
                // The game's window was never shown and holds nothing yet; the refusal gets a window of
                // its own. The display check's connection is still open meanwhile: a bare X server left
                // without a client resets, and the refusal's window could not connect to it.
                window.Dispose();
                return RefusalWindow.Refuse(refused, _options, _log);
            }
            DisplayCheck.Release();
            var runtime = worker.Runtime!;
            var videos = ads!;
            startup.Mark("waiting for the store and the scene");
            var (raster, fontWhy) = fontLoad.Result;
            if (raster == null) _log.Write($"font: {fontWhy}; using the built-in font");
            using var font = GameFont.Create(raster);
            using var renderer = new FrameRenderer(font, shake, stats.Sections);
            startup.Mark("font and renderer");
            startup.Aside("runtime and services", worker.RuntimeMs);
            startup.Aside("sound device", worker.SoundMs);
            startup.Aside("store", worker.StoreMs);
            startup.Aside(worker.CuesWaitedMs > 0.5 ? $"waiting {worker.CuesWaitedMs:F1} ms for the cues, scene" : "scene", worker.SceneMs);
            window.Show();
            runtime.MakeCurrent();
            ApplyArea(runtime, window.Area);

            // The harvesting scene and a level play themselves; the farm, which has nothing to clear,
            // sweeps its row until --frames.
            var autoplay = !_options.Autoplay ? null
                : _options.Scene == SceneCatalogue.Game ? new GameAutoplay(runtime, _options.Levels, MenuVisits.All(), _options.Mistakes)
                : (IAutoplay?)LevelAutoplay.Start(runtime, _options.Mistakes) ?? FarmAutoplay.Start(runtime);
            if (_options.Autoplay && autoplay == null)
            {
                Console.Error.WriteLine($"harvest: --autoplay: the scene '{_options.Scene}' has no level to play.");
                return ExitCodes.Usage;
            }
            var notices = new NoticeBanner(_log);
            var overlay = new HostOverlay();
            overlay.Add(new RewardedVideoOverlay(videos));
            overlay.Add(notices);
            var loop = new FrameLoop(_options, _log, clock)
            {
                Runtime = runtime,
                Window = window,
                Renderer = renderer,
                Overlay = overlay,
                Notices = notices,
                Audio = worker.Audio!,
                Stats = stats,
                Autoplay = autoplay,
            };
            var code = loop.Run();
            // A normal quit: the scene saves what the player was shown as done before the store closes.
            runtime.NotifyQuitting();
            var played = autoplay?.End() ?? true;
            return code == ExitCodes.Ok && !played ? ExitCodes.Crashed : code;
        }
        finally
        {
            DisplayCheck.Release();
            // The worker may still be busy when the window failed to open: let it end first. What it
            // threw has been said already, or the window's own failure is on its way out.
            try
            {
                sceneReady.Wait();
            }
            catch (AggregateException)
            {
            }
            // Frees voices and sounds, releases the objects, and writes out the saved store.
            worker.Runtime?.Dispose();
            social?.Dispose();
            if (_options.Stats) Console.Out.WriteLine(stats.Report());
        }
    }

    private GameOptions Content => new() { Seed = _options.Seed, Dev = _options.Dev };

    /// <summary>Waits for the worker; the saved store's reason when it refused the profile, else null.</summary>
    private static string? StoreRefusal(Task sceneReady)
    {
        try
        {
            sceneReady.GetAwaiter().GetResult();
            return null;
        }
        catch (StoreRefusedException e)
        {
            return e.Message;
        }
    }

    internal static void ApplyArea(Runtime runtime, in PlayArea area)
    {
        runtime.ScreenWidth = area.Width;
        runtime.ScreenHeight = area.Height;
    }
}
