using Harvest.Engine;

namespace Harvest.Flow;

/// <summary>
/// A payout that the player's quitting cuts short, for its <see cref="GameManager"/>: when the game
/// closes while coins fly, the coins still to land are credited and the level counts as done, the
/// keys the finished payout would have written (<see cref="PayoutRecord.Settle"/>). Closing it while
/// claim x2's video plays credits the single payout (the video's extra is its reward, not owed) and
/// counts the level, as a claim would.
/// </summary>
internal sealed class QuitCredit
{
    private readonly GameManager _manager;
    private readonly Action _quitting;
    private int _videoCoins;
    private bool _awaitingVideo;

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
        _awaitingVideo = false;
        Paying = true;
    }

    /// <summary>Claim x2's video plays; the single payout would be <paramref name="coins"/> coins.</summary>
    public void AwaitVideo(int coins)
    {
        _videoCoins = coins;
        _awaitingVideo = true;
    }

    /// <summary>The payout is over: every coin has landed, or the level moved on.</summary>
    public void End()
    {
        Paying = false;
        _awaitingVideo = false;
    }

    private void OnQuitting()
    {
        bool wasPaying = Paying, wasAwaitingVideo = _awaitingVideo;
        if (!wasPaying && !wasAwaitingVideo) return;
        Paying = false;
        _awaitingVideo = false;
        _manager.StopAllRoutines();
        _manager.Coins?.RecallFlying();
        // Quit while the video plays: the single claim is made now, then settled as any payout.
        if (wasAwaitingVideo && !wasPaying) PayoutRecord.Begin(_videoCoins);
        PayoutRecord.Settle();
    }
}
