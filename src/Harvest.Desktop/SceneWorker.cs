using System.Diagnostics;
using Harvest.Desktop.Audio;
using Harvest.Desktop.Cli;
using Harvest.Desktop.Services;
using Harvest.Engine;
using Harvest.Tools;

namespace Harvest.Desktop;

/// <summary>
/// The part of start-up that needs no window, run on workers while the main thread opens it. On
/// one, the content files' check (begun at process start) is awaited, and a refusal of them ends
/// the work (<see cref="ContentRefusal"/>) before the store is touched; else the saved store opens
/// (refusals throw <see cref="Harvest.Engine.Storage.StoreRefusedException"/> and nothing more
/// happens). On the other, meanwhile, the runtime is made with the game's services and the sound
/// device opens (raylib's sound is apart from its window); then the first scene is built. The
/// runtime is the workers' alone until the main thread has joined them.
/// </summary>
internal sealed class SceneWorker
{
    private readonly Func<Runtime> _makeRuntime;
    private readonly DesktopOptions _options;
    private readonly DesktopLog _log;
    private readonly Task _cues;
    private readonly Task<string?> _content;

    /// <param name="makeRuntime">Makes the runtime with the game's services, first thing on the worker.</param>
    public SceneWorker(Func<Runtime> makeRuntime, DesktopOptions options, DesktopLog log, Task cues, Task<string?> content)
    {
        _makeRuntime = makeRuntime;
        _options = options;
        _log = log;
        _cues = cues;
        _content = content;
    }

    /// <summary>Why the scene's content files cannot be used; null when they can (or it needs none).</summary>
    public string? ContentRefusal { get; private set; }

    /// <summary>The runtime, once the worker has made it; the main thread's after joining the worker.</summary>
    public Runtime? Runtime { get; private set; }

    public double RuntimeMs { get; private set; }

    /// <summary>The game's sound, once the worker has opened it.</summary>
    public RaylibAudio? Audio { get; private set; }

    public double SoundMs { get; private set; }

    public double StoreMs { get; private set; }

    public double CuesWaitedMs { get; private set; }

    public double SceneMs { get; private set; }

    public void OpenStoreAndBuildScene()
    {
        // PERF: the store opens on a worker of its own while this one makes the runtime and opens the
        // sound device; both are needed only when the scene is built.
        var store = Task.Run(OpenStore);
        var watch = Stopwatch.StartNew();
        var runtime = _makeRuntime();
        Runtime = runtime;
        RuntimeMs = watch.Elapsed.TotalMilliseconds;

        watch.Restart();
        Audio = new RaylibAudio(_log);
        runtime.Audio = Audio;
        SoundMs = watch.Elapsed.TotalMilliseconds;

        // A store refusal is thrown from here, as when it opened on this thread.
        var prefs = store.GetAwaiter().GetResult();
        if (prefs == null) return;
        runtime.Prefs = prefs;

        watch.Restart();
        _cues.Wait();
        CuesWaitedMs = watch.Elapsed.TotalMilliseconds;

        watch.Restart();
        runtime.MakeCurrent();
        runtime.LoadSceneNow(_options.Scene);
        SceneMs = watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>The saved store, once the content files' check has passed; null (with
    /// <see cref="ContentRefusal"/> said) when they cannot be used, and the store is never touched.</summary>
    private IPrefsStore? OpenStore()
    {
        // Waited for in any scene: the harvesting scene, reached later, reads what it cached.
        var bad = _content.GetAwaiter().GetResult();
        if (_options.Scene == SceneCatalogue.Game && bad != null)
        {
            ContentRefusal = bad;
            return null;
        }
        var watch = Stopwatch.StartNew();
        var prefs = ProfileStore.Open(_options, _log);
        StoreMs = watch.Elapsed.TotalMilliseconds;
        return prefs;
    }
}
