using Harvest.Desktop.Cli;
using Harvest.Engine;
using Harvest.Tools;

namespace Harvest.Desktop;

/// <summary>
/// --headless: the same scenes and frames with no window, no sound and a fixed frame time, on the
/// engine's headless host, set up by <see cref="RunSetup"/> as the window's run is. With --autoplay
/// it plays the harvesting scene by itself for --levels levels (a summary line at the end), or with
/// --scene level the stand-alone levels of consecutive seeds from --seed (one line a level, then a
/// summary line), making --mistakes wrong slides in each level and taking them back, or with --scene
/// farm sweeps the farm's row for --frames frames (then one line of what the sweep did); otherwise it
/// plays --frames frames of the chosen scene. With --profile it plays on that saved store and writes
/// the social network's events beside it, as the window does; without, on a store in memory with the
/// events in the debug log only, so the player's own data folder is never touched. A quit signal
/// from the system (<see cref="QuitSignals"/>) ends any of these at the next frame as if it were done.
/// </summary>
public sealed class HeadlessRun
{
    private readonly RunSetup _setup;
    private readonly DesktopOptions _options;

    public HeadlessRun(RunSetup setup)
    {
        _setup = setup;
        _options = setup.Options;
    }

    /// <summary>The log's line when a quit signal comes, {0} the signal.</summary>
    internal const string HeadlessQuit = "headless: {0} received; quitting as if the run were done";

    /// <summary>Plays the run; the exit code. The setup is disposed at the end.</summary>
    public int Run()
    {
        using var setup = _setup;
        if (!_options.Autoplay && _options.Frames == null)
            return setup.Refuse(Refusal.Usage("--headless needs --frames N, or --autoplay to play levels until they are cleared."));
        // From before the store opens, the system's quit signals end the run at its next frame as if
        // it were done: the levels and frames so far told, the store written out.
        setup.ListenForQuit(HeadlessQuit);
        // A mistyped command line, or a bad content file, is refused before the saved store is touched.
        if ((setup.CheckScene() ?? setup.CheckContent() ?? setup.OpenStore()) is { } refused) return setup.Refuse(refused);
        if (_options.Autoplay && _options.Scene == SceneCatalogue.Level) return PlayLevels(setup);

        var host = setup.MakeHeadlessHost();
        if (_options.Autoplay && _options.Scene == SceneCatalogue.Game) return PlayGame(setup, host);
        if (_options.Autoplay) Sweep(setup, host, _options.Frames!.Value);
        else
            for (var i = 0; i < _options.Frames!.Value && !setup.QuitAsked; i++) host.Step();
        setup.Quit();
        return ExitCodes.Ok;
    }

    private static void Sweep(RunSetup setup, HeadlessHost host, int frames)
    {
        var player = new FarmSweep();
        for (var i = 0; i < frames && !setup.QuitAsked; i++)
        {
            player.Drive(host.Runtime);
            host.Runtime.Frame(host.FrameDelta);
        }
        setup.Out.WriteLine($"farm: {player.Stops} stops, {player.Selections} farms selected, {player.Turns} turns; " +
            FarmVisit.Summary(host.Runtime.Prefs));
    }

    /// <summary>
    /// Plays the harvesting scene by itself for --levels levels (1 when not given), with the menu
    /// visits of <see cref="MenuVisits"/>, as the window's autoplay does: one line a level and one a
    /// visit as they end, and the autoplayer's summary line last. The videos follow --ads: with
    /// "ready" every one is watched to the end, so each level pays twice its crops; with "none" or
    /// "fail" each pays its crops once. It succeeds when every level was cleared and the saved gold is
    /// what they paid, less what the visits spent.
    /// </summary>
    private int PlayGame(RunSetup setup, HeadlessHost host)
    {
        host.FrameDelta = GameAutoplayRunner.FrameDelta;
        var autoplay = new GameAutoplay(host.Runtime, setup, _options.Levels ?? 1);
        GameAutoplayRunner.Run(host, autoplay.Player, () => setup.QuitAsked);
        setup.Quit();
        return autoplay.End() ? ExitCodes.Ok : ExitCodes.Crashed;
    }

    /// <summary>Plays the stand-alone level of each seed in turn, each in a runtime of its own on the
    /// run's store (one session for the whole run, as the window would); the run succeeds when every
    /// level was cleared.</summary>
    private int PlayLevels(RunSetup setup)
    {
        var levels = _options.Levels ?? 1;
        var runner = new HeadlessLevelRunner(setup.BuildLevel)
        {
            Output = setup.Out,
            Prefs = setup.Store,
            Mistakes = _options.Mistakes,
            Stop = () => setup.QuitAsked,
        };
        var summary = runner.Run(_options.Seed, levels);
        // Stopped by a quit signal: the levels played until then are judged.
        return summary.Cleared == summary.Levels ? ExitCodes.Ok : ExitCodes.Crashed;
    }
}
