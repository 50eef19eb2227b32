namespace Harvest.Engine;

/// <summary>
/// Destruction in two phases, so the scene never changes under a loop that walks it.
/// </summary>
/// <remarks>
/// Order of events:
/// <list type="number">
/// <item><see cref="Destroy"/> flags at once: the object and its subtree are destroyed (finds and
/// frame steps no longer see them), their behaviours' routines stop, and the object goes inactive.
/// It stays in the tree and waits here. With a delay it first waits in the timer list.</item>
/// <item>At the end of the frame (<see cref="EndOfFrame"/>) the timers that are due flag their
/// objects, then every flagged object is released: its subtree, parent first, each behaviour's
/// OnDisable (if it was enabled and active) then OnDestroy (if it woke), each component's release;
/// then it leaves its parent or the roots. An OnDestroy that destroys more objects has them released
/// in the same pass.</item>
/// <item>An object destroyed twice, or with its parent in the same frame, is released once: the
/// already-released guard.</item>
/// </list>
/// </remarks>
internal sealed class DestroyQueue
{
    private const int MaxUnloadRounds = 8;

    private readonly Runtime _runtime;
    private List<GameObject> _destroyed = new();
    private List<GameObject> _releasing = new();
    private readonly List<(GameObject obj, double due)> _timers = new();

    public DestroyQueue(Runtime runtime) => _runtime = runtime;

    public void Destroy(GameObject obj, float delaySeconds)
    {
        if (obj.IsDestroyed) return;
        if (delaySeconds > 0)
        {
            _timers.Add((obj, _runtime.TimeNow + delaySeconds));
            return;
        }
        Flag(obj);
        _destroyed.Add(obj);
        // The update list keeps its entries until the release: a destroyed behaviour is skipped.
        obj.RefreshActiveInHierarchy();
    }

    public void EndOfFrame()
    {
        var now = _runtime.TimeNow;
        for (var i = _timers.Count - 1; i >= 0; i--)
        {
            if (_timers[i].due <= now + 1e-9)
            {
                var obj = _timers[i].obj;
                _timers.RemoveAt(i);
                if (!obj.IsDestroyed) Destroy(obj, 0);
            }
        }
        ReleaseFlagged();
    }

    /// <summary>Destroys and releases every top-level object (but the kept ones, if asked), again
    /// and again while OnDestroys make new ones, so an unload leaves nothing of the old scene.</summary>
    public void DestroyAll(bool keepKept)
    {
        var roots = _runtime.Graph.Roots;
        for (var round = 0; ; round++)
        {
            var any = false;
            for (var i = roots.Count - 1; i >= 0; i--)
            {
                var root = roots[i];
                if (root.IsDestroyed || (keepKept && root.KeptAcrossScenes)) continue;
                Destroy(root, 0);
                any = true;
            }
            if (!any && _destroyed.Count == 0) break;
            if (round == MaxUnloadRounds)
                throw new InvalidOperationException($"OnDestroy keeps making objects while the scene unloads (still {roots.Count} after {MaxUnloadRounds} rounds).");
            ReleaseFlagged();
        }
        // Timers of objects that went would only hold on to them.
        for (var i = _timers.Count - 1; i >= 0; i--)
            if (_timers[i].obj.IsDestroyed) _timers.RemoveAt(i);
    }

    private static void Flag(GameObject obj)
    {
        obj.IsDestroyed = true;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                b.DestroyPending = true;
                b.StopAllRoutines();
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Flag(children[i].GameObject);
    }

    private void ReleaseFlagged()
    {
        // PERF: most frames release nothing.
        if (_destroyed.Count == 0) return;
        var roots = _runtime.Graph.Roots;
        // PERF: the two lists trade places instead of copying, so a frame that destroys allocates nothing.
        while (_destroyed.Count > 0)
        {
            var batch = _destroyed;
            _destroyed = _releasing;
            _releasing = batch;
            foreach (var obj in batch) Release(obj);
            foreach (var obj in batch)
            {
                if (obj.Transform.Parent == null) roots.Remove(obj);
                else obj.Transform.DetachForRelease();
            }
            batch.Clear();
        }
    }

    private void Release(GameObject obj)
    {
        // A child destroyed on its own and then with its parent in the same frame comes here twice.
        if (obj.IsReleased) return;
        obj.IsReleased = true;
        var lifecycle = _runtime.Lifecycle;
        var graph = _runtime.Graph;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b) lifecycle.Release(b);
            c.Release();
            graph.Released(c);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Release(children[i].GameObject);
    }
}
