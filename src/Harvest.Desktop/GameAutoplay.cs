using Harvest.Desktop.Cli;
using Harvest.Engine;
using Harvest.Tools;

namespace Harvest.Desktop;

/// <summary>
/// --autoplay in the window on the harvesting scene: the <see cref="GameAutoplayer"/> plays through
/// the game's pointer with its menu visits, the simulated videos play out in the overlay while it
/// waits, and with --levels K the game quits a moment after the K-th level is paid (the next menu
/// shows, for a screenshot). With --mistakes it makes wrong slides in each level and takes them back
/// with the undo button. It prints a line a level and a visit as they end, and the summary line
/// last, however the run ends. A run without a window plays the same autoplayer on its own frames
/// (<see cref="Player"/>) and ends it the same way.
/// </summary>
public sealed class GameAutoplay : IAutoplay
{
    /// <summary>Frames the next level's menu stays on screen before the game quits.</summary>
    private const int LingerFrames = 45;

    private readonly GameAutoplayer _player;
    private readonly RunSetup _setup;
    private int _lingerLeft = -1;
    private bool _ended;

    /// <summary>Plays <paramref name="levels"/> levels (until the window closes when null) with the menu
    /// visits of <see cref="MenuVisits"/> and the run's --mistakes; its lines go to the run's output.</summary>
    public GameAutoplay(Runtime runtime, RunSetup setup, int? levels)
    {
        _setup = setup;
        _player = new GameAutoplayer(runtime, levels, MenuVisits.All()) { Mistakes = setup.Options.Mistakes };
        _player.Told += setup.Out.WriteLine;
    }

    public GameAutoplayer Player => _player;

    public void Drive(Runtime runtime)
    {
        // Done: the pointer rests, let go, until the game quits.
        if (_player.Finished) runtime.Input.SetPointer(runtime.Input.PointerPosition, false);
        else _player.Drive(runtime);
    }

    public bool FrameDone()
    {
        if (_player.Finished && _lingerLeft < 0) _lingerLeft = LingerFrames;
        return _lingerLeft >= 0 && _lingerLeft-- == 0;
    }

    public bool End()
    {
        if (_ended) return true;
        _ended = true;
        var summary = _player.Summary;
        // Stopped before the levels asked for were done (or with no count asked): what was done so far;
        // the gold of a payout still in the air is not judged.
        var failure = _player.Finished
            ? summary.Failure()
            : summary.Problem ?? (summary.Cleared != summary.Levels ? $"{summary.Levels - summary.Cleared} of {summary.Levels} levels were not cleared" : null);
        if (failure != null) _setup.Refuse(Refusal.Failed(failure));
        _setup.Out.WriteLine(summary.Line());
        return failure == null;
    }
}
