namespace Harvest.Engine;

/// <summary>
/// A store lent to a runtime that does not own it: reads, writes and frame ends pass through, and
/// disposing it gives it back rather than closing it. Runs of many short runtimes (the headless
/// level runner's, one a level) share one session of the saved store this way.
/// </summary>
public sealed class LentPrefsStore : IPrefsStore
{
    private readonly IPrefsStore _owner;

    public LentPrefsStore(IPrefsStore owner) => _owner = owner ?? throw new ArgumentNullException(nameof(owner));

    public int Get(string key) => _owner.Get(key);

    public void Set(string key, int value) => _owner.Set(key, value);

    public void EndFrame() => _owner.EndFrame();

    public void Checkpoint() => _owner.Checkpoint();

    public void Dispose()
    {
        // The owner closes the store; what this runtime wrote was handed over at its frame ends.
        _owner.EndFrame();
    }
}
