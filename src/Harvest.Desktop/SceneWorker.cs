using System.Diagnostics;
using Harvest.Desktop.Audio;
using Harvest.Desktop.Cli;
using Harvest.Desktop.Rendering;
using Harvest.Desktop.Services;
using Harvest.Engine;

namespace Harvest.Desktop;

/// <summary>
/// The part of start-up that needs no window, run on workers while the main thread opens it. On
/// one, the display font's rasterising and the content files' check (both begun at process start)
/// are awaited, and a refusal of either ends the work before the store is touched; else the saved store opens (a refusal of it ends the work
/// too: <see cref="Join"/> returns it). On the other, meanwhile, the runtime is made with the game's
/// services and the sound device opens (raylib's sound is apart from its window); then the first
/// scene is built. The runtime is the workers' alone until the main thread has joined them.
/// </summary>
internal sealed class SceneWorker
{
    private readonly RunSetup _setup;
    private readonly Func<Runtime> _makeRuntime;
    private readonly Task _cues;
    private readonly Task<string?>? _content;
    private readonly Task<(FontRaster? Raster, string Why)>? _font;
    private readonly Task _work;
    private Refusal? _refusal;

    private SceneWorker(RunSetup setup, Func<Runtime> makeRuntime, Task cues, Task<string?>? content, Task<(FontRaster? Raster, string Why)>? font)
    {
        _font = font;
        _setup = setup;
        _makeRuntime = makeRuntime;
        _cues = cues;
        _content = content;
        _work = Task.Run(OpenStoreAndBuildScene);
    }

    /// <summary>The runtime, once the worker has made it; the main thread's after joining the worker.</summary>
    public Runtime? Runtime { get; private set; }

    public double RuntimeMs { get; private set; }

    /// <summary>The game's sound, once the worker has opened it.</summary>
    public RaylibAudio? Audio { get; private set; }

    public double SoundMs { get; private set; }

    public double StoreMs { get; private set; }

    public double CuesWaitedMs { get; private set; }

    public double SceneMs { get; private set; }

    /// <summary>Starts the workers.</summary>
    /// <param name="makeRuntime">Makes the runtime with the game's services, first thing on the worker.</param>
    /// <param name="content">The content files' check begun at process start; null to check them on the worker.</param>
    /// <param name="font">The display font being rasterised for the window, refused in every scene when it cannot be.</param>
    public static SceneWorker Start(RunSetup setup, Func<Runtime> makeRuntime, Task cues, Task<string?>? content, Task<(FontRaster? Raster, string Why)>? font = null) =>
        new(setup, makeRuntime, cues, content, font);

    /// <summary>Waits for the workers; null when the scene is built, otherwise the refusal of the
    /// content files or of the store (and the scene was not built). What else a worker threw is thrown.</summary>
    public Refusal? Join()
    {
        _work.GetAwaiter().GetResult();
        return _refusal;
    }

    /// <summary>Waits for the workers to end, whatever they did: what they threw has been said by
    /// <see cref="Join"/> already, or the main thread's own failure is on its way out.</summary>
    public void Finish()
    {
        try
        {
            _work.Wait();
        }
        catch (AggregateException)
        {
        }
    }

    /// <summary>The workers' times, as asides of start-up (they ran beside the main thread).</summary>
    public void Note(StartupTimeline startup)
    {
        startup.Aside("runtime and services", RuntimeMs);
        startup.Aside("sound device", SoundMs);
        startup.Aside("store", StoreMs);
        startup.Aside(CuesWaitedMs > 0.5 ? $"waiting {CuesWaitedMs:F1} ms for the cues, scene" : "scene", SceneMs);
    }

    private void OpenStoreAndBuildScene()
    {
        // PERF: the store opens on a worker of its own while this one makes the runtime and opens the
        // sound device; both are needed only when the scene is built.
        var store = Task.Run(OpenStore);
        var watch = Stopwatch.StartNew();
        var runtime = _makeRuntime();
        Runtime = runtime;
        RuntimeMs = watch.Elapsed.TotalMilliseconds;

        watch.Restart();
        Audio = new RaylibAudio(_setup.Log);
        runtime.Audio = Audio;
        SoundMs = watch.Elapsed.TotalMilliseconds;

        if (!store.GetAwaiter().GetResult()) return;
        runtime.Prefs = _setup.Store!;

        watch.Restart();
        _cues.Wait();
        CuesWaitedMs = watch.Elapsed.TotalMilliseconds;

        watch.Restart();
        runtime.MakeCurrent();
        runtime.LoadSceneNow(_setup.Options.Scene);
        // The scene's pictures rasterised beside the window opening and the first frame, not on the
        // main thread (a picture its first frame needs before this reaches it is worked out there).
        _ = Task.Run(PictureTextures.Prepare);
        SceneMs = watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Opens the saved store once the font and the content files' check have passed; false
    /// (with the refusal kept for <see cref="Join"/>) when any cannot be used, the store then never touched.</summary>
    private bool OpenStore()
    {
        var font = _font?.GetAwaiter().GetResult();
        _refusal = font is { Raster: null } ? Refusal.Refused(font.Value.Why) : _setup.CheckContent(_content);
        if (_refusal != null) return false;
        var watch = Stopwatch.StartNew();
        _refusal = _setup.OpenStore();
        StoreMs = watch.Elapsed.TotalMilliseconds;
        return _refusal == null;
    }
}
