using Harvest.Engine;

namespace Harvest.Flow;

/// <summary>
/// A payout that the player's quitting cuts short, for its <see cref="GameManager"/>: when the game
/// closes while coins fly, the coins still to land are credited and the level counts as done, the
/// keys the finished payout would have written (<see cref="PayoutRecord.Settle"/>).
/// </summary>
internal sealed class QuitCredit
{
    private readonly GameManager _manager;
    private readonly Action _quitting;

    public QuitCredit(GameManager manager)
    {
        _manager = manager;
        // PERF: the runtime's handler is made once.
        _quitting = OnQuitting;
    }

    /// <summary>Coins of a payout are still to land.</summary>
    public bool Paying { get; private set; }

    public void Listen() => Runtime.Current.Quitting += _quitting;

    public void StopListening() => Runtime.Current.Quitting -= _quitting;

    /// <summary>A payout starts; its record is saved (<see cref="PayoutRecord.Begin"/>).</summary>
    public void Begin() => Paying = true;

    /// <summary>The payout is over: every coin has landed, or the level moved on.</summary>
    public void End() => Paying = false;

    private void OnQuitting()
    {
        if (!Paying) return;
        Paying = false;
        _manager.StopAllRoutines();
        _manager.Coins?.RecallFlying();
        PayoutRecord.Settle();
    }
}
