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
}
