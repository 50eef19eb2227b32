using Harvest.Engine;

namespace Harvest.Tests.Support;

/// <summary>
/// Lines written by <see cref="Probe"/>s (and by tests) in the order things happened. A plain
/// reference, so copies of a probe keep writing to the same journal.
/// </summary>
public sealed class Journal
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    public void Add(string line) => _lines.Add(line);

    public void Clear() => _lines.Clear();

    /// <summary>Adds a probe to <paramref name="obj"/> writing here; <paramref name="configure"/> runs
    /// before the probe can wake, so its hooks see even Awake. Waking happens as for AddComponent.</summary>
    public T Attach<T>(GameObject obj, Action<T>? configure = null) where T : Probe, new()
    {
        T probe = null!;
        Runtime.Current.BuildBatch(() =>
        {
            probe = obj.AddComponent<T>();
            probe.Journal = this;
            configure?.Invoke(probe);
        });
        return probe;
    }

    public Probe Attach(GameObject obj, Action<Probe>? configure = null) => Attach<Probe>(obj, configure);

    /// <summary>The lines that start with <paramref name="prefix"/>, in order.</summary>
    public IReadOnlyList<string> Starting(string prefix) => _lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public override string ToString() => string.Join(", ", _lines);
}
