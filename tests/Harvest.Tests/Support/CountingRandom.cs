/*
 * Wraps another random source so a test can check how many draws some code makes without changing
 * the values it gets. Seeding is passed on but neither counts as a draw nor resets the count.
 */
using System.Numerics;
using Harvest.Engine;

namespace Harvest.Tests.Support;

/// <summary>Passes draws through to a real generator and counts them.</summary>
public sealed class CountingRandom : IRandomSource
{
    private readonly IRandomSource _inner;

    public CountingRandom(IRandomSource inner) => _inner = inner;

    public int Draws { get; set; }

    public void Seed(int seed) => _inner.Seed(seed);

    public int Int(int minInclusive, int maxExclusive)
    {
        Draws++;
        return _inner.Int(minInclusive, maxExclusive);
    }

    public float Float(float minInclusive, float maxInclusive)
    {
        Draws++;
        return _inner.Float(minInclusive, maxInclusive);
    }

    public Vector3 InsideUnitSphere()
    {
        // Counts as one draw, however many numbers the inner source uses to make the point.
        Draws++;
        return _inner.InsideUnitSphere();
    }
}
