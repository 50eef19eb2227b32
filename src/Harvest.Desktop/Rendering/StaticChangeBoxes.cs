using System.Numerics;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// Where a rebuild of the <see cref="StaticBatch"/> changed what is drawn, as at most
/// <see cref="MaxBoxes"/> world boxes (more changes are merged into the last box): the static layer
/// mends its pictures there instead of drawing them again.
/// </summary>
internal sealed class StaticChangeBoxes
{
    /// <summary>At most this many boxes tell where the latest rebuild changed something.</summary>
    public const int MaxBoxes = 8;

    private readonly Vector3[] _min = new Vector3[MaxBoxes];
    private readonly Vector3[] _max = new Vector3[MaxBoxes];
    private int[] _removed = new int[16];
    private int[] _added = new int[16];

    /// <summary>How many boxes tell where the latest rebuild changed what is drawn.</summary>
    public int Count { get; private set; }

    /// <summary>Box number <paramref name="i"/>.</summary>
    public void Box(int i, out Vector3 min, out Vector3 max)
    {
        min = _min[i];
        max = _max[i];
    }

    /// <summary>
    /// Finds the renderers that differ between <paramref name="old"/> (the <paramref name="oldCount"/>
    /// entries built before) and <paramref name="built"/>, place by place in the walk's order, as boxes
    /// where they were and where they are. A piece that went and an equal one (the same mesh,
    /// placement, tint and layer) that came cancel out: scenery tiled along a row jumps a tile onto
    /// the place its partner left, and nothing changes there. One that came in the middle makes every
    /// later place differ, which only adds boxes.
    /// </summary>
    public void Find(StaticEntry[] old, int oldCount, StaticEntry[] built, int builtCount)
    {
        int removed = 0, added = 0;
        for (var i = 0; i < Math.Max(oldCount, builtCount); i++)
        {
            bool inOld = i < oldCount, inNew = i < builtCount;
            if (inOld && inNew && StaticEntry.SameRenderer(old[i], built[i])) continue;
            if (inOld) Push(ref _removed, ref removed, i);
            if (inNew) Push(ref _added, ref added, i);
        }
        Count = 0;
        for (var r = 0; r < removed; r++)
        {
            ref var gone = ref old[_removed[r]];
            var match = -1;
            for (var a = 0; a < added && match < 0; a++)
                if (_added[a] >= 0 && StaticEntry.SameDrawing(gone, built[_added[a]])) match = a;
            if (match >= 0) _added[match] = -1;
            else Add(gone.Min, gone.Max);
        }
        for (var a = 0; a < added; a++)
            if (_added[a] >= 0) Add(built[_added[a]].Min, built[_added[a]].Max);
    }

    private static void Push(ref int[] list, ref int count, int value)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = value;
    }

    private void Add(Vector3 min, Vector3 max)
    {
        if (min.X > max.X) return;
        if (Count < MaxBoxes)
        {
            _min[Count] = min;
            _max[Count] = max;
            Count++;
            return;
        }
        _min[MaxBoxes - 1] = Vector3.Min(_min[MaxBoxes - 1], min);
        _max[MaxBoxes - 1] = Vector3.Max(_max[MaxBoxes - 1], max);
    }
}
