using System.Collections;

namespace Harvest.Platform;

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
    internal WaitKind Waiting;
    internal double WakeTime;
    internal long YieldFrame;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool Finished => Stopped;

    internal enum WaitKind { None, FixedStep, NextFrame, Seconds }
}

/// <summary>What a routine can wait for.</summary>
public static class Wait
{
    /// <summary>Resume in the next fixed step (where delta time is the fixed step).</summary>
    public static readonly object FixedStep = new WaitFixedStep();

    // PERF: one shared instance; the scheduler reads the seconds the moment the routine yields,
    // so a yield allocates nothing.
    private static readonly WaitSeconds SharedSeconds = new();

    /// <summary>Resume in the first frame at least <paramref name="seconds"/> of game time later.</summary>
    public static object Seconds(float seconds)
    {
        SharedSeconds.Value = seconds;
        return SharedSeconds;
    }

    internal sealed class WaitFixedStep;

    internal sealed class WaitSeconds
    {
        public float Value;
    }
}
