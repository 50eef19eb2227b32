using Harvest.Engine;
using Harvest.Progress;

namespace Harvest.Flow;

/// <summary>
/// A payout that the player's quitting cuts short, for its <see cref="GameManager"/>: when the game
/// closes while coins fly, the coins still to land are credited and the level counts as done, the
/// keys the finished payout would have written. Closing it while claim x2's video plays credits the
/// single payout (the video's extra is its reward, not owed) and counts the level, as a claim would.
/// </summary>
internal sealed class QuitCredit
{
    private readonly GameManager _manager;
    private readonly Action _quitting;
    private int _payoutGold;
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

    /// <summary>A payout starts that leaves "gold" at <paramref name="totalGold"/> once every coin has landed.</summary>
    public void Begin(int totalGold)
    {
        _payoutGold = totalGold;
        _awaitingVideo = false;
        Paying = true;
    }

    /// <summary>Claim x2's video plays; the single payout would leave "gold" at <paramref name="totalGold"/>.</summary>
    public void AwaitVideo(int totalGold)
    {
        _payoutGold = totalGold;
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
        if (!Paying && !_awaitingVideo) return;
        Paying = false;
        _awaitingVideo = false;
        _manager.StopAllRoutines();
        _manager.Coins?.RecallFlying();
        Wallet.Gold.TopUpTo(_payoutGold);
        Prefs.SetInt(Keys.Level, GameManager.NextSaved(Prefs.GetInt(Keys.Level)));
    }
}
