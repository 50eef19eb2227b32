using System.Globalization;

namespace Harvest.Tools;

/// <summary>
/// What the curation of the level catalogue must keep to, as a designer writes it in a JSON file
/// (<see cref="CurveRulesFile"/>): how far the catalogue runs and which seeds it may take, the
/// curve the difficulty follows, how far one level may step from the one before, where levels with
/// a dead end go and how many there may be, how small the crops may be shown, and how far apart
/// levels that look alike must be.
/// </summary>
/// <remarks>
/// <para>The curve: a line through <see cref="Points"/> (straight between them), with a saw tooth
/// on it: the levels go in teeth of <see cref="ToothEvery"/> (levels 2 to 10, 11 to 20, … for ten),
/// and within a tooth the target rises by <see cref="ToothRise"/> from its first level to its last,
/// then drops back to the line at the next tooth's first level: a rest after the hardest level of
/// the tooth. A level's difficulty must lie within <see cref="Tolerance"/> of its target.</para>
/// <para>Dead ends: none before <see cref="DeadEndsFrom"/>; from there, only at the places in a
/// tooth that <see cref="Traps"/> names for the range of the level, and there always, with the
/// first losing swipe coming only after at least <see cref="TrapRange.After"/> swipes that keep
/// the level winnable. <see cref="Caps"/> bound their share: in every run of
/// <see cref="DeadEndCap.In"/> consecutive levels ending at a level up to
/// <see cref="DeadEndCap.UpTo"/> (and past the cap before), at most <see cref="DeadEndCap.AtMost"/>.</para>
/// </remarks>
public sealed record CurveRules
{
    /// <summary>The level numbers a catalogue of this game can hold.</summary>
    public const int MaxLevel = 100_000;

    /// <summary>The most seeds one curation scans.</summary>
    public const int MaxSeeds = 1_000_000;

    /// <summary>The first level the curation fills; level 1 is the hand-built field.</summary>
    public const int FirstLevel = 2;

    /// <summary>The last level the curation fills; the catalogue's open entry takes over after it.</summary>
    public required int LastLevel { get; init; }

    public required int FirstSeed { get; init; }

    public required int LastSeed { get; init; }

    public required IReadOnlyList<CurvePoint> Points { get; init; }

    public required int ToothEvery { get; init; }

    public required double ToothRise { get; init; }

    public required double Tolerance { get; init; }

    /// <summary>The most the crops may change from one level to the next.</summary>
    public required int MaxCropStep { get; init; }

    /// <summary>The most the difficulty may change from one level to the next.</summary>
    public required double MaxDifficultyStep { get; init; }

    public required int DeadEndsFrom { get; init; }

    public required IReadOnlyList<TrapRange> Traps { get; init; }

    public required IReadOnlyList<DeadEndCap> Caps { get; init; }

    /// <summary>The screen the framing is judged on.</summary>
    public required int FramingWidth { get; init; }

    public required int FramingHeight { get; init; }

    /// <summary>The least width, in pixels, of a crop's cell on that screen.</summary>
    public required double MinCropPixels { get; init; }

    /// <summary>Two levels whose maps are alike up to a mirror are at least this many levels apart
    /// (2: never neighbours).</summary>
    public required int AlikeApart { get; init; }

    /// <summary>The difficulty the curve asks of <paramref name="level"/>.</summary>
    public double Target(int level) => Line(level) + ToothRise * ToothPlace(level) / Math.Max(ToothEvery - 1, 1);

    /// <summary>The line under the teeth at <paramref name="level"/>, straight between the points and
    /// level beyond the last.</summary>
    public double Line(int level)
    {
        if (level <= Points[0].Level) return Points[0].Difficulty;
        for (var k = 1; k < Points.Count; k++)
        {
            var (a, b) = (Points[k - 1], Points[k]);
            if (level <= b.Level) return a.Difficulty + (b.Difficulty - a.Difficulty) * (level - a.Level) / (b.Level - a.Level);
        }
        return Points[^1].Difficulty;
    }

    /// <summary>Where <paramref name="level"/> lies in its tooth: 0 for the first level, up to
    /// <see cref="ToothEvery"/> − 1 for the last (levels 1 to 10 make the first tooth of ten).</summary>
    public int ToothPlace(int level) => (level - 1) % ToothEvery;

    /// <summary>The trap rule that asks <paramref name="level"/> for a dead end; null when it must have none.</summary>
    public TrapRange? TrapAt(int level)
    {
        if (level < DeadEndsFrom) return null;
        foreach (var trap in Traps)
            if (trap.From <= level && level <= trap.To && trap.At.Contains(ToothPlace(level) + 1)) return trap;
        return null;
    }

    /// <summary>The cap on the run of levels that ends at <paramref name="level"/>; null when none holds.</summary>
    public DeadEndCap? CapFor(int level)
    {
        foreach (var cap in Caps)
            if (level <= cap.UpTo) return cap;
        return null;
    }

    /// <summary>The seeds scanned, as the messages write them.</summary>
    public string SeedRange => string.Create(CultureInfo.InvariantCulture, $"seeds {FirstSeed} to {LastSeed}");
}

/// <summary>A point the curve's line goes through.</summary>
public sealed record CurvePoint(int Level, double Difficulty);

/// <summary>From level <see cref="From"/> to <see cref="To"/>, the levels at the places
/// <see cref="At"/> of their tooth (1 is its first level) have a dead end whose first losing swipe
/// comes after at least <see cref="After"/> swipes that keep the level winnable.</summary>
public sealed record TrapRange(int From, int To, IReadOnlyList<int> At, int After);

/// <summary>In every <see cref="In"/> consecutive levels that end at a level up to
/// <see cref="UpTo"/>, at most <see cref="AtMost"/> with a dead end.</summary>
public sealed record DeadEndCap(int UpTo, int AtMost, int In);
