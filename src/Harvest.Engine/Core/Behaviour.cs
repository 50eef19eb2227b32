using System.Collections;

namespace Harvest.Engine;

/// <summary>
/// Game logic attached to an object. The engine calls, in this order, all on the main thread:
/// <list type="number">
/// <item><see cref="Awake"/> — once, as soon as the object is active in the hierarchy: inside
/// <c>AddComponent</c> on an active object, inside <c>Instantiate</c> for an active copy, when a scene
/// finishes building, or at the first <c>SetActive(true)</c> (or <c>SetParent</c>) that makes it
/// active. Objects that wake together wake in hierarchy order once all of them are in place and
/// active, so an Awake can find its children and its copy's remapped fields. Runs even when the
/// behaviour is disabled.</item>
/// <item><see cref="OnEnable"/> — right after Awake when the behaviour is enabled, and again each
/// time it becomes enabled and active after an <see cref="OnDisable"/>.</item>
/// <item><see cref="Start"/> — once, just before the behaviour's first frame step, only once it is
/// enabled and active. A behaviour made during a frame starts before the next frame step it takes
/// part in (see <see cref="Runtime.Frame"/>).</item>
/// <item><see cref="Update"/> — once per frame while enabled and active, in hierarchy order.</item>
/// <item><see cref="OnDisable"/> — when it stops being enabled and active: it is disabled, its object
/// (or an ancestor) is hidden, or it is released while enabled and active. On a hidden object its
/// routines stop just after OnDisable.</item>
/// <item><see cref="OnDestroy"/> — when the object is released (end of the frame it was destroyed
/// in, or its scene is unloaded), after OnDisable; only for behaviours that woke.</item>
/// </list>
/// Routines (<see cref="StartRoutine"/>) run beside these; hiding or destroying the object stops
/// them, disabling does not. A routine started in Awake or in that first OnEnable resumes only once
/// the behaviour has started.
/// <para>A step that cannot happen (Awake twice, a second Start, an Update before Start, any step
/// after destruction) throws an <see cref="InvalidOperationException"/> naming the behaviour, its
/// object and the step. A behaviour that is merely not runnable now (disabled, hidden, destroyed and
/// waiting for its release) is skipped by the frame, never called.</para>
/// </summary>
public abstract class Behaviour : Component
{
    internal enum Phase { Created, Awake, Started, Destroyed }

    private bool _enabled = true;
    internal Phase State;
    /// <summary>OnEnable has run and OnDisable not since.</summary>
    internal bool Live;
    /// <summary>Inside Awake or the OnEnable before Start: routines started now wait for Start.</summary>
    internal bool InWake;
    internal bool InStartQueue;
    internal bool QueuedActivation;
    internal bool QueuedDeactivation;
    /// <summary>Its object was hidden since the last flush of the activation batch.</summary>
    internal bool Hidden;
    internal bool DestroyPending;
    internal List<Routine>? Routines;

    /// <summary>Whether Update runs. Disabling keeps routines running, as it does elsewhere.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) GameObject.Runtime.Lifecycle.EnabledChanged(this);
        }
    }

    internal bool IsRunnable => _enabled && !DestroyPending && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Runs <paramref name="routine"/> at once up to its first yield. A routine may yield
    /// <see cref="Wait.FixedStep"/>, <see cref="Wait.Seconds"/>, or null for the next frame.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => GameObject.Runtime.Scheduler.Start(this, routine);

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllRoutines()
    {
        if (Routines == null) return;
        foreach (var r in Routines) r.Stopped = true;
        Routines.Clear();
    }

    /// <summary>Hiding the object stops the routines it has now, just after its OnDisable.</summary>
    internal void MarkRoutinesToStop()
    {
        if (Routines == null) return;
        foreach (var r in Routines) r.StopPending = true;
    }

    internal void StopMarkedRoutines()
    {
        if (Routines == null) return;
        for (var i = Routines.Count - 1; i >= 0; i--)
        {
            var r = Routines[i];
            if (!r.StopPending) continue;
            r.Stopped = true;
            Routines.RemoveAt(i);
        }
    }

    // ---- the checked steps: the engine calls the callbacks only through these ----

    internal void StepAwake()
    {
        Expect(Phase.Created, "Awake");
        State = Phase.Awake;
        InWake = true;
        try
        {
            Awake();
        }
        finally
        {
            InWake = false;
        }
    }

    internal void StepOnEnable()
    {
        if (State == Phase.Created) throw Impossible("OnEnable", "it has not woken");
        if (State == Phase.Destroyed || DestroyPending) throw Impossible("OnEnable", "it was destroyed");
        if (Live) throw Impossible("OnEnable", "it is enabled already");
        Live = true;
        InWake = State == Phase.Awake;
        try
        {
            OnEnable();
        }
        finally
        {
            InWake = false;
        }
    }

    internal void StepStart()
    {
        Expect(Phase.Awake, "Start");
        State = Phase.Started;
        Start();
    }

    internal void StepUpdate()
    {
        Expect(Phase.Started, "Update");
        Update();
    }

    /// <summary>OnDisable; allowed while the behaviour waits for its release, which sends it.</summary>
    internal void StepOnDisable()
    {
        if (!Live) throw Impossible("OnDisable", State == Phase.Destroyed ? "it was destroyed" : "it is not enabled");
        Live = false;
        OnDisable();
    }

    internal void StepOnDestroy()
    {
        if (State == Phase.Destroyed) throw Impossible("OnDestroy", "it was destroyed already");
        if (Live) throw Impossible("OnDestroy", "it is still enabled (OnDisable comes first)");
        var woke = State != Phase.Created;
        State = Phase.Destroyed;
        if (woke) OnDestroy();
    }

    private void Expect(Phase phase, string step)
    {
        if (State == Phase.Destroyed || DestroyPending) throw Impossible(step, "it was destroyed");
        if (State == phase) return;
        throw Impossible(step, State switch
        {
            Phase.Created => "it has not woken",
            Phase.Awake when phase == Phase.Created => "it is awake already",
            Phase.Awake => "it has not started",
            _ => phase == Phase.Created ? "it is awake already" : "it has started already",
        });
    }

    private InvalidOperationException Impossible(string step, string reason) =>
        new($"{GetType().Name} on '{GameObject.Name}' cannot {step}: {reason}.");

    internal override void CopyFrom(Component source, CopyMap map)
    {
        _enabled = ((Behaviour)source)._enabled;
        BehaviourFieldCopier.Copy(source, this, map);
    }
}
