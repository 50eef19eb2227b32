using Harvest.Desktop.Cli;
using Harvest.Desktop.Services;
using Harvest.Engine;
using Harvest.Engine.Storage;
using Harvest.Scenes;
using Harvest.Tools;

namespace Harvest.Desktop;

/// <summary>
/// --headless: the same scenes and frames with no window, no sound and a fixed frame time, on the
/// engine's headless host. With --autoplay it plays the harvesting scene by itself for --levels
/// levels (a summary line at the end), or with --scene level the stand-alone levels of consecutive
/// seeds from --seed (one line a level, then a summary line), making --mistakes wrong slides in each
/// level and taking them back, or with --scene farm sweeps the farm's row for --frames frames (then
/// one line of what the sweep did); otherwise it plays --frames frames of the chosen scene. The
/// social network's events go to the profile's analytics file, as in the window.
/// </summary>
public sealed class HeadlessRun
{
    private readonly DesktopOptions _options;
    private readonly DesktopLog _log;

    public HeadlessRun(DesktopOptions options, DesktopLog log)
    {
        _options = options;
        _log = log;
    }

    public int Run()
    {
        var sweep = _options.Autoplay && _options.Scene == SceneCatalogue.Farm;
        if (_options.Autoplay && !sweep) return _options.Scene == SceneCatalogue.Game ? PlayGame() : PlayLevels();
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
        if (OpenScene(() => ProfileStore.Open(_options, _log), ProfileStore.DirectoryOf(_options), scenes, _options.Scene) is not { } opened)
            return ExitCodes.Refused;
        var (host, store, social) = opened;
        using (host)
        using (social)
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
        for (var i = 0; i < frames; i++)
        {
            player.Drive(host.Runtime);
            host.Runtime.Frame(host.FrameDelta);
        }
        Console.Out.WriteLine($"farm: {player.Stops} stops, {player.Selections} farms selected, {player.Turns} turns; " +
            FarmVisit.Summary(host.Runtime.Prefs));
    }

    /// <summary>
    /// Plays the harvesting scene by itself for --levels levels (1 when not given), with the menu
    /// visits of <see cref="MenuVisits"/>: one line a level and one a visit as they end, and the
    /// autoplayer's summary line last. With --profile it plays on that saved store and writes the
    /// analytics beside it; without, on a store in memory and with the analytics in the debug log
    /// only, so the player's own data folder is never touched. Every video is ready and watched to
    /// the end, so each level pays twice its crops. It succeeds when every level was cleared and the
    /// saved gold is what they paid, less what the visits spent.
    /// </summary>
    private int PlayGame()
    {
        var scenes = new GameOptions { Seed = _options.Seed, Dev = _options.Dev };
        if (SceneCatalogue.ContentRefusal(SceneCatalogue.Game, scenes) is { } bad)
        {
            Console.Error.WriteLine("harvest: " + bad);
            return ExitCodes.Refused;
        }
        var directory = _options.ProfileDirectory;
        if (OpenScene(() => directory != null ? ProfileStore.Open(directory, _log) : new MemoryPrefsStore(), directory, scenes, SceneCatalogue.Game)
            is not { } opened) return ExitCodes.Refused;
        var (host, store, social) = opened;
        GameAutoplaySummary summary;
        using (host)
        using (social)
        {
            var runtime = host.Runtime;
            host.FrameDelta = GameAutoplayRunner.FrameDelta;
            runtime.Ads = new AlwaysWatchedAds(runtime.Post);
            var player = new GameAutoplayer(runtime, _options.Levels ?? 1, MenuVisits.All()) { Mistakes = _options.Mistakes };
            player.Told += Console.Out.WriteLine;
            summary = GameAutoplayRunner.Run(host, player);
            Quit(host, store);
        }
        if (summary.Failure() is { } failure) Console.Error.WriteLine("harvest: " + failure);
        Console.Out.WriteLine(summary.Line());
        return summary.Succeeded ? ExitCodes.Ok : ExitCodes.Crashed;
    }

    /// <summary>Opens the store (telling a refusal) and builds <paramref name="scene"/> on a headless
    /// host over it, with the analytics in <paramref name="profile"/> (the debug log only when null);
    /// null when the store was refused.</summary>
    private (HeadlessHost Host, IPrefsStore Store, DesktopSocial Social)? OpenScene(Func<IPrefsStore> open, string? profile, GameOptions scenes, string scene)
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
        var social = new DesktopSocial(profile, _log, host.Runtime.Post);
        host.Runtime.Social = social;
        SceneCatalogue.Register(host.Runtime, scenes);
        host.Runtime.LoadSceneNow(scene);
        return (host, store, social);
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
            var levels = _options.Levels ?? 1;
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
