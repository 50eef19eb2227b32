using Harvest.Platform;
using Harvest.Tools;

namespace Harvest.Desktop;

/// <summary>
/// --autoplay in the window on the harvesting scene: the <see cref="GameAutoplayer"/> plays through
/// the game's pointer, the simulated videos play out in the overlay while it waits, and with
/// --levels K the game quits after K levels. The summary line is printed last, however the run ends.
/// </summary>
public sealed class GameAutoplay : IWindowAutoplay
{
    private readonly GameAutoplayer _player;
    private bool _ended;

    public GameAutoplay(Runtime runtime, int? levels, IReadOnlyList<IMenuVisit>? visits = null)
    {
        _player = new GameAutoplayer(runtime, levels, visits);
    }

    public void Drive(Runtime runtime) => _player.Drive(runtime);

    public bool FrameDone() => _player.Finished;

    public bool End()
    {
        if (_ended) return true;
        _ended = true;
        var summary = _player.Summary;
        // Stopped before the levels asked for were done (or with no count asked): what was done so far;
        // the gold of a payout still in the air is not judged.
        string? failure = _player.Finished
            ? summary.Failure()
            : summary.Problem ?? (summary.Cleared != summary.Levels ? $"{summary.Levels - summary.Cleared} of {summary.Levels} levels were not cleared" : null);
        if (failure != null) Console.Error.WriteLine("harvest: " + failure);
        Console.Out.WriteLine(summary.Line());
        return failure == null;
    }
}
