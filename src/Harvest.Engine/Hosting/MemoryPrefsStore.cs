namespace Harvest.Engine;

/// <summary>A store that lives only in memory: the headless host's and the tests' store.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public MemoryPrefsStore() { }

    public MemoryPrefsStore(IEnumerable<KeyValuePair<string, int>> initial)
    {
        foreach (var (key, value) in initial) _values[key] = value;
    }

    public IReadOnlyDictionary<string, int> Values => _values;

    public int Get(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public void Set(string key, int value) => _values[key] = value;

    public void EndFrame() { }

    public void Dispose() { }
}
