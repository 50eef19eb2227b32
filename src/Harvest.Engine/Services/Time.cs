namespace Harvest.Engine;

/// <summary>Frame and fixed-step time of the running game, in seconds of game time.</summary>
public static class Time
{
    /// <summary>The frame's delta; inside a fixed step (where fixed-step routines resume) the fixed step.</summary>
    public static float DeltaTime => Runtime.Current.DeltaTime;

    public static float FixedDeltaTime => Runtime.Current.FixedDelta;

    /// <summary>Game time at this frame.</summary>
    public static float GameTime => Runtime.Current.GameTime;

    /// <summary>The time of the latest fixed step.</summary>
    public static float FixedTime => Runtime.Current.FixedTime;

    public static long FrameCount => Runtime.Current.FrameCount;
}
