namespace Harvest.Engine;

/// <summary>
/// Copies an object and its subtree: names (the top copy gets "(Clone)" appended), active flags,
/// local placement, static flags and every component. Engine components copy their settings;
/// behaviours get the template's public fields (<see cref="BehaviourFieldCopier"/>), with references
/// that point inside the copied subtree remapped to the copies. Private fields start at their
/// initial values.
/// </summary>
/// <remarks>
/// Order of events: (1) the tree is built, every object inactive, each component attached asleep and
/// paired with its original in the copy map; (2) the top copy gets the template's world placement
/// when it has no parent; (3) every component copies its settings from its original, now that the
/// map knows every counterpart; (4) the copy takes the template's active flags, and its active
/// behaviours wake in hierarchy order when the batch ends, inside <c>Instantiate</c>.
/// </remarks>
internal sealed class ObjectCopier
{
    private readonly Runtime _runtime;
    // PERF: one map and one pair list, reused by every copy; a copy made while one is being built
    // (by a component's constructor) gets its own.
    private readonly CopyMap _map = new();
    private readonly List<(Component from, Component to)> _pairs = new();
    private bool _busy;

    public ObjectCopier(Runtime runtime) => _runtime = runtime;

    public GameObject Copy(GameObject template, Transform? parent)
    {
        if (template.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed object '{template.Name}'.");
        var shared = !_busy;
        var map = shared ? _map : new CopyMap();
        var pairs = shared ? _pairs : new List<(Component from, Component to)>();
        _busy = true;
        _runtime.BeginBatch();
        try
        {
            var copy = CopyTree(template, parent, template.CloneName(), map, pairs);
            if (parent == null)
            {
                copy.Transform.LocalPosition = template.Transform.Position;
                copy.Transform.LocalRotation = template.Transform.Rotation;
                copy.Transform.LocalScale = template.Transform.LossyScale;
            }
            for (var i = 0; i < pairs.Count; i++) pairs[i].to.CopyFrom(pairs[i].from, map);
            // Only now, with every setting in place, does the copy become active; its behaviours
            // are queued and wake in hierarchy order when the batch ends.
            copy.RefreshActiveInHierarchy();
            return copy;
        }
        finally
        {
            // Free before the batch ends: the Awakes it runs may copy again.
            map.Clear();
            pairs.Clear();
            if (shared) _busy = false;
            _runtime.EndBatch();
        }
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, string name, CopyMap map, List<(Component, Component)> pairs)
    {
        // Made inactive first so nothing wakes or counts as active before its components are filled in.
        var obj = new GameObject(name, parent, activeSelf: false);
        obj.Transform.LocalPosition = source.Transform.LocalPosition;
        obj.Transform.LocalRotation = source.Transform.LocalRotation;
        obj.Transform.LocalScale = source.Transform.LocalScale;
        obj.IsStatic = source.IsStatic;
        map.Add(source, obj);
        map.Add(source.Transform, obj.Transform);
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var clone = (Component)(Activator.CreateInstance(c.GetType())
                ?? throw new InvalidOperationException($"Cannot create {c.GetType()}."));
            obj.AttachWithoutWaking(clone);
            map.Add(c, clone);
            pairs.Add((c, clone));
        }
        var children = source.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.IsDestroyed) continue;
            CopyTree(child, obj.Transform, child.Name, map, pairs);
        }
        obj.SetActiveSilently(source.ActiveSelf);
        return obj;
    }
}
