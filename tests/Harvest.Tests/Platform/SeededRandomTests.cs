/*
 * Fixes the exact output of the seeded generator and the rules of its draws. The raw 32-bit
 * sequence is checked first, then the values that seeds give through Int, Float and
 * InsideUnitSphere. The static mappings IntFromDraw and FloatFromDraw are tested with chosen
 * draws, so their extremes are reached without searching for a seed. Other tests compare two
 * generators with the same seed to count how many draws a call uses up.
 */
using System.Numerics;
using Harvest.Engine;

namespace Harvest.Tests.Platform;

public class SeededRandomTests
{
    [Fact]
    public void CoreMatchesThePublishedPcg32Sequence()
    {
        // The first outputs of the PCG reference demo, seeded with state 42 and stream 54.
        var random = new SeededRandom();
        random.SeedRaw(42, 54);

        var drawn = new uint[6];
        for (var k = 0; k < drawn.Length; k++) drawn[k] = random.NextUInt();

        Assert.Equal(new uint[] { 0xa15c02b7, 0x7b47f409, 0xba1d3330, 0x83d2f293, 0xbfa4784b, 0xcbed606e }, drawn);
    }

    // Pinned: a level is its seed, so any change to these draws changes every level in the game.
    [Theory]
    [InlineData(0, new[] { 99, 48, 8, 86, 39, 73, 43, 17 })]
    [InlineData(1500, new[] { 51, 39, 22, 50, 83, 9, 98, 40 })]
    public void SeedGivesItsKnownDraws(int seed, int[] expected)
    {
        var random = new SeededRandom(seed);
        var drawn = new int[expected.Length];
        for (var k = 0; k < drawn.Length; k++) drawn[k] = random.Int(0, 100);

        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void FloatAndSphereDrawsArePinnedToo()
    {
        var random = new SeededRandom(1500);
        // Moves past the eight integers pinned above for seed 1500. The values below belong to
        // this place in the sequence, so adding, removing or reordering a draw changes them.
        for (var k = 0; k < 8; k++) random.Int(0, 100);

        Assert.Equal(0.4512104f, random.Float(0f, 1f));
        Assert.Equal(0.43300858f, random.Float(0f, 1f));
        Assert.Equal(0.029972913f, random.Float(0f, 1f));
        Assert.Equal(new Vector3(-0.3182622f, -0.65960884f, 0.40081188f), random.InsideUnitSphere());
    }

    [Fact]
    public void ReseedingRestartsTheSequence()
    {
        var random = new SeededRandom(7);
        var first = random.Int(0, int.MaxValue);
        // A second draw puts the generator further on, so Seed has to restore the state and not
        // merely leave it alone.
        random.Int(0, int.MaxValue);
        random.Seed(7);

        Assert.Equal(first, random.Int(0, int.MaxValue));
    }

    [Theory]
    [InlineData(5, 6, 5)]     // one value: the draw is still made
    [InlineData(7, 7, 7)]     // empty range: answers a
    [InlineData(9, 3, 9)]     // reversed bounds: answers a
    public void EveryIntDrawConsumesOneDraw(int min, int max, int answer)
    {
        var counted = new SeededRandom(42);
        var reference = new SeededRandom(42);
        // The reference is now one draw ahead. If Int took no draw for an empty or reversed range,
        // the counted generator would give its first value below while the reference gives its
        // second.
        reference.Int(0, int.MaxValue);

        Assert.Equal(answer, counted.Int(min, max));
        Assert.Equal(reference.Int(0, int.MaxValue), counted.Int(0, int.MaxValue));
    }

    [Fact]
    public void FloatConsumesOneDraw()
    {
        var counted = new SeededRandom(42);
        var reference = new SeededRandom(42);
        reference.Int(0, int.MaxValue);

        // The value is ignored; only the step forward in the sequence matters.
        counted.Float(0.8f, 1.2f);

        Assert.Equal(reference.Int(0, int.MaxValue), counted.Int(0, int.MaxValue));
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(-30, 30)]
    [InlineData(1, 2)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 1)]
    public void IntMappingReachesBothEndsOfItsRange(int min, int max)
    {
        Assert.Equal(min, SeededRandom.IntFromDraw(0, min, max));
        // The upper bound is exclusive, so the largest draw gives max - 1. The full int range is
        // 2^32 - 1 wide, which does not fit in an int, so the mapping can't take max - min in int
        // arithmetic.
        Assert.Equal(max - 1, SeededRandom.IntFromDraw(uint.MaxValue, min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.8f, 1.2f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-1e6f, 3.5f)]
    [InlineData(-3.4e38f, 3.4e38f)]
    [InlineData(2f, -2f)]
    [InlineData(0.25f, 0.25f)]
    public void FloatMappingReachesBothBoundsExactlyAndNeverLeavesThem(float a, float b)
    {
        Assert.Equal(a, SeededRandom.FloatFromDraw(0, a, b));
        // Unlike the integers, both float bounds can be reached, with no rounding error allowed.
        // For ±3.4e38 the difference b - a overflows a float to infinity, so that row fails if the
        // mapping computes it in single precision.
        Assert.Equal(b, SeededRandom.FloatFromDraw(uint.MaxValue, a, b));

        float low = Math.Min(a, b), high = Math.Max(a, b);
        // Samples the top of the draw range, where rounding could carry a value past b. The uint
        // wraps to 0 after 256 steps of 0x100, and that ends the loop.
        for (var draw = 0xFFFF_0000; draw != 0; draw += 0x100)
        {
            var value = SeededRandom.FloatFromDraw(draw, a, b);
            Assert.InRange(value, low, high);
        }
    }

    [Fact]
    public void DrawsStayInsideTheirBounds()
    {
        var random = new SeededRandom(3);
        var seen = new HashSet<int>();
        for (var k = 0; k < 20_000; k++)
        {
            var i = random.Int(-3, 4);
            Assert.InRange(i, -3, 3);
            seen.Add(i);
            Assert.InRange(random.Float(0.8f, 1.2f), 0.8f, 1.2f);
        }

        // Int(-3, 4) can give -3 to 3, seven values, and each must turn up.
        Assert.Equal(7, seen.Count);
    }

    [Fact]
    public void SpherePointsLieInsideAndFillEveryOctant()
    {
        var random = new SeededRandom(11);
        var octants = new HashSet<int>();
        for (var k = 0; k < 5_000; k++)
        {
            var p = random.InsideUnitSphere();
            Assert.True(p.Length() <= 1f, $"point {p} has length {p.Length()}");
            // One bit for each negative coordinate numbers the octants 0 to 7; negative x and z
            // with positive y gives 1 + 4 = 5.
            octants.Add((p.X < 0 ? 1 : 0) | (p.Y < 0 ? 2 : 0) | (p.Z < 0 ? 4 : 0));
        }

        Assert.Equal(8, octants.Count);
    }

    [Fact]
    public void DrawingAllocatesNothing()
    {
        var random = new SeededRandom(5);
        // Calling each method once beforehand keeps one-time first-call costs out of the
        // measurement.
        random.Int(0, 10);
        random.Float(0f, 1f);
        random.InsideUnitSphere();

        // The counter is per thread, so allocations by tests on other threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var k = 0; k < 1_000; k++)
        {
            random.Seed(k);
            random.Int(0, 100);
            random.Float(-1f, 1f);
            random.InsideUnitSphere();
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
