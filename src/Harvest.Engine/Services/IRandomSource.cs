using System.Numerics;

namespace Harvest.Engine;

/// <summary>
/// A seeded sequence of draws. Every random number in the game comes from the one source the
/// runtime holds (see <see cref="Rng"/>), so a level follows from its seed alone.
/// </summary>
public interface IRandomSource
{
    /// <summary>Restarts the sequence; from here on the draws depend only on <paramref name="seed"/>.</summary>
    void Seed(int seed);

    /// <summary>An integer r with a ≤ r &lt; b. Always consumes exactly one draw, also when b = a + 1.</summary>
    int Int(int minInclusive, int maxExclusive);

    /// <summary>A float r with a ≤ r ≤ b, both bounds included.</summary>
    float Float(float minInclusive, float maxInclusive);

    /// <summary>A point inside the unit sphere (length at most 1).</summary>
    Vector3 InsideUnitSphere();
}
