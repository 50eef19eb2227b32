using Harvest.Desktop.Cli;
using Harvest.Desktop.Services;
using Harvest.Platform;
using Harvest.Platform.Storage;
using Harvest.Tools;

namespace Harvest.Desktop;

/// <summary>
/// --headless: the same scenes and frames with no window, no sound and a fixed frame time, on the
/// engine's headless host. With --autoplay it plays --levels consecutive seeds from --seed by
/// themselves (one line a level, then a summary line), or with --scene game --levels levels of the
/// harvesting session on the saved store (making --mistakes wrong slides in each level and taking them
/// back); otherwise it plays --frames frames of the chosen scene, the farm sweeping its own row with
/// --autoplay (then one line of what the sweep did).
/// </summary>
public sealed class HeadlessRun
{
    /// <summary>Frames a session level may take, the reward's count-up and coins included.</summary>
    private const int FramesPerLevel = 20_000;

    private readonly DesktopOptions _options;
    private readonly DesktopLog _log;

    public HeadlessRun(DesktopOptions options, DesktopLog log)
    {
        _options = options;
        _log = log;
    }

    public int Run()
    {
        bool sweep = _options.Autoplay && _options.Scene == SceneCatalogue.Farm;
        if (_options.Autoplay && !sweep) return PlayLevels();
        if (_options.Frames == null)
        {
            Console.Error.WriteLine("harvest: --headless needs --frames N, or --autoplay to play levels until they are cleared.");
            return ExitCodes.Usage;
        }
        // A mistyped command line, or a bad content file, is refused before the saved store is touched.
        var scenes = new GameOptions { Seed = _options.Seed, Dev = _options.Dev };
        if (SceneCatalogue.Refusal(_options.Scene, _options.Dev) is { } refusal)
        {
            Console.Error.WriteLine("harvest: " + refusal);
            return ExitCodes.Usage;
        }
        if (SceneCatalogue.ContentRefusal(_options.Scene, scenes) is { } bad)
        {
            Console.Error.WriteLine("harvest: " + bad);
            return ExitCodes.Refused;
        }
        if (OpenScene(() => ProfileStore.Open(_options, _log), scenes, _options.Scene) is not { } opened) return ExitCodes.Refused;
        var (host, store) = opened;
        using (host)
        {
            if (sweep) Sweep(host, _options.Frames.Value);
            else host.Step(_options.Frames.Value);
            Quit(host, store);
        }
        return ExitCodes.Ok;
    }

    private static void Sweep(HeadlessHost host, int frames)
    {
        var player = new FarmSweep();
        for (int i = 0; i < frames; i++)
        {
            player.Drive(host.Runtime);
            host.Runtime.Frame(host.FrameDelta);
        }
        Console.Out.WriteLine($"farm: {player.Stops} stops, {player.Selections} farms selected, {player.Turns} turns; " +
            FarmVisit.Summary(host.Runtime.Prefs));
    }

    /// <summary>
    /// Plays --levels levels of the harvesting scene as a player would, on --profile's store (in memory
    /// without it): one line a level cleared, one for a visit to the skin screen, then a summary. The
    /// run succeeds when every level was cleared and paid within its frames.
    /// </summary>
    private int PlaySession()
    {
        var scenes = new GameOptions { Seed = _options.Seed, Dev = _options.Dev };
        if (SceneCatalogue.ContentRefusal(_options.Scene, scenes) is { } bad)
        {
            Console.Error.WriteLine("harvest: " + bad);
            return ExitCodes.Refused;
        }
        var directory = _options.ProfileDirectory;
        if (OpenScene(() => directory != null ? ProfileStore.Open(directory, _log) : new MemoryPrefsStore(), scenes, SceneCatalogue.Game)
            is not { } opened) return ExitCodes.Refused;
        var (host, store) = opened;
        using var running = host;
        var player = SessionAutoplayer.Start(host.Runtime, _options.Mistakes)!;
        player.Cleared += (number, crops) => Console.Out.WriteLine($"level {number}: cleared {crops} crops");
        int levels = _options.Levels ?? 1;
        bool told = false;
        for (long frame = 0; frame < (long)FramesPerLevel * levels && !(player.LevelsCleared >= levels && player.InMenu); frame++)
        {
            var p = player.Next(host.Runtime);
            host.MoveTo(p.Position.X, p.Position.Y);
            if (p.Held) host.Press(p.Position.X, p.Position.Y);
            else host.Release();
            host.Step();
            if (!told && player.Visit is { Finished: true } visit)
            {
                told = true;
                Console.Out.WriteLine(visit.Bought >= 0
                    ? $"skin shop: bought skin {visit.Bought}, {store.Get(Progress.Keys.Gold)} gold left"
                    : "skin shop: nothing bought");
            }
        }
        if (_options.Mistakes > 0) Console.Out.WriteLine("mistakes: " + WrongSlides.Describe(player.WrongSlidesMade, player.SlidesTakenBack));
        Console.Out.WriteLine($"{levels} levels, {Math.Min(player.LevelsCleared, levels)} cleared, {store.Get(Progress.Keys.Gold)} gold, skin {store.Get(Progress.Keys.Skin)}");
        Quit(host, store);
        return player.LevelsCleared >= levels ? ExitCodes.Ok : ExitCodes.Crashed;
    }

    /// <summary>Opens the store (telling a refusal) and builds <paramref name="scene"/> on a headless
    /// host over it; null when the store was refused.</summary>
    private (HeadlessHost Host, IPrefsStore Store)? OpenScene(Func<IPrefsStore> open, GameOptions scenes, string scene)
    {
        IPrefsStore store;
        try
        {
            store = open();
        }
        catch (StoreRefusedException e)
        {
            Console.Error.WriteLine("harvest: " + e.Message);
            return null;
        }
        var host = new HeadlessHost(new SeededRandom(_options.Seed), store);
        host.Runtime.LogSink = _log;
        SceneCatalogue.Register(host.Runtime, scenes);
        host.Runtime.LoadSceneNow(scene);
        return (host, store);
    }

    /// <summary>A normal quit: the scene saves what it must, and the store's notices reach the log.</summary>
    private void Quit(HeadlessHost host, IPrefsStore store)
    {
        host.Runtime.NotifyQuitting();
        if (store is SqlitePrefsStore saved)
            while (saved.TryTakeNotice(out var notice)) _log.Write("notice: " + notice);
    }

    /// <summary>Plays the stand-alone level of each seed in turn; the run succeeds when every level
    /// was cleared. With --profile the levels play on that saved store, one session for the whole
    /// run, as the window would; without it on an in-memory store, so the player's own is never touched.</summary>
    private int PlayLevels()
    {
        if (_options.Scene == SceneCatalogue.Game) return PlaySession();
        if (_options.Scene != SceneCatalogue.Level)
        {
            Console.Error.WriteLine($"harvest: --autoplay plays the '{SceneCatalogue.Game}', the '{SceneCatalogue.Level}' or the '{SceneCatalogue.Farm}' scene, not '{_options.Scene}'.");
            return ExitCodes.Usage;
        }
        SqlitePrefsStore? store = null;
        if (_options.ProfileDirectory != null)
        {
            try
            {
                store = ProfileStore.Open(_options.ProfileDirectory, _log);
            }
            catch (StoreRefusedException e)
            {
                Console.Error.WriteLine("harvest: " + e.Message);
                return ExitCodes.Refused;
            }
        }
        try
        {
            int levels = _options.Levels ?? 1;
            var runner = new HeadlessLevelRunner((runtime, seed) =>
            {
                runtime.LogSink = _log;
                SceneCatalogue.Register(runtime, new GameOptions { Seed = seed });
                runtime.LoadSceneNow(SceneCatalogue.Level);
            })
            {
                Output = Console.Out,
                Prefs = store,
                Mistakes = _options.Mistakes,
            };
            var summary = runner.Run(_options.Seed, levels);
            return summary.Cleared == levels ? ExitCodes.Ok : ExitCodes.Crashed;
        }
        finally
        {
            if (store != null)
            {
                store.Dispose();
                while (store.TryTakeNotice(out var notice)) _log.Write("notice: " + notice);
            }
        }
    }
}
