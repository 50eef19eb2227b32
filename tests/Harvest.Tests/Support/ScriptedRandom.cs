using System.Globalization;
using System.Numerics;
using Harvest.Engine;

namespace Harvest.Tests.Support;

/// <summary>
/// A random source that replays a script of draws and fails loudly the moment the code draws
/// something else: another kind, other bounds, or more draws than scripted. Build the script
/// with the fluent methods, hand the source to the code, then call <see cref="AssertConsumed"/>.
/// </summary>
/// <remarks>
/// Seed calls are always recorded in <see cref="Seeds"/>. A scripted <see cref="ExpectSeed"/>
/// entry must be met by a Seed call with that value; a Seed call that meets any other entry is
/// only recorded, so tests that do not care about seeding need not script it.
/// The draw methods of <see cref="IRandomSource"/> are implemented explicitly, so on a
/// <c>ScriptedRandom</c> variable only the script builders show.
/// </remarks>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly List<Entry> _script = new();
    private readonly List<int> _seeds = new();
    private int _next;

    /// <summary>Expects an integer draw with exactly these bounds, answered with <paramref name="value"/>.</summary>
    public ScriptedRandom Int(int minInclusive, int maxExclusive, int value)
    {
        if (!IntFits(value, minInclusive, maxExclusive))
            throw new ArgumentException($"Scripted value {value} cannot come from Int({minInclusive}, {maxExclusive}).");
        _script.Add(new Entry(Kind.Int, false, minInclusive, maxExclusive, value, 0, 0, 0, default));
        return this;
    }

    /// <summary>Expects an integer draw with any bounds; <paramref name="value"/> must still lie within them.</summary>
    public ScriptedRandom AnyInt(int value)
    {
        _script.Add(new Entry(Kind.Int, true, 0, 0, value, 0, 0, 0, default));
        return this;
    }

    /// <summary>Expects a float draw with exactly these bounds, answered with <paramref name="value"/>.</summary>
    public ScriptedRandom Float(float minInclusive, float maxInclusive, float value)
    {
        if (!FloatFits(value, minInclusive, maxInclusive))
            throw new ArgumentException($"Scripted value {F(value)} cannot come from Float({F(minInclusive)}, {F(maxInclusive)}).");
        _script.Add(new Entry(Kind.Float, false, 0, 0, 0, minInclusive, maxInclusive, value, default));
        return this;
    }

    /// <summary>Expects a float draw with any bounds; <paramref name="value"/> must still lie within them.</summary>
    public ScriptedRandom AnyFloat(float value)
    {
        _script.Add(new Entry(Kind.Float, true, 0, 0, 0, 0, 0, value, default));
        return this;
    }

    /// <summary>Expects a point in the unit sphere, answered with <paramref name="point"/>.</summary>
    public ScriptedRandom Sphere(Vector3 point)
    {
        if (point.LengthSquared() > 1f)
            throw new ArgumentException($"Scripted point {point} lies outside the unit sphere.");
        _script.Add(new Entry(Kind.Sphere, false, 0, 0, 0, 0, 0, 0, point));
        return this;
    }

    /// <summary>Expects the code to seed the source with <paramref name="seed"/> at this point.</summary>
    public ScriptedRandom ExpectSeed(int seed)
    {
        _script.Add(new Entry(Kind.Seed, false, seed, 0, 0, 0, 0, 0, default));
        return this;
    }

    /// <summary>Int, Float and Sphere calls answered so far (seeding is not a draw).</summary>
    public int DrawCount { get; private set; }

    /// <summary>Every seed the code passed, in order.</summary>
    public IReadOnlyList<int> Seeds => _seeds;

    /// <summary>Scripted entries not yet met.</summary>
    public int Remaining => _script.Count - _next;

    /// <summary>Fails unless every scripted entry was met.</summary>
    public void AssertConsumed()
    {
        if (Remaining == 0) return;
        throw new InvalidOperationException(
            $"Scripted random: the code stopped after {DrawCount} draws, but {Remaining} scripted " +
            $"entries were never met, starting with {_script[_next]}.");
    }

    void IRandomSource.Seed(int seed)
    {
        _seeds.Add(seed);
        if (_next < _script.Count && _script[_next].Kind == Kind.Seed)
        {
            var expected = _script[_next];
            if (expected.IntMin != seed) throw Mismatch($"Seed({seed})", expected);
            _next++;
        }
    }

    int IRandomSource.Int(int minInclusive, int maxExclusive)
    {
        var call = $"Int({minInclusive}, {maxExclusive})";
        var entry = Take(call, Kind.Int);
        if (!entry.AnyBounds && (entry.IntMin != minInclusive || entry.IntMax != maxExclusive)) throw Mismatch(call, entry);
        if (entry.AnyBounds && !IntFits(entry.IntValue, minInclusive, maxExclusive))
            throw new InvalidOperationException(
                $"Scripted random, draw {DrawCount + 1}: the code called {call}, but the scripted answer {entry.IntValue} lies outside those bounds.");
        DrawCount++;
        return entry.IntValue;
    }

    float IRandomSource.Float(float minInclusive, float maxInclusive)
    {
        var call = $"Float({F(minInclusive)}, {F(maxInclusive)})";
        var entry = Take(call, Kind.Float);
        if (!entry.AnyBounds && (entry.FloatMin != minInclusive || entry.FloatMax != maxInclusive)) throw Mismatch(call, entry);
        if (entry.AnyBounds && !FloatFits(entry.FloatValue, minInclusive, maxInclusive))
            throw new InvalidOperationException(
                $"Scripted random, draw {DrawCount + 1}: the code called {call}, but the scripted answer {F(entry.FloatValue)} lies outside those bounds.");
        DrawCount++;
        return entry.FloatValue;
    }

    Vector3 IRandomSource.InsideUnitSphere()
    {
        var entry = Take("InsideUnitSphere()", Kind.Sphere);
        DrawCount++;
        return entry.Point;
    }

    private Entry Take(string call, Kind kind)
    {
        if (_next >= _script.Count)
            throw new InvalidOperationException(
                $"Scripted random, draw {DrawCount + 1}: the code called {call}, but the script ended after {_script.Count} entries.");
        var entry = _script[_next];
        if (entry.Kind != kind) throw Mismatch(call, entry);
        _next++;
        return entry;
    }

    private InvalidOperationException Mismatch(string call, Entry expected) =>
        new($"Scripted random, entry {_next + 1} (after {DrawCount} draws): the code called {call}, but the script expected {expected}.");

    // An empty range answers its lower bound, as the real generator does.
    private static bool IntFits(int value, int min, int max) => max <= min ? value == min : value >= min && value < max;

    private static bool FloatFits(float value, float min, float max) =>
        value >= Math.Min(min, max) && value <= Math.Max(min, max);

    private static string F(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private enum Kind { Seed, Int, Float, Sphere }

    private readonly record struct Entry(
        Kind Kind, bool AnyBounds, int IntMin, int IntMax, int IntValue,
        float FloatMin, float FloatMax, float FloatValue, Vector3 Point)
    {
        public override string ToString() => Kind switch
        {
            Kind.Seed => $"Seed({IntMin})",
            Kind.Int when AnyBounds => $"Int(any bounds) -> {IntValue}",
            Kind.Int => $"Int({IntMin}, {IntMax}) -> {IntValue}",
            Kind.Float when AnyBounds => $"Float(any bounds) -> {F(FloatValue)}",
            Kind.Float => $"Float({F(FloatMin)}, {F(FloatMax)}) -> {F(FloatValue)}",
            _ => $"InsideUnitSphere() -> {Point}",
        };
    }
}
