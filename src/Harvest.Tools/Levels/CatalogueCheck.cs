using System.Globalization;

namespace Harvest.Tools;

/// <summary>
/// Checks the levels of a catalogue for dead ends: given level numbers and what each one plays
/// (a seed, or a hand-built level's slides), it says which levels can be lost and how.
/// </summary>
public static class CatalogueCheck
{
    /// <summary>One checked level; <see cref="Survey"/> is null when the catalogue has nothing for it.</summary>
    public sealed record Result(int Level, LevelSurvey? Survey)
    {
        public bool HasDeadEnd => Survey?.HasDeadEnd == true;

        public string Describe() => string.Create(CultureInfo.InvariantCulture,
            $"level {Level}: {(Survey == null ? "no level in the catalogue" : Survey.Describe())}");
    }

    /// <summary>Checks <paramref name="levels"/>, each played as <paramref name="levelOf"/> says (null: missing).</summary>
    public static IReadOnlyList<Result> Check(IEnumerable<int> levels, Func<int, LevelSurvey?> levelOf)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(levelOf);
        return levels.Select(level => new Result(level, levelOf(level))).ToArray();
    }

    /// <summary>Levels that are generated from seeds: <paramref name="seedOf"/> gives a level's seed (null: missing).</summary>
    public static IReadOnlyList<Result> CheckSeeds(IEnumerable<int> levels, Func<int, int?> seedOf, int maxLines = LevelSurvey.GameLines)
    {
        ArgumentNullException.ThrowIfNull(seedOf);
        return Check(levels, level => seedOf(level) is { } seed ? LevelSurvey.OfSeed(seed, maxLines) : null);
    }

    /// <summary>Writes one line per level, then "K levels, D with dead ends, M missing"; returns the
    /// number of levels that are not fit to play (dead ends and missing ones).</summary>
    public static int Write(IReadOnlyList<Result> results, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(results);
        ArgumentNullException.ThrowIfNull(output);
        int deadEnds = 0, missing = 0;
        foreach (var r in results)
        {
            output.WriteLine(r.Describe());
            if (r.Survey == null) missing++;
            else if (r.HasDeadEnd) deadEnds++;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{results.Count} levels, {deadEnds} with dead ends, {missing} missing"));
        return deadEnds + missing;
    }
}
