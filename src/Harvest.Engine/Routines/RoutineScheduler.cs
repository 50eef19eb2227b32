using System.Collections;

namespace Harvest.Engine;

/// <summary>
/// Resumes routines at the points of the frame they wait for:
/// fixed-step waiters in each fixed step (only those that were waiting before the step began),
/// next-frame and seconds waiters after the frame's updates. A next-frame wait always resumes in a
/// later frame than the one it was made in. Starting or stopping routines while routines run is safe:
/// each pass works on the list as it stood when the pass began.
/// <para>A routine started in its behaviour's Awake (or the OnEnable before its Start) keeps waiting
/// until that behaviour has started: a behaviour made during a frame starts after the next frame's
/// fixed steps, and its routine must not run on before its Start has set it up. One started from
/// anywhere else resumes on its wait alone.</para>
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private List<Routine> _fixedWaiters = new();
    private List<Routine> _fixedSpare = new();
    private List<Routine> _frameWaiters = new();
    private List<Routine> _frameSpare = new();

    public RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int WaitingCount => _fixedWaiters.Count + _frameWaiters.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        if (owner.State == Behaviour.Phase.Destroyed || owner.DestroyPending)
            throw new InvalidOperationException($"Cannot start a routine on {owner.GetType().Name} of destroyed object '{owner.Name}'.");
        if (!owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on {owner.GetType().Name} of inactive object '{owner.Name}'.");
        var routine = new Routine(owner, body) { WaitsForStart = owner.InWake };
        (owner.Routines ??= new List<Routine>()).Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Resumes every routine that waits for the fixed step now being run.</summary>
    public void RunFixedStep()
    {
        var current = _fixedWaiters;
        _fixedWaiters = _fixedSpare;
        for (var i = 0; i < current.Count; i++)
        {
            var r = current[i];
            if (r.Stopped || r.StopPending) continue;
            if (HeldForStart(r)) _fixedWaiters.Add(r);
            else Advance(r);
        }
        current.Clear();
        _fixedSpare = current;
    }

    /// <summary>Resumes routines waiting for the next frame or for seconds that are due.</summary>
    public void RunFrameWaiters(long frame, double time)
    {
        var current = _frameWaiters;
        _frameWaiters = _frameSpare;
        for (var i = 0; i < current.Count; i++)
        {
            var r = current[i];
            if (r.Stopped || r.StopPending) continue;
            var due = r.YieldFrame < frame && (r.Waiting == Routine.WaitKind.NextFrame || time >= r.WakeTime - 1e-9) && !HeldForStart(r);
            if (due) Advance(r);
            else _frameWaiters.Add(r);
        }
        current.Clear();
        _frameSpare = current;
    }

    private static bool HeldForStart(Routine r)
    {
        if (!r.WaitsForStart) return false;
        if (r.Owner.State != Behaviour.Phase.Started) return true;
        r.WaitsForStart = false;
        return false;
    }

    private void Advance(Routine r)
    {
        r.Waiting = Routine.WaitKind.None;
        var more = r.Body.MoveNext();
        if (r.Stopped) return;
        if (!more)
        {
            Finish(r);
            return;
        }
        switch (r.Body.Current)
        {
            case null:
                r.Waiting = Routine.WaitKind.NextFrame;
                r.YieldFrame = _runtime.FrameCount;
                _frameWaiters.Add(r);
                break;
            case Wait.WaitFixedStep:
                r.Waiting = Routine.WaitKind.FixedStep;
                _fixedWaiters.Add(r);
                break;
            case Wait.WaitSeconds s:
                r.Waiting = Routine.WaitKind.Seconds;
                r.YieldFrame = _runtime.FrameCount;
                r.WakeTime = _runtime.TimeNow + s.seconds;
                _frameWaiters.Add(r);
                break;
            default:
                throw new InvalidOperationException(
                    $"Routine of {r.Owner.GetType().Name} on '{r.Owner.Name}' yielded {r.Body.Current}; yield Wait.FixedStep, Wait.Seconds(s) or null.");
        }
    }

    private static void Finish(Routine r)
    {
        r.Stopped = true;
        r.Owner.Routines?.Remove(r);
    }
}
