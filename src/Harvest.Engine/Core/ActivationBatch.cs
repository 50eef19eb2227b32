namespace Harvest.Engine;

/// <summary>
/// Behaviours whose object was shown or hidden (or that were added, enabled or disabled), gathered
/// while objects are built or moved and applied at one point, so that objects made together can
/// find each other and every callback sees the tree in its final state.
/// </summary>
/// <remarks>
/// Order of events:
/// <list type="number">
/// <item><see cref="Begin"/> opens a batch (batches nest). Changes queue: a deactivation for each
/// behaviour that was enabled and active (or had routines) when its object was hidden or it was
/// disabled; an activation for each behaviour on an object that became active, added to an active
/// object, or enabled.</item>
/// <item>When the outermost batch ends, two passes, removals first as Nez's component list does:
/// (a) deactivations in the order they came: OnDisable of each behaviour that is no longer enabled
/// and active (or whose object was hidden, even if shown again since); then, on a hidden object, the
/// routines it had stop. (b) activations in hierarchy order, walking only the subtrees that hold
/// them: Awake of one not yet woken, OnEnable of one enabled, and it joins the start queue. Each is
/// checked against the state as it stands then: an object hidden again before the batch ended does
/// not wake.</item>
/// <item>A callback in these passes that opens and ends a batch of its own has it applied at once
/// (an Awake that copies a template gets the copy awake from Instantiate); anything else queued
/// meanwhile is applied in another round.</item>
/// </list>
/// </remarks>
internal sealed class ActivationBatch
{
    private readonly Lifecycle _lifecycle;
    private readonly HierarchyOrder _order;
    private List<Behaviour> _deactivations = new();
    private List<Behaviour> _activations = new();
    // PERF: one set of working lists per nesting level of the flush, kept for reuse.
    private readonly List<Scratch> _scratch = new();
    private int _depth;
    private int _flushDepth;

    public ActivationBatch(Lifecycle lifecycle, List<GameObject> roots)
    {
        _lifecycle = lifecycle;
        _order = new HierarchyOrder(roots);
    }

    public bool IsOpen => _depth > 0;

    public void Begin() => _depth++;

    public void End()
    {
        if (--_depth == 0 && (_activations.Count > 0 || _deactivations.Count > 0)) Flush();
    }

    public void QueueActivation(Behaviour b)
    {
        if (b.QueuedActivation) return;
        b.QueuedActivation = true;
        _activations.Add(b);
    }

    public void QueueDeactivation(Behaviour b, bool hidden)
    {
        if (hidden)
        {
            b.Hidden = true;
            b.MarkRoutinesToStop();
        }
        if (b.QueuedDeactivation) return;
        b.QueuedDeactivation = true;
        _deactivations.Add(b);
    }

    private void Flush()
    {
        if (_flushDepth == _scratch.Count) _scratch.Add(new Scratch());
        var s = _scratch[_flushDepth++];
        try
        {
            while (_activations.Count > 0 || _deactivations.Count > 0)
            {
                (_deactivations, s.Deactivations) = (s.Deactivations, _deactivations);
                (_activations, s.Activations) = (s.Activations, _activations);

                var removals = s.Deactivations;
                for (var i = 0; i < removals.Count; i++)
                {
                    var b = removals[i];
                    b.QueuedDeactivation = false;
                    _lifecycle.ApplyDeactivation(b);
                }
                removals.Clear();

                _order.Sort(s.Activations, s.Tops, s.Ordered);
                // Anything the walk did not reach (it should reach all) still gets its turn.
                foreach (var b in s.Activations)
                {
                    if (!b.QueuedActivation) continue;
                    b.QueuedActivation = false;
                    s.Ordered.Add(b);
                }
                s.Activations.Clear();
                var additions = s.Ordered;
                for (var i = 0; i < additions.Count; i++) _lifecycle.ApplyActivation(additions[i]);
                additions.Clear();
            }
        }
        finally
        {
            // After a callback threw: drop what was left of this round, flags and all.
            s.Clear();
            _flushDepth--;
        }
    }

    private sealed class Scratch
    {
        public List<Behaviour> Deactivations { get; set; } = new();
        public List<Behaviour> Activations { get; set; } = new();
        public List<Behaviour> Ordered { get; } = new();
        public List<GameObject> Tops { get; } = new();

        public void Clear()
        {
            foreach (var b in Deactivations) b.QueuedDeactivation = false;
            foreach (var b in Activations) b.QueuedActivation = false;
            Deactivations.Clear();
            Activations.Clear();
            Ordered.Clear();
            Tops.Clear();
        }
    }
}
