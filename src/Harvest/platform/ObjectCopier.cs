namespace Harvest.Platform;

/// <summary>
/// Copies an object and its subtree: names (the top copy gets "(Clone)" appended), active flags,
/// local placement, static flags and every component. Engine components copy their settings;
/// behaviours get the template's public fields, with references that point inside the copied
/// subtree remapped to the copies (also inside arrays and lists). Private fields start at their
/// initial values. Waking happens after the whole copy exists, in hierarchy order.
/// </summary>
internal static class ObjectCopier
{
    public static GameObject Copy(GameObject template, Transform? parent)
    {
        if (template.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed object '{template.Name}'.");
        var runtime = Runtime.Current;
        GameObject copy = null!;
        runtime.BuildBatch(() =>
        {
            var map = new CopyMap();
            var pairs = new List<(Component from, Component to)>();
            copy = CopyTree(template, parent, map, pairs, top: true);
            if (parent == null)
            {
                copy.Transform.LocalPosition = template.Transform.Position;
                copy.Transform.LocalRotation = template.Transform.Rotation;
                copy.Transform.LocalScale = template.Transform.LossyScale;
            }
            foreach (var (from, to) in pairs) to.CopyFrom(from, map);
            // Only now, with every setting in place, does the copy become active; its behaviours
            // are queued and wake in hierarchy order when the batch ends.
            copy.RefreshActiveInHierarchy();
        });
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, CopyMap map, List<(Component, Component)> pairs, bool top)
    {
        // Made inactive first so nothing wakes or counts as active before its components are filled in.
        var obj = new GameObject(top ? source.Name + "(Clone)" : source.Name, null);
        obj.SetActive(false);
        if (parent != null) obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.LocalPosition = source.Transform.LocalPosition;
        obj.Transform.LocalRotation = source.Transform.LocalRotation;
        obj.Transform.LocalScale = source.Transform.LocalScale;
        obj.IsStatic = source.IsStatic;
        map.Add(source, obj);
        map.Add(source.Transform, obj.Transform);
        foreach (var c in source.Components)
        {
            var clone = (Component)(Activator.CreateInstance(c.GetType())
                ?? throw new InvalidOperationException($"Cannot create {c.GetType()}."));
            obj.AttachWithoutWaking(clone);
            map.Add(c, clone);
            pairs.Add((c, clone));
        }
        foreach (var child in source.Transform.Children)
        {
            if (child.GameObject.IsDestroyed) continue;
            CopyTree(child.GameObject, obj.Transform, map, pairs, top: false);
        }
        obj.SetActiveSilently(source.ActiveSelf);
        return obj;
    }
}
