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
        var last = rules.LastLevel;
        var surveys = new LevelSurvey?[last + 1];
        Parallel.For(1, last + 1, level =>
        {
            var survey = CatalogueLevels.Survey(catalogue, level);
            if (survey != null) _ = survey.States;
            surveys[level] = survey;
        });

        var wrong = new List<string>();
        void Broken(string rule, int level, string why) =>
            wrong.Add(string.Create(CultureInfo.InvariantCulture, $"level {level}: rule \"{rule}\": {why}"));

        if (surveys[1] is not { Seed: null }) Broken("levels", 1, "level 1 is not the hand-built field");
        using var framing = new CropFraming(rules.FramingWidth, rules.FramingHeight);
        var seen = new Dictionary<int, int>();
        for (var level = CurveRules.FirstLevel; level <= last; level++)
        {
            if (surveys[level] is not { Seed: { } seed, Map: { } map } survey)
            {
                Broken("seeds", level, "no generated level");
                continue;
            }
            if (seed < rules.FirstSeed || seed > rules.LastSeed) Broken("seeds", level, $"seed {seed} is outside {rules.SeedRange}");
            if (seen.TryGetValue(seed, out var earlier)) Broken("seeds", level, $"seed {seed} is level {earlier}'s too");
            else seen[seed] = level;

            var pixels = framing.CropPixels(map);
            if (pixels < rules.MinCropPixels)
                Broken("framing.cropPixels", level, $"its crops are {pixels:0.0} pixels wide on {rules.FramingWidth} x {rules.FramingHeight}, less than {rules.MinCropPixels:0.#}");

            var states = survey.States;
            if (states.Difficulty is not { } difficulty)
            {
                Broken("seeds", level, $"more than {states.Bound} positions: it has no measure");
                continue;
            }
            var target = rules.Target(level);
            if (Math.Abs(difficulty - target) > rules.Tolerance)
                Broken("curve.tolerance", level, $"difficulty {difficulty:0.0} is more than {rules.Tolerance:0.0#} from the curve's {target:0.0}");

            var trap = rules.TrapAt(level);
            if (level < rules.DeadEndsFrom && states.HasDeadEnd) Broken("deadEnds.from", level, "a dead end before level " + rules.DeadEndsFrom.ToString(CultureInfo.InvariantCulture));
            else if (trap == null && states.HasDeadEnd) Broken("deadEnds.traps", level, "a dead end where the traps want none");
            else if (trap != null && !states.HasDeadEnd) Broken("deadEnds.traps", level, "no dead end where the traps want one");
            else if (trap != null && (states.FirstLossAfter <= trap.After || states.LosingFirstMoves > 0))
                Broken("deadEnds.traps", level, $"the first losing swipe can be swipe {states.FirstLossAfter}, not after {trap.After} good ones");

            if (surveys[level - 1] is { } before && before.States.Difficulty is { } beforeDifficulty)
            {
                if (Math.Abs(survey.Crops - before.Crops) > rules.MaxCropStep)
                    Broken("steps.crops", level, $"{survey.Crops} crops after {before.Crops}");
                if (Math.Abs(difficulty - beforeDifficulty) > rules.MaxDifficultyStep)
                    Broken("steps.difficulty", level, $"difficulty {difficulty:0.0} after {beforeDifficulty:0.0}");
            }
        }

        // Runs of levels, and looks, over the whole catalogue.
        for (var level = CurveRules.FirstLevel; level <= last; level++)
        {
            if (rules.CapFor(level) is { } cap)
            {
                var deadEnds = 0;
                for (var k = Math.Max(1, level - cap.In + 1); k <= level; k++)
                    if (surveys[k]?.States.HasDeadEnd == true) deadEnds++;
                if (deadEnds > cap.AtMost)
                    Broken("deadEnds.atMost", level, $"{deadEnds} levels with a dead end in the {cap.In} up to it, more than {cap.AtMost}");
            }
            if (surveys[level]?.Map is not { } map) continue;
            var look = MapLook.Of(map);
            for (var k = Math.Max(1, level - rules.AlikeApart + 1); k < level; k++)
                if (surveys[k]?.Map is { } other && MapLook.Of(other) == look)
                    Broken("alikeApart", level, $"it looks like level {k}");
        }

        var next = last + 1;
        if (CatalogueLevels.SeedOf(catalogue, next) != Level.OpenEndedSeed(next))
            wrong.Add(string.Create(CultureInfo.InvariantCulture, $"level {next}: the open entry does not play seed {Level.OpenEndedSeed(next)}"));
        return wrong;
    }
}
