namespace Harvest.Play;

/// <summary>
/// How a slide looks, apart from where the rules put the harvester: it gathers speed over its first
/// cells and loses it over its last, and rocks a little when it stops. All in cells along the slide,
/// as offsets from the rule's position, which moves evenly; the slide's timing is the rule's.
/// </summary>
/// <remarks>
/// <para>The drawn distance runs with a speed that ramps up from 0 over the first
/// <see cref="Ramp"/> cells of the rule's distance, holds, and ramps down to 0 over the last
/// <see cref="Ramp"/> (half the slide each for a short one), a little faster than the rule's speed in
/// between so that it starts and ends with it. The drawn harvester is thus a fraction of a cell
/// behind at the start and as much ahead near the end, and never off its slide's line.</para>
/// <para>The stop: a lurch forward and back over <see cref="BumpSeconds"/> with the nose dipping,
/// as a vehicle rocks on its springs when it brakes.</para>
/// </remarks>
public static class SlideEase
{
    /// <summary>Cells of the rule's distance over which the drawn speed ramps up, and down.</summary>
    public const float Ramp = 0.6f;

    public const float BumpSeconds = 0.24f;

    /// <summary>The lurch's reach, in cells (the shape peaks at about 0.58 of it).</summary>
    public const float BumpReach = 0.2f;

    /// <summary>The nose's dip at its deepest, in degrees.</summary>
    public const float BumpTilt = 8f;

    /// <summary>The drawn position minus the rule's, in cells along the slide, with the rule's
    /// harvester <paramref name="along"/> cells into a slide of <paramref name="length"/> cells.</summary>
    public static float Offset(float along, int length)
    {
        if (length <= 0) return 0f;
        var d = Math.Clamp(along, 0f, length);
        var r = MathF.Min(Ramp, length * 0.5f);
        var speed = length / (length - r);
        float drawn;
        if (d < r) drawn = speed * d * d / (2f * r);
        else if (d > length - r) drawn = length - speed * (length - d) * (length - d) / (2f * r);
        else drawn = speed * (d - r * 0.5f);
        return drawn - d;
    }

    /// <summary>The lurch forward in cells, <paramref name="seconds"/> after the stop; 0 once it is over.</summary>
    public static float Bump(float seconds) => Shape(seconds) * BumpReach;

    /// <summary>The nose's dip in degrees, <paramref name="seconds"/> after the stop.</summary>
    public static float Tilt(float seconds) => Shape(seconds) * BumpTilt;

    private static float Shape(float seconds)
    {
        if (seconds <= 0f || seconds >= BumpSeconds) return 0f;
        var u = seconds / BumpSeconds;
        return MathF.Sin(MathF.PI * u) * (1f - u);
    }
}
