using System.Globalization;

namespace Harvest.Tools;

/// <summary>One level of a curated catalogue and what its choice rested on.</summary>
public sealed record CuratedLevel
{
    public required int Level { get; init; }

    /// <summary>The seed that makes it; null for the hand-built first level.</summary>
    public int? Seed { get; init; }

    public required int Crops { get; init; }

    /// <summary>Carved lines that move the harvester; null for the hand-built level.</summary>
    public int? Lines { get; init; }

    public required LevelStates States { get; init; }

    public required double Difficulty { get; init; }

    /// <summary>What the curve asked of the level; null for the hand-built level.</summary>
    public double? Target { get; init; }

    /// <summary>The width of a crop's cell on the rules' screen, in pixels.</summary>
    public required double CropPixels { get; init; }

    public required MapLook Look { get; init; }

    public bool HasDeadEnd => States.HasDeadEnd;

    /// <summary>"level 50: seed 3521, 27 crops, 31 lines, difficulty 35.7 (curve 34.0), 1234
    /// positions, fewest swipes 19, dead end after 8 swipes (312 positions lost)".</summary>
    public string Describe()
    {
        var source = Seed is { } seed ? string.Create(CultureInfo.InvariantCulture, $"seed {seed}") : "by hand";
        var text = string.Create(CultureInfo.InvariantCulture, $"level {Level}: {source}, {Crops} crops");
        if (Lines is { } lines) text += string.Create(CultureInfo.InvariantCulture, $", {lines} lines");
        text += ", difficulty " + LevelDifficulty.Show(Difficulty);
        if (Target is { } target) text += string.Create(CultureInfo.InvariantCulture, $" (curve {target:0.0})");
        text += string.Create(CultureInfo.InvariantCulture, $", {States.Positions} positions, fewest swipes {States.FewestSwipes}");
        return text + (HasDeadEnd
            ? string.Create(CultureInfo.InvariantCulture, $", dead end after {States.FirstLossAfter} swipes ({States.LostPositions} positions lost)")
            : ", no dead end");
    }
}
