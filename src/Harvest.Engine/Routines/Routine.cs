using System.Collections;

namespace Harvest.Engine;

/// <summary>A running timed routine of a behaviour.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal readonly Behaviour Owner;
    internal readonly IEnumerator Body;
    internal bool Stopped;
    /// <summary>Its object was hidden; it stops once the behaviour's OnDisable has run.</summary>
    internal bool StopPending;
    /// <summary>Started in its behaviour's Awake (or first OnEnable): resumes only after its Start.</summary>
    internal bool WaitsForStart;
    internal WaitKind Waiting;
    internal double WakeTime;
    internal long YieldFrame;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool Finished => Stopped;

    internal enum WaitKind { None, FixedStep, NextFrame, Seconds }
}
