namespace Harvest.Engine;

/// <summary>
/// Where the engine drives behaviours through their steps (see <see cref="Behaviour"/> for the
/// order a behaviour sees): it turns changes of the tree into queued activations and deactivations
/// (<see cref="ActivationBatch"/>), holds the start queue (<see cref="StartQueue"/>) and the update
/// list (<see cref="UpdateList"/>), and releases behaviours for the two-phase destroy.
/// </summary>
/// <remarks>
/// <para>Order of events for one behaviour: Awake → OnEnable → Start → Update… → OnDisable →
/// OnDestroy, with OnDisable/OnEnable again each time it is hidden and shown, or disabled and
/// enabled. Activation (it is added to an active object, its object becomes active, it is enabled)
/// and deactivation (its object is hidden, it is disabled) go through the activation batch; Start
/// comes in the frame's start pass and Update in the update pass; the release (end of the frame it
/// was destroyed in) sends OnDisable if it was enabled and active, then OnDestroy if it woke.</para>
/// <para>Every list here skips what is not runnable now and lets the behaviour's checked step throw
/// on what cannot happen.</para>
/// </remarks>
internal sealed class Lifecycle
{
    public Lifecycle(SceneGraph graph)
    {
        Batch = new ActivationBatch(this, graph.Roots);
    }

    public ActivationBatch Batch { get; }

    public StartQueue Starts { get; } = new();

    public UpdateList Updates { get; } = new();

    /// <summary>A behaviour was attached by AddComponent (copies attach theirs asleep and wake when
    /// the copy is shown).</summary>
    public void Added(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy) return;
        Batch.Begin();
        try
        {
            Batch.QueueActivation(b);
        }
        finally
        {
            Batch.End();
        }
    }

    /// <summary>An object's active-in-hierarchy state changed (always inside a batch).</summary>
    public void ActiveChanged(GameObject obj, bool active)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            if (active) Batch.QueueActivation(b);
            // A destroyed one is disabled by its release, and its routines stopped already.
            else if (!b.DestroyPending && (b.Live || b.Routines is { Count: > 0 })) Batch.QueueDeactivation(b, hidden: true);
        }
    }

    public void EnabledChanged(Behaviour b)
    {
        Batch.Begin();
        try
        {
            if (b.Enabled) Batch.QueueActivation(b);
            else if (b.Live) Batch.QueueDeactivation(b, hidden: false);
        }
        finally
        {
            Batch.End();
        }
    }

    /// <summary>Pass (a) of the batch for one behaviour.</summary>
    public void ApplyDeactivation(Behaviour b)
    {
        var hidden = b.Hidden;
        b.Hidden = false;
        if (b.DestroyPending) return;
        if (b.Live && (hidden || !b.IsRunnable)) b.StepOnDisable();
        if (hidden) b.StopMarkedRoutines();
    }

    /// <summary>Pass (b) of the batch for one behaviour.</summary>
    public void ApplyActivation(Behaviour b)
    {
        // Not runnable now: hidden again or destroyed before the batch ended.
        if (b.DestroyPending || !b.GameObject.ActiveInHierarchy) return;
        if (b.State == Behaviour.Phase.Created) b.StepAwake();
        // The Awake may have disabled, hidden or destroyed it.
        if (!b.Live && b.IsRunnable) b.StepOnEnable();
        Starts.Add(b);
    }

    /// <summary>The release of a destroyed behaviour: OnDisable if it was enabled and active, then
    /// OnDestroy if it woke.</summary>
    public void Release(Behaviour b)
    {
        Updates.Changed(b);
        if (b.Live) b.StepOnDisable();
        b.StepOnDestroy();
    }
}
