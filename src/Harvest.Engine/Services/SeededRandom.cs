using System.Numerics;

namespace Harvest.Engine;

/// <summary>
/// The game's random generator: PCG32 (O'Neill's PCG-XSH-RR, 64-bit state, 32-bit output).
/// We carry our own instead of <see cref="System.Random"/> because .NET does not promise to keep
/// that sequence across versions, and a level must look the same on every machine and every
/// release: a seed is a level.
/// </summary>
/// <remarks>
/// Every operation here takes one or more raw 32-bit outputs. <see cref="Int"/> and
/// <see cref="Float"/> take exactly one each, whatever their bounds, so callers can count draws
/// (the level layout depends on that count). Only integer arithmetic and IEEE basic operations
/// are used, never a library sine or cube root, so results are bit-for-bit the same everywhere.
/// Nothing allocates.
/// </remarks>
public sealed class SeededRandom : IRandomSource
{
    private const ulong Multiplier = 6364136223846793005UL;

    // One fixed stream for the whole game. Any value would do; this one is the
    // reference stream of the PCG demo programs, so our core can be checked against them.
    private const ulong GameStream = 54UL;

    // Largest 24-bit value: 24 bits fill a float's mantissa exactly, and dividing by 2^24 - 1
    // (not 2^24) lets the top draw land on the upper bound itself.
    private const uint FloatSteps = (1u << 24) - 1;

    private ulong _state;
    private ulong _increment;

    public SeededRandom() => Seed(0);

    public SeededRandom(int seed) => Seed(seed);

    /// <summary>
    /// Restarts the sequence. The seed goes through SplitMix64 first so that neighbouring seeds
    /// (level 1, level 2, ...) start from unrelated states.
    /// </summary>
    public void Seed(int seed) => SeedRaw(SplitMix64((ulong)(long)seed), GameStream);

    /// <summary>The reference PCG32 seeding (<c>pcg32_srandom_r</c>): state and stream selector.</summary>
    internal void SeedRaw(ulong initState, ulong streamSelector)
    {
        _state = 0;
        _increment = (streamSelector << 1) | 1UL;
        NextUInt();
        _state += initState;
        NextUInt();
    }

    /// <summary>One raw 32-bit output; every public draw is built from these.</summary>
    internal uint NextUInt()
    {
        var old = _state;
        _state = unchecked(old * Multiplier + _increment);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return BitOperations.RotateRight(xorShifted, rotation);
    }

    /// <summary>
    /// An integer r with a ≤ r &lt; b, from exactly one raw draw. When b ≤ a the range is empty:
    /// the draw returns a, and it still consumes its draw so that the rest of the sequence stays
    /// where a caller counting draws expects it.
    /// </summary>
    public int Int(int minInclusive, int maxExclusive) => IntFromDraw(NextUInt(), minInclusive, maxExclusive);

    /// <summary>A float r with a ≤ r ≤ b, both bounds reachable, from exactly one raw draw.</summary>
    public float Float(float minInclusive, float maxInclusive) => FloatFromDraw(NextUInt(), minInclusive, maxInclusive);

    /// <summary>
    /// A point of length at most 1, uniform over the ball. Rejection sampling: three float draws
    /// per try, on average about 1.9 tries. It avoids trigonometry and roots, whose last bit
    /// differs between C runtimes.
    /// </summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Float(-1f, 1f), Float(-1f, 1f), Float(-1f, 1f));
            // The test uses LengthSquared itself, so Length() of an accepted point is ≤ 1 too.
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>
    /// Maps one raw draw onto [a, b) by multiply-and-shift (Lemire). There is no rejection loop,
    /// because a draw must stay one draw; the bias is below range / 2^32, far under anything a
    /// player could notice for the game's ranges.
    /// </summary>
    internal static int IntFromDraw(uint draw, int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var range = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)((draw * range) >> 32));
    }

    /// <summary>
    /// Maps one raw draw onto [a, b]: its top 24 bits over 2^24 - 1, so draw 0 gives a and the
    /// largest draw gives b exactly. Works in double and clamps, so rounding can never step
    /// outside the bounds even for far-apart or swapped ends.
    /// </summary>
    internal static float FloatFromDraw(uint draw, float minInclusive, float maxInclusive)
    {
        var t = (draw >> 8) / (double)FloatSteps;
        var value = minInclusive + (maxInclusive - (double)minInclusive) * t;
        var low = Math.Min(minInclusive, maxInclusive);
        var high = Math.Max(minInclusive, maxInclusive);
        return Math.Clamp((float)value, low, high);
    }

    private static ulong SplitMix64(ulong x)
    {
        unchecked
        {
            x += 0x9E3779B97F4A7C15UL;
            x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
            x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
            return x ^ (x >> 31);
        }
    }
}
