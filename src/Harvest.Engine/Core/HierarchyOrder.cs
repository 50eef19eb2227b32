namespace Harvest.Engine;

/// <summary>
/// Puts queued behaviours in hierarchy order by walking only the subtrees that hold them, not the
/// whole scene: a copy of a small template wakes in time that depends on the copy, not on the level
/// around it. Allocation-free once its lists have grown.
/// </summary>
/// <remarks>
/// Order of events: (1) the objects of the queued behaviours are marked; (2) the marked objects with
/// no marked ancestor are the tops; (3) the tops are sorted by their place in the tree (usually there
/// is one: the copy, or the scene's few roots); (4) each top's subtree is walked depth first, and
/// every behaviour still flagged as queued is taken, in component order.
/// </remarks>
internal sealed class HierarchyOrder
{
    private readonly List<GameObject> _roots;
    private int _mark;

    public HierarchyOrder(List<GameObject> roots) => _roots = roots;

    /// <summary>Fills <paramref name="ordered"/> with <paramref name="queued"/> in hierarchy order and
    /// clears their queued flags; <paramref name="tops"/> is scratch.</summary>
    public void Sort(List<Behaviour> queued, List<GameObject> tops, List<Behaviour> ordered)
    {
        var mark = ++_mark;
        for (var i = 0; i < queued.Count; i++) queued[i].GameObject.OrderMark = mark;
        for (var i = 0; i < queued.Count; i++)
        {
            var obj = queued[i].GameObject;
            if (obj.TopMark == mark || HasMarkedAncestor(obj, mark)) continue;
            obj.TopMark = mark;
            tops.Add(obj);
        }
        if (tops.Count > 1) SortTops(tops);
        for (var i = 0; i < tops.Count; i++) Collect(tops[i], ordered);
        tops.Clear();
    }

    private static bool HasMarkedAncestor(GameObject obj, int mark)
    {
        for (var p = obj.Transform.Parent; p != null; p = p.Parent)
            if (p.GameObject.OrderMark == mark) return true;
        return false;
    }

    private static void Collect(GameObject obj, List<Behaviour> ordered)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { QueuedActivation: true } b)
            {
                b.QueuedActivation = false;
                ordered.Add(b);
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject, ordered);
    }

    private void SortTops(List<GameObject> tops)
    {
        // Insertion sort: the tops usually come in hierarchy order already.
        for (var i = 1; i < tops.Count; i++)
        {
            var item = tops[i];
            var j = i - 1;
            while (j >= 0 && Compare(tops[j], item) > 0)
            {
                tops[j + 1] = tops[j];
                j--;
            }
            tops[j + 1] = item;
        }
    }

    /// <summary>Negative when <paramref name="a"/> comes before <paramref name="b"/> depth first.</summary>
    private int Compare(GameObject a, GameObject b)
    {
        var ta = a.Transform;
        var tb = b.Transform;
        int da = Depth(ta), db = Depth(tb);
        int depthA = da, depthB = db;
        while (da > db) { ta = ta.Parent!; da--; }
        while (db > da) { tb = tb.Parent!; db--; }
        // One is an ancestor of the other: the ancestor comes first.
        if (ta == tb) return depthA.CompareTo(depthB);
        while (ta.Parent != tb.Parent)
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }
        var parent = ta.Parent;
        return parent == null
            ? _roots.IndexOf(ta.GameObject).CompareTo(_roots.IndexOf(tb.GameObject))
            : parent.Children.IndexOf(ta).CompareTo(parent.Children.IndexOf(tb));
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
