using Harvest.Flow;
using Harvest.Scenes.Game;

namespace Harvest.Tools;

/// <summary>
/// The levels of a catalogue as read from its file, as the harvesting scene plays them: the first
/// entry that covers the level number, its skips, and its seed (the listed one, or past the list
/// L·10 + 1500), or its hand-built level.
/// </summary>
public static class CatalogueLevels
{
    /// <summary>The seed of <paramref name="level"/>; null when a hand-built level or nothing plays it.</summary>
    public static int? SeedOf(IReadOnlyList<CatalogueEntry> catalogue, int level)
    {
        if (Find(catalogue, level) is not { LevelGenerator: not null } entry) return null;
        var rule = AsLevel(entry);
        return rule.SeedFor(rule.Adjust(level));
    }

    /// <summary>What plays <paramref name="level"/>, surveyed; null when the catalogue has nothing for it.</summary>
    public static LevelSurvey? Survey(IReadOnlyList<CatalogueEntry> catalogue, int level)
    {
        var entry = Find(catalogue, level);
        if (entry == null) return null;
        if (entry.LevelGenerator != null)
        {
            var rule = AsLevel(entry);
            return LevelSurvey.OfSeed(rule.SeedFor(rule.Adjust(level)), LevelSurvey.GameLines, level);
        }
        return entry.PregeneratedLevel == TutorialLevel.Name ? LevelSurvey.OfMap(TutorialLevel.Name, TutorialLevel.Map(), level) : null;
    }

    private static CatalogueEntry? Find(IReadOnlyList<CatalogueEntry> catalogue, int level)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        foreach (var entry in catalogue)
            if (AsLevel(entry).Matches(level)) return entry;
        return null;
    }

    private static Level AsLevel(CatalogueEntry entry) =>
        new() { start = entry.Start, end = entry.End, seeds = entry.Seeds, skip = entry.Skip };
}
