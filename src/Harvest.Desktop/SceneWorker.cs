using System.Diagnostics;
using Harvest.Desktop.Audio;
using Harvest.Desktop.Cli;
using Harvest.Desktop.Services;
using Harvest.Platform;

namespace Harvest.Desktop;

/// <summary>
/// The part of start-up that needs no window, run on a worker while the main thread opens it: the
/// sound device opens (raylib's sound is apart from its window), the saved store opens (refusals
/// throw <see cref="Harvest.Platform.Storage.StoreRefusedException"/> and nothing more happens), then
/// the first scene is built. The runtime is the worker's alone until the main thread has joined it.
/// </summary>
internal sealed class SceneWorker
{
    private readonly Runtime _runtime;
    private readonly DesktopOptions _options;
    private readonly DesktopLog _log;
    private readonly Task _cues;

    public SceneWorker(Runtime runtime, DesktopOptions options, DesktopLog log, Task cues)
    {
        _runtime = runtime;
        _options = options;
        _log = log;
        _cues = cues;
    }

    /// <summary>The game's sound, once the worker has opened it.</summary>
    public RaylibAudio? Audio { get; private set; }

    public double SoundMs { get; private set; }

    public double StoreMs { get; private set; }

    public double CuesWaitedMs { get; private set; }

    public double SceneMs { get; private set; }

    public void OpenStoreAndBuildScene()
    {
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
