using System.Diagnostics;
using Harvest.Desktop.RewardedVideos;
using Harvest.Desktop.Audio;
using Harvest.Desktop.Cli;
using Harvest.Desktop.Dev;
using Harvest.Desktop.Overlay;
using Harvest.Desktop.Rendering;
using Harvest.Desktop.Services;
using Harvest.Desktop.Window;
using Harvest.Platform;
using Harvest.Platform.Storage;
using Harvest.Scenes;
using Harvest.Scenes.Audio;

namespace Harvest.Desktop;

/// <summary>
/// The game in a window: start-up, then the <see cref="FrameLoop"/>, then the clean-up.
/// </summary>
/// <remarks>
/// <para>Start-up, in this order. Workers start at once on what needs no window: finding and
/// rasterising the font, synthesizing the sound cues. The main thread checks the scene, then a
/// worker opens the saved store while the main thread opens the window hidden; the window is shown
/// only once the store is open, so a refused profile never flashes one. Then come the renderer,
/// sound, device, the simulated rewarded videos and the host's overlay, and the scene (which takes
/// the cues, waiting only if their worker is not done yet).</para>
/// <para>Quitting (Escape that no screen took, closing the window, or --frames reached) saves the
/// screenshot if asked, then disposes the runtime, which writes out the saved store.</para>
/// </remarks>
public sealed class DesktopHost
{
    private readonly DesktopOptions _options;
    private readonly DesktopLog _log;

    public DesktopHost(DesktopOptions options, DesktopLog log)
    {
        _options = options;
        _log = log;
    }

    public int Run()
    {
        var startup = new StartupTimeline();
        // Finding (fc-match is a process of its own) and rasterising the font take ~100 ms of CPU,
        // and the cues ~40 ms: neither needs the window, so both happen while it opens.
        var fontLoad = Task.Run(LoadFontRaster);
        var cueSynthesis = Task.Run(() => CueSynth.Clip(SoundCues.Coin));

        var runtime = new Runtime { LogSink = _log, Random = new SeededRandom(_options.Seed) };
        GameScenes.RegisterAll(runtime, new GameOptions { Seed = _options.Seed });
        DevScenes.Register(runtime);
        if (!runtime.HasScene(_options.Scene))
        {
            Console.Error.WriteLine($"harvest: --scene: there is no scene named '{_options.Scene}' (try {GameScenes.Level} or {GameScenes.Preview}).");
            return ExitCodes.Usage;
        }

        // The store opens on a worker while the window opens hidden; the window shows only once the
        // store is open, so a refused profile never flashes one.
        var storeOpening = Task.Run(() => ProfileStore.Open(_options.ProfileDirectory, _log));
        var size = _options.WindowSize ?? (DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight);
        using var window = OpenHiddenWindow(size, storeOpening);
        startup.Mark("window");
        try
        {
            runtime.Prefs = storeOpening.GetAwaiter().GetResult();
        }
        catch (StoreRefusedException e)
        {
            Console.Error.WriteLine("harvest: " + e.Message);
            return ExitCodes.Refused;
        }
        startup.Mark("waiting for the store");
        window.Show();
        var shake = new ViewShake();
        var (raster, fontWhy) = fontLoad.Result;
        if (raster == null) _log.Write($"font: {fontWhy}; using the built-in font");
        using var font = GameFont.Create(raster);
        using var renderer = new FrameRenderer(font, shake);
        startup.Mark("font and renderer");
        var audio = new RaylibAudio(_log);
        runtime.Audio = audio;
        runtime.Device = new DesktopDevice(shake, _log);
        var clock = Stopwatch.StartNew();
        var ads = new SimulatedAds(_options.Ads, () => clock.Elapsed.TotalSeconds, runtime.Post, _log, _options.VideoSeconds);
        runtime.Ads = ads;
        var banner = new NoticeBanner(_log);
        var overlay = new HostOverlay();
        overlay.Add(new RewardedVideoOverlay(ads));
        overlay.Add(banner);
        var stats = new FrameStats { Startup = startup };
        startup.Mark("sound and services");

        try
        {
            ApplyArea(runtime, window.Area);
            runtime.MakeCurrent();
            bool cuesWaited = !cueSynthesis.IsCompleted;
            cueSynthesis.Wait();
            startup.Mark(cuesWaited ? "waiting for the cues" : "cues were ready");
            runtime.LoadSceneNow(_options.Scene);
            startup.Mark("scene");
            var autoplay = _options.Autoplay ? LevelAutoplay.Start(runtime) : null;
            if (_options.Autoplay && autoplay == null)
            {
                Console.Error.WriteLine($"harvest: --autoplay: the scene '{_options.Scene}' has no level to play.");
                return ExitCodes.Usage;
            }
            var loop = new FrameLoop(_options, _log, clock)
            {
                Runtime = runtime, Window = window, Renderer = renderer, Overlay = overlay, Notices = banner,
                Audio = audio, Stats = stats, Autoplay = autoplay,
            };
            return loop.Run();
        }
        finally
        {
            // Frees voices and sounds, releases the objects, and writes out the saved store.
            runtime.Dispose();
            if (_options.Stats) Console.Out.WriteLine(stats.Report());
        }
    }

    /// <summary>Opens the window hidden. If it cannot open, the store opening beside it is closed
    /// again (its lock released, its writer stopped) before the failure goes on.</summary>
    private static DesktopWindow OpenHiddenWindow((int Width, int Height) size, Task<SqlitePrefsStore> storeOpening)
    {
        try
        {
            return new DesktopWindow("Harvest Slide", size.Width, size.Height, hidden: true);
        }
        catch
        {
            try
            {
                storeOpening.GetAwaiter().GetResult().Dispose();
            }
            catch (StoreRefusedException)
            {
                // Nothing was opened.
            }
            throw;
        }
    }

    private static (FontRaster? Raster, string Why) LoadFontRaster()
    {
        var path = FontFinder.Find(out var why);
        if (path == null) return (null, why);
        var raster = FontRaster.Rasterize(path, out why);
        return (raster, why);
    }

    internal static void ApplyArea(Runtime runtime, in PlayArea area)
    {
        runtime.ScreenWidth = area.Width;
        runtime.ScreenHeight = area.Height;
    }
}
