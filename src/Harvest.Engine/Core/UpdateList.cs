namespace Harvest.Engine;

/// <summary>
/// The behaviours whose type overrides Update, in hierarchy order.
/// </summary>
/// <remarks>
/// Order of events: a change (such a behaviour added or released, a subtree holding one moved) only
/// marks the list; the update pass (<see cref="Run"/>) rebuilds it once, from the tree as it stands,
/// before it walks it — so the list never changes while it is walked. The pass skips a behaviour that
/// is not runnable now (disabled, hidden, destroyed) or has not started yet (made this frame after
/// the start pass); any other behaviour that cannot update throws in its Update step.
/// </remarks>
internal sealed class UpdateList
{
    private readonly List<Behaviour> _list = new();
    private bool _dirty = true;

    public void Changed(Behaviour b)
    {
        if (UpdateOverrides.HasUpdate(b.GetType())) _dirty = true;
    }

    /// <summary>An object moved in the tree. Most moves (copies put under a level root, sound copies)
    /// carry no behaviour that updates and leave the list alone.</summary>
    public void Moved(GameObject obj)
    {
        // PERF: a play frame makes and releases sound copies all the time; rebuilding the list
        // for each would cost more than the updates themselves.
        if (!_dirty && HasUpdaters(obj)) _dirty = true;
    }

    public void Run(List<GameObject> roots)
    {
        if (_dirty) Rebuild(roots);
        // PERF: a flat list walked by index.
        var list = _list;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            // PERF: started and runnable (so not destroyed) is all the Update step checks; only
            // the rare rest goes through the checked step, which throws for what cannot happen.
            if (b.State == Behaviour.Phase.Started)
            {
                if (b.IsRunnable) b.Update();
            }
            else if (b.IsRunnable && b.State != Behaviour.Phase.Awake)
            {
                b.StepUpdate();
            }
        }
    }

    private void Rebuild(List<GameObject> roots)
    {
        _list.Clear();
        for (var i = 0; i < roots.Count; i++) Collect(roots[i]);
        _dirty = false;
    }

    private void Collect(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && UpdateOverrides.HasUpdate(b.GetType())) _list.Add(b);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject);
    }

    private static bool HasUpdaters(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && UpdateOverrides.HasUpdate(b.GetType())) return true;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (HasUpdaters(children[i].GameObject)) return true;
        return false;
    }
}
