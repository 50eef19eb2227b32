using Harvest.Engine;

namespace Harvest.Flow;

/// <summary>
/// A payout that the player's quitting cuts short, for its <see cref="GameManager"/>: when the game
/// closes while coins fly, the coins still to land are credited and the level counts as done, the
/// keys the finished payout would have written (<see cref="PayoutRecord.Settle"/>). Closing it after
/// the field is cleared but before the coins fly (on the reward panel, or while claim x2's video
/// plays) credits the single payout (the video's extra is its reward, not owed) and counts the level,
/// as a claim would.
/// </summary>
internal sealed class QuitCredit
{
    private readonly GameManager _manager;
    private readonly Action _quitting;
    private int _owedCoins;
    private bool _owed;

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
    public void Begin()
    {
        _owed = false;
        Paying = true;
    }

    /// <summary>A cleared level's single payout of <paramref name="coins"/> coins is owed until its
    /// coins fly.</summary>
    public void Owe(int coins)
    {
        _owedCoins = coins;
        _owed = true;
    }

    /// <summary>The payout is over: every coin has landed, or the level moved on.</summary>
    public void End()
    {
        Paying = false;
        _owed = false;
    }

    private void OnQuitting()
    {
        bool wasPaying = Paying, wasOwed = _owed;
        if (!wasPaying && !wasOwed) return;
        Paying = false;
        _owed = false;
        _manager.StopAllRoutines();
        _manager.Coins?.RecallFlying();
        // Quit before the coins fly: the single claim is made now, then settled as any payout.
        if (wasOwed && !wasPaying) PayoutRecord.Begin(_owedCoins);
        PayoutRecord.Settle();
    }
}
