namespace Harvest.Engine;

/// <summary>Sorting the short lists a frame keeps (cameras, canvases), keeping equal items in their order.</summary>
public static class StableSort
{
    /// <summary>Insertion sort: stable, allocation-free, and quick for the handful of items a scene has.
    /// Pass a static lambda as <paramref name="key"/> so no closure is made.</summary>
    public static void ByKey<T>(List<T> items, Func<T, float> key)
    {
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var k = key(item);
            var j = i - 1;
            while (j >= 0 && key(items[j]) > k)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    /// <summary>The same insertion sort with the order decided by <paramref name="order"/>.</summary>
    public static void By<T>(List<T> items, IComparer<T> order)
    {
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && order.Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
