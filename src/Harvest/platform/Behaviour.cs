using System.Collections;

namespace Harvest.Platform;

/// <summary>
/// Game logic attached to an object. The engine calls, in this order, all on the main thread:
/// <list type="number">
/// <item><see cref="Awake"/> — once, as soon as the object is active in the hierarchy: inside
/// <c>AddComponent</c> on an active object, inside <c>Instantiate</c> for an active copy, when a scene
/// finishes building, or at the first <c>SetActive(true)</c> (or <c>SetParent</c>) that makes it
/// active. Objects that wake together wake in hierarchy order once all of them are in place and
/// active, so an Awake can find its children and its copy's remapped fields. Runs even when the
/// behaviour is disabled.</item>
/// <item><see cref="Start"/> — once, just before the behaviour's first frame step, only once it is
/// enabled and active. A behaviour made during a frame starts before the next frame step it takes
/// part in (see <see cref="Runtime.Frame"/>).</item>
/// <item><see cref="Update"/> — once per frame while enabled and active, in hierarchy order.</item>
/// <item><see cref="OnDestroy"/> — when the object is released (end of the frame it was destroyed
/// in, or its scene is unloaded); only for behaviours that woke.</item>
/// </list>
/// Routines (<see cref="StartRoutine"/>) run beside these; deactivating or destroying the object
/// stops them. An impossible step (a second Start, a step after destruction) throws.
/// </summary>
public abstract class Behaviour : Component
{
    internal enum Phase { Created, Awake, Started, Destroyed }

    private bool _enabled = true;
    internal Phase State;
    internal bool InStartQueue;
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
            if (value) Runtime.Current.QueueStartIfReady(this);
        }
    }

    internal bool IsRunnable => _enabled && !DestroyPending && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Runs <paramref name="routine"/> at once up to its first yield. A routine may yield
    /// <see cref="Wait.FixedStep"/>, <see cref="Wait.Seconds"/>, or null for the next frame.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Current.Scheduler.Start(this, routine);

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllRoutines()
    {
        if (Routines == null) return;
        foreach (var r in Routines) r.Stopped = true;
        Routines.Clear();
    }

    internal override void CopyFrom(Component source, CopyMap map)
    {
        _enabled = ((Behaviour)source)._enabled;
        BehaviourFieldCopier.Copy(source, this, map);
    }
}
