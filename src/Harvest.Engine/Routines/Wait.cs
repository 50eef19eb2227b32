namespace Harvest.Engine;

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
        SharedSeconds.seconds = seconds;
        return SharedSeconds;
    }

    internal sealed class WaitFixedStep;

    internal sealed class WaitSeconds
    {
        public float seconds;
    }
}
