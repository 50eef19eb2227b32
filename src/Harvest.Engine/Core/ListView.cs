using System.Collections;

namespace Harvest.Engine;

/// <summary>
/// A read-only window on one of the engine's lists: count, index and a struct enumerator, so a
/// host can walk the scene every frame without allocating and without being able to change it.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _items;

    internal ListView(List<T> items) => _items = items;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    // PERF: the list's own struct enumerator; foreach over the view allocates nothing.
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
