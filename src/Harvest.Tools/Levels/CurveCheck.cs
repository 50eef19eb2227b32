using System.Globalization;
using Harvest.Flow;

namespace Harvest.Tools;

/// <summary>
/// Checks a catalogue, as read from its file, against the curation's rules, level by level from the
/// catalogue's own seeds: everything is worked out again (maps, positions, framing, looks), and every
/// rule is checked over the whole run of levels, not only against the level before. Each broken
/// rule is one line naming the rule and the level.
/// </summary>
public static class CurveCheck
{
    /// <summary>The rules <paramref name="catalogue"/> breaks from level 1 to the rules' last, and
    /// whether the level after the last plays the open entry's seed; empty when it keeps them all.</summary>
    public static IReadOnlyList<string> Violations(CurveRules rules, IReadOnlyList<CatalogueEntry> catalogue)
    {
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentNullException.ThrowIfNull(catalogue);
        var surveys = Surveys(catalogue, rules.LastLevel);
        var wrong = new List<string>();
        if (surveys[1] is not { Seed: null }) Broken(wrong, "levels", 1, "level 1 is not the hand-built field");
        CheckLevels(rules, surveys, wrong);
        CheckRuns(rules, surveys, wrong);

        var next = rules.LastLevel + 1;
        if (CatalogueLevels.SeedOf(catalogue, next) != Level.OpenEndedSeed(next))
            wrong.Add(string.Create(CultureInfo.InvariantCulture, $"level {next}: the open entry does not play seed {Level.OpenEndedSeed(next)}"));
        return wrong;
    }

    /// <summary>Levels 1 to <paramref name="last"/> as the catalogue plays them, measured, side by side.</summary>
    private static LevelSurvey?[] Surveys(IReadOnlyList<CatalogueEntry> catalogue, int last)
    {
        var surveys = new LevelSurvey?[last + 1];
        Parallel.For(1, last + 1, level =>
        {
            var survey = CatalogueLevels.Survey(catalogue, level);
            if (survey != null) _ = survey.States;
            surveys[level] = survey;
        });
        return surveys;
    }

    private static void Broken(List<string> wrong, string rule, int level, string why) =>
        wrong.Add(string.Create(CultureInfo.InvariantCulture, $"level {level}: rule \"{rule}\": {why}"));

    /// <summary>Each level on its own: its seed, its framing, its measure against the curve and the
    /// traps, and its step from the level before.</summary>
    private static void CheckLevels(CurveRules rules, LevelSurvey?[] surveys, List<string> wrong)
    {
        using var framing = new CropFraming(rules.FramingWidth, rules.FramingHeight);
        var seen = new Dictionary<int, int>();
        for (var level = CurveRules.FirstLevel; level <= rules.LastLevel; level++)
        {
            if (surveys[level] is not { Seed: { } seed, Map: { } map } survey)
            {
                Broken(wrong, "seeds", level, "no generated level");
                continue;
            }
            if (seed < rules.FirstSeed || seed > rules.LastSeed) Broken(wrong, "seeds", level, $"seed {seed} is outside {rules.SeedRange}");
            if (seen.TryGetValue(seed, out var earlier)) Broken(wrong, "seeds", level, $"seed {seed} is level {earlier}'s too");
            else seen[seed] = level;

            var pixels = framing.CropPixels(map);
            if (pixels < rules.MinCropPixels)
                Broken(wrong, "framing.cropPixels", level, $"its crops are {pixels:0.0} pixels wide on {rules.FramingWidth} x {rules.FramingHeight}, less than {rules.MinCropPixels:0.#}");

            if (survey.States.Difficulty is not { } difficulty)
            {
                Broken(wrong, "seeds", level, $"more than {survey.States.Bound} positions: it has no measure");
                continue;
            }
            CheckMeasure(rules, level, survey, difficulty, surveys[level - 1], wrong);
        }
    }

    /// <summary>A measured level against the curve, the traps and the level <paramref name="before"/>.</summary>
    private static void CheckMeasure(CurveRules rules, int level, LevelSurvey survey, double difficulty, LevelSurvey? before, List<string> wrong)
    {
        var target = rules.Target(level);
        if (Math.Abs(difficulty - target) > rules.Tolerance)
            Broken(wrong, "curve.tolerance", level, $"difficulty {difficulty:0.0} is more than {rules.Tolerance:0.0#} from the curve's {target:0.0}");

        var states = survey.States;
        var trap = rules.TrapAt(level);
        if (level < rules.DeadEndsFrom && states.HasDeadEnd) Broken(wrong, "deadEnds.from", level, "a dead end before level " + rules.DeadEndsFrom.ToString(CultureInfo.InvariantCulture));
        else if (trap == null && states.HasDeadEnd) Broken(wrong, "deadEnds.traps", level, "a dead end where the traps want none");
        else if (trap != null && !states.HasDeadEnd) Broken(wrong, "deadEnds.traps", level, "no dead end where the traps want one");
        else if (trap != null && (states.FirstLossAfter <= trap.After || states.LosingFirstMoves > 0))
            Broken(wrong, "deadEnds.traps", level, $"the first losing swipe can be swipe {states.FirstLossAfter}, not after {trap.After} good ones");

        if (before != null && before.States.Difficulty is { } beforeDifficulty)
        {
            if (Math.Abs(survey.Crops - before.Crops) > rules.MaxCropStep)
                Broken(wrong, "steps.crops", level, $"{survey.Crops} crops after {before.Crops}");
            if (Math.Abs(difficulty - beforeDifficulty) > rules.MaxDifficultyStep)
                Broken(wrong, "steps.difficulty", level, $"difficulty {difficulty:0.0} after {beforeDifficulty:0.0}");
        }
    }

    /// <summary>Runs of levels, and looks, over the whole catalogue.</summary>
    private static void CheckRuns(CurveRules rules, LevelSurvey?[] surveys, List<string> wrong)
    {
        for (var level = CurveRules.FirstLevel; level <= rules.LastLevel; level++)
        {
            if (rules.CapFor(level) is { } cap)
            {
                var deadEnds = 0;
                for (var k = Math.Max(1, level - cap.In + 1); k <= level; k++)
                    if (surveys[k]?.States.HasDeadEnd == true) deadEnds++;
                if (deadEnds > cap.AtMost)
                    Broken(wrong, "deadEnds.atMost", level, $"{deadEnds} levels with a dead end in the {cap.In} up to it, more than {cap.AtMost}");
            }
            if (surveys[level]?.Map is not { } map) continue;
            var look = MapLook.Of(map);
            for (var k = Math.Max(1, level - rules.AlikeApart + 1); k < level; k++)
                if (surveys[k]?.Map is { } other && MapLook.Of(other) == look)
                    Broken(wrong, "alikeApart", level, $"it looks like level {k}");
        }
    }
}
