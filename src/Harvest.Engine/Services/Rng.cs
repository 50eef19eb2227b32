using System.Numerics;

namespace Harvest.Engine;

/// <summary>The game's one shared random generator; forwards to the running <see cref="Runtime"/>.</summary>
public static class Rng
{
    public static void Seed(int seed) => Runtime.Current.Random.Seed(seed);

    /// <summary>Integer draw in [a, b); consumes one draw even when b = a + 1.</summary>
    public static int Int(int minInclusive, int maxExclusive) => Runtime.Current.Random.Int(minInclusive, maxExclusive);

    /// <summary>Float draw in [a, b], both bounds included.</summary>
    public static float Float(float minInclusive, float maxInclusive) => Runtime.Current.Random.Float(minInclusive, maxInclusive);

    public static Vector3 InsideUnitSphere() => Runtime.Current.Random.InsideUnitSphere();
}
