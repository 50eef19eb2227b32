namespace Harvest.Engine;

/// <summary>Template objects and components matched to their copies, for remapping references.</summary>
public sealed class CopyMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>Empties the map for the next copy, keeping its room.</summary>
    internal void Clear() => _map.Clear();

    internal bool TryRemap(object original, out object copy) => _map.TryGetValue(original, out copy!);

    /// <summary>The copy of <paramref name="original"/> when it lies inside the copied subtree;
    /// otherwise the original itself.</summary>
    public T Remap<T>(T original) where T : class =>
        original != null && _map.TryGetValue(original, out var copy) ? (T)copy : original!;

    public object? RemapObject(object? original) =>
        original != null && _map.TryGetValue(original, out var copy) ? copy : original;
}
