using Harvest.Desktop.Cli;
using Harvest.Desktop.Services;
using Harvest.Engine;
using Harvest.Engine.Storage;
using Harvest.Scenes;
using Harvest.Tools;

namespace Harvest.Desktop;

/// <summary>
/// The one way a run is set up, in the window and without one: from the options it checks the scene
/// and its content files, opens the saved store, makes the runtime with the game's services and the
/// scenes registered, and turns every refusal into its one line on standard error and its exit code
/// (<see cref="Refuse"/>). Disposing it ends the run: the runtime goes (the saved store is written
/// out), the store's notices nobody was shown go to the log, and the analytics file closes.
/// </summary>
/// <remarks>
/// <para>The services, the same in every host for the same options: the log; the shared generator,
/// seeded with --seed; the saved store (<see cref="ProfileStore"/>: --profile's, the player's own, or
/// one in memory for --dev and --headless runs without --profile); the analytics beside the store
/// (<see cref="DesktopSocial"/>); the scenes of <see cref="SceneCatalogue"/> with --seed and --dev;
/// the rewarded videos: in a window simulated as --ads says, on the wall clock (the window's overlay
/// plays them); without one none, except for the harvesting scene's autoplay, which follows --ads
/// too: it watches every video to the end (ready), finds none ready (none), or sees every show fail
/// (fail). What only the window has, its device (which shakes the view) and the clock, it
/// hands in; it adds sound itself.</para>
/// <para>In the window the checks, the store and the runtime run on workers while the window opens
/// (<see cref="SceneWorker"/>): the content check and the store on one, the runtime on another. The
/// main thread reads <see cref="Store"/> and <see cref="Runtime"/> only after joining them.</para>
/// </remarks>
public sealed class RunSetup : IDisposable
{
    private bool _disposed;

    /// <param name="output">Where the run's lines go; standard output when null.</param>
    /// <param name="error">Where refusals go; standard error when null.</param>
    public RunSetup(DesktopOptions options, DesktopLog log, TextWriter? output = null, TextWriter? error = null)
    {
        Options = options;
        Log = log;
        Out = output ?? Console.Out;
        Error = error ?? Console.Error;
        Scenes = new GameOptions { Seed = options.Seed, Dev = options.Dev };
    }

    public DesktopOptions Options { get; }

    public DesktopLog Log { get; }

    /// <summary>Where a run's lines go (a level's, a summary): standard output.</summary>
    public TextWriter Out { get; }

    /// <summary>Where refusals go: standard error.</summary>
    public TextWriter Error { get; }

    /// <summary>What the scenes are built with.</summary>
    public GameOptions Scenes { get; }

    /// <summary>The saved store, once <see cref="OpenStore"/> has opened it.</summary>
    public IPrefsStore? Store { get; private set; }

    /// <summary>The runtime, once made; disposed with the setup.</summary>
    public Runtime? Runtime { get; private set; }

    /// <summary>The analytics, once the runtime is made.</summary>
    public DesktopSocial? Social { get; private set; }

    /// <summary>The window's simulated rewarded videos (for its overlay); null without a window.</summary>
    public SimulatedAds? Videos { get; private set; }

    /// <summary>The system's quit signals, once the host listens for them (<see cref="ListenForQuit"/>).</summary>
    public QuitSignals? Signals { get; private set; }

    /// <summary>A quit signal has come: the run is to end as a normal quit at its next chance.</summary>
    public bool QuitAsked => Signals?.Received == true;

    /// <summary>From now until the run ends, SIGTERM, SIGINT and SIGHUP ask the run to quit normally
    /// instead of ending the process (<see cref="QuitSignals"/>); the host calls this before the saved
    /// store opens. <paramref name="told"/> is the log's line, with {0} for the signal.</summary>
    public void ListenForQuit(string told) => Signals ??= QuitSignals.Listen(Log.Write, told);

    // ---- checks, before anything is touched ----

    /// <summary>Null when the scene may be started; otherwise why not (a usage refusal).</summary>
    public Refusal? CheckScene() =>
        SceneCatalogue.Refusal(Options.Scene, Options.Dev) is { } why ? Refusal.Usage(why) : null;

    /// <summary>Null when the scene's content files can be used (or it needs none); otherwise the line
    /// that names the file, the entry and the item.</summary>
    /// <param name="checkedEarly">The check of the harvesting scene's files begun at process start
    /// (<see cref="EarlyWork"/>), waited for in any scene, since the harvesting scene, reached later,
    /// reads what it cached; null to read the scene's files now.</param>
    public Refusal? CheckContent(Task<string?>? checkedEarly = null)
    {
        var why = checkedEarly == null ? SceneCatalogue.ContentRefusal(Options.Scene, Scenes) : checkedEarly.GetAwaiter().GetResult();
        return why != null && Options.Scene == SceneCatalogue.Game ? Refusal.Refused(why) : null;
    }

    // ---- the saved store ----

    /// <summary>Opens the saved store the options name into <see cref="Store"/>; null when it opened,
    /// otherwise why it cannot be used (the folder or the store, with its path, or the store's library
    /// missing from the game's folder).</summary>
    public Refusal? OpenStore()
    {
        try
        {
            Store = ProfileStore.Open(Options, Log);
            // The profile's folder is there now: its log opens, with the lines that waited for it.
            if (LogFile.WaitsForProfile(Options)) Log.KeepIn(LogFile.Open(LogFile.PathFor(Options)!, Error));
            return null;
        }
        catch (StoreRefusedException e)
        {
            return Refusal.Refused(e.Message);
        }
        catch (Exception e) when (MissingLibrary.In(e) is { } missing)
        {
            return Refusal.Refused(missing);
        }
    }

    // ---- the runtime ----

    /// <summary>The window's runtime with the game's services, the window's device and the simulated
    /// videos on <paramref name="seconds"/>; the store is put in once it has opened.</summary>
    public Runtime MakeWindowRuntime(IDevice device, Func<double> seconds)
    {
        var runtime = new Runtime { Random = Generator() };
        Furnish(runtime);
        runtime.Device = device;
        Videos = new SimulatedAds(Options.Ads, seconds, runtime.Post, Log, Options.VideoSeconds);
        runtime.Ads = Videos;
        return runtime;
    }

    /// <summary>A host without a window over the opened store, with the game's services and the
    /// scene built.</summary>
    public HeadlessHost MakeHeadlessHost()
    {
        var host = new HeadlessHost(Generator(), Store ?? throw new InvalidOperationException("The saved store is not open."));
        Furnish(host.Runtime);
        if (Options.Autoplay && Options.Scene == SceneCatalogue.Game) host.Runtime.Ads = HeadlessVideos(host.Runtime);
        host.Runtime.LoadSceneNow(Options.Scene);
        return host;
    }

    /// <summary>Builds the stand-alone level of <paramref name="seed"/> in a runtime the level runner
    /// made for that level alone (it plays on the run's store, lent to it).</summary>
    public void BuildLevel(Runtime runtime, int seed)
    {
        runtime.LogSink = Log;
        SceneCatalogue.Register(runtime, Scenes with { Seed = seed });
        runtime.LoadSceneNow(SceneCatalogue.Level);
    }

    /// <summary>The harvesting scene's autoplay without a window, as --ads says: every video ready and
    /// watched to the end (ready), none ever ready (none), or ready but every show failing (fail).</summary>
    private IAdsGateway HeadlessVideos(Runtime runtime) => Options.Ads switch
    {
        AdsMode.None => new NoAds(),
        AdsMode.Fail => new AlwaysFailingAds(runtime.Post, Log),
        _ => new AlwaysWatchedAds(runtime.Post),
    };

    private SeededRandom Generator() => new(Options.Seed);

    private void Furnish(Runtime runtime)
    {
        Runtime = runtime;
        runtime.LogSink = Log;
        SceneCatalogue.Register(runtime, Scenes);
        Social = new DesktopSocial(ProfileStore.DirectoryOf(Options), Log, runtime.Post);
        runtime.Social = Social;
    }

    // ---- refusals and the end ----

    /// <summary>Tells <paramref name="refusal"/> in its one line on standard error, and in the log
    /// file; its exit code.</summary>
    public int Refuse(Refusal refusal)
    {
        Log.Record(refusal.Line);
        return refusal.Tell(Error);
    }

    /// <summary>A normal quit: the scene saves what the player was shown as done, before the store closes.</summary>
    public void Quit() => Runtime?.NotifyQuitting();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Frees voices and sounds, releases the objects, and writes out the saved store.
        Runtime?.Dispose();
        if (Store != null && Runtime?.Prefs != Store) Store.Dispose();
        // Nothing is left to show the store's messages on: the log keeps them.
        if (Store is SqlitePrefsStore saved)
            while (saved.TryTakeNotice(out var notice)) Log.Write("notice: " + notice);
        Social?.Dispose();
        // Everything is written: a signal from here on may end the process as it likes.
        Signals?.Dispose();
    }
}
