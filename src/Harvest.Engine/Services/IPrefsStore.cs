namespace Harvest.Engine;

/// <summary>
/// The saved store: text keys to 32-bit integers. A key never written reads 0. Reads are served
/// from memory; a write is seen by every later read at once.
/// </summary>
public interface IPrefsStore : IDisposable
{
    int Get(string key);

    void Set(string key, int value);

    /// <summary>
    /// Called by the runtime once at the end of every frame: the frame's writes, merged per key,
    /// go on towards permanent storage. Must not block on the disk.
    /// </summary>
    void EndFrame();

    /// <summary>
    /// A quiet moment of the game: a payout is done, something was bought, the scene changes, the
    /// game closes. What was written so far is to become part of the stored file itself, so that
    /// whatever happens to the writes that follow costs no more than those. Must not block on the
    /// disk. A store without such a difference has nothing to do.
    /// </summary>
    void Checkpoint() { }
}
