using System.Diagnostics;
using Harvest.Desktop.Audio;
using Harvest.Desktop.Cli;
using Harvest.Desktop.Services;
using Harvest.Platform;
using Harvest.Tools;

namespace Harvest.Desktop;

/// <summary>
/// The part of start-up that needs no window, run on a worker while the main thread opens it: the
/// content files' check (begun at process start) is awaited, and a refusal of them ends the work
/// (<see cref="ContentRefusal"/>) before the store is touched; the sound device opens (raylib's sound
/// is apart from its window), the saved store opens (refusals throw
/// <see cref="Harvest.Platform.Storage.StoreRefusedException"/> and nothing more happens), then the
/// first scene is built. The runtime is the worker's alone until the main thread has joined it.
/// </summary>
internal sealed class SceneWorker
{
    private readonly Runtime _runtime;
    private readonly DesktopOptions _options;
    private readonly DesktopLog _log;
    private readonly Task _cues;
    private readonly Task<string?> _content;

    public SceneWorker(Runtime runtime, DesktopOptions options, DesktopLog log, Task cues, Task<string?> content)
    {
        _runtime = runtime;
        _options = options;
        _log = log;
        _cues = cues;
        _content = content;
    }

    /// <summary>Why the scene's content files cannot be used; null when they can (or it needs none).</summary>
    public string? ContentRefusal { get; private set; }

    /// <summary>The game's sound, once the worker has opened it.</summary>
    public RaylibAudio? Audio { get; private set; }

    public double SoundMs { get; private set; }

    public double StoreMs { get; private set; }

    public double CuesWaitedMs { get; private set; }

    public double SceneMs { get; private set; }

    public void OpenStoreAndBuildScene()
    {
        // Waited for in any scene: the harvesting scene, reached later, reads what it cached.
        var bad = _content.GetAwaiter().GetResult();
        if (_options.Scene == SceneCatalogue.Game && bad != null)
        {
            ContentRefusal = bad;
            return;
        }
        var watch = Stopwatch.StartNew();
        Audio = new RaylibAudio(_log);
        _runtime.Audio = Audio;
        SoundMs = watch.Elapsed.TotalMilliseconds;

        watch.Restart();
        _runtime.Prefs = ProfileStore.Open(_options, _log);
        StoreMs = watch.Elapsed.TotalMilliseconds;

        watch.Restart();
        _cues.Wait();
        CuesWaitedMs = watch.Elapsed.TotalMilliseconds;

        watch.Restart();
        _runtime.MakeCurrent();
        _runtime.LoadSceneNow(_options.Scene);
        SceneMs = watch.Elapsed.TotalMilliseconds;
    }
}
