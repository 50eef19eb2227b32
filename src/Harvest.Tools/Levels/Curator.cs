using System.Collections.Concurrent;
using System.Globalization;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Scenes.Game;

namespace Harvest.Tools;

/// <summary>
/// Chooses a seed for every level of the catalogue from the first curated one to the rules' last,
/// so that the difficulty follows the rules' curve: the same rules always give the same choice.
/// </summary>
/// <remarks>
/// <para>First every seed of the rules' range is carved, and what is cheap to know is kept: its
/// crops, its lines, its look, how large the game shows its crops, and whether it has a dead end
/// (and how many slides at most lead into one, from the dead-end search). Then level by level, in
/// order, the seeds still free are sifted by the rules, the cheap ones first; the few that are left
/// are measured (<see cref="LevelStates"/>, many at once, each seed once), and the last rules sift
/// them on their measure. Of those left, the level takes the one whose difficulty lies nearest the
/// curve, then the one whose crops step least from the level before, then the lowest seed.</para>
/// <para>The rules in the order they sift: "seeds" (not used already), "framing.cropPixels",
/// "deadEnds.from" or "deadEnds.traps" (a dead end where, and only where, the traps want one, by
/// the dead-end search's shortest way in: the first losing swipe never comes later than it),
/// "deadEnds.atMost", "steps.crops", "alikeApart", then on the measure "seeds" (past the search's
/// bound), "deadEnds.traps" (exactly how many good swipes come before the first losing one),
/// "curve.tolerance" and "steps.difficulty". When a rule leaves no seed, the curation stops with
/// a <see cref="CurationException"/> naming that rule and the level.</para>
/// </remarks>
public static class Curator
{
    /// <summary>The curated levels from 1 (the hand-built field, as it is) to the rules' last.</summary>
    /// <exception cref="CurationException">A level cannot be filled under the rules.</exception>
    public static IReadOnlyList<CuratedLevel> Curate(CurveRules rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        using var framing = new CropFraming(rules.FramingWidth, rules.FramingHeight);
        var seeds = Survey(rules, framing);
        var levels = new List<CuratedLevel> { HandBuilt(framing) };
        var used = new bool[seeds.Length];
        var candidates = new List<int>();
        var searches = new ConcurrentBag<StateSearch>();

        for (var level = CurveRules.FirstLevel; level <= rules.LastLevel; level++)
        {
            var before = levels[^1];
            var trap = rules.TrapAt(level);
            var target = rules.Target(level);
            var sift = new Sift(rules, level, trap, target);

            candidates.Clear();
            for (var k = 0; k < seeds.Length; k++)
                if (!used[k]) candidates.Add(k);
            sift.Keep(candidates, "seeds", _ => true);
            sift.Keep(candidates, "framing.cropPixels", k => seeds[k].CropPixels >= rules.MinCropPixels);
            sift.Keep(candidates, level < rules.DeadEndsFrom ? "deadEnds.from" : "deadEnds.traps", k => trap == null
                ? !seeds[k].HasDeadEnd
                : seeds[k].HasDeadEnd && seeds[k].DeadEndSlides > trap.After);
            var deadEndsBefore = DeadEndsBefore(levels, level, rules.CapFor(level));
            sift.Keep(candidates, "deadEnds.atMost", k => rules.CapFor(level) is not { } cap || deadEndsBefore + (seeds[k].HasDeadEnd ? 1 : 0) <= cap.AtMost);
            sift.Keep(candidates, "steps.crops", k => Math.Abs(seeds[k].Crops - before.Crops) <= rules.MaxCropStep);
            var near = levels.Skip(Math.Max(0, levels.Count - (rules.AlikeApart - 1))).Select(l => l.Look).ToHashSet();
            sift.Keep(candidates, "alikeApart", k => !near.Contains(seeds[k].Look));

            Measure(seeds, candidates, searches);
            sift.Keep(candidates, "seeds", k => seeds[k].States!.Complete);
            sift.Keep(candidates, "deadEnds.traps", k => trap == null || (seeds[k].States!.FirstLossAfter > trap.After && seeds[k].States!.LosingFirstMoves == 0));
            sift.Keep(candidates, "curve.tolerance", k => Math.Abs(seeds[k].Difficulty - target) <= rules.Tolerance);
            sift.Keep(candidates, "steps.difficulty", k => Math.Abs(seeds[k].Difficulty - before.Difficulty) <= rules.MaxDifficultyStep);

            var best = candidates
                .OrderBy(k => Math.Abs(seeds[k].Difficulty - target))
                .ThenBy(k => Math.Abs(seeds[k].Crops - before.Crops))
                .ThenBy(k => seeds[k].Seed)
                .First();
            used[best] = true;
            var chosen = seeds[best];
            levels.Add(new CuratedLevel
            {
                Level = level,
                Seed = chosen.Seed,
                Crops = chosen.Crops,
                Lines = chosen.Lines,
                States = chosen.States!,
                Difficulty = chosen.Difficulty,
                Target = Math.Round(target, 1, MidpointRounding.AwayFromZero),
                CropPixels = chosen.CropPixels,
                Look = chosen.Look,
            });
        }
        foreach (var search in searches) search.Dispose();
        return levels;
    }

    /// <summary>The hand-built first level, measured like the others.</summary>
    internal static CuratedLevel HandBuilt(CropFraming framing)
    {
        var map = TutorialLevel.Map();
        var states = LevelStates.Explore(MapSlideGraph.From(map));
        return new CuratedLevel
        {
            Level = 1,
            Crops = states.Crops,
            States = states,
            Difficulty = LevelDifficulty.Of(states),
            CropPixels = framing.CropPixels(map),
            Look = MapLook.Of(map),
        };
    }

    /// <summary>Levels with a dead end among those before <paramref name="level"/> in the run of
    /// <paramref name="cap"/> that ends at it.</summary>
    private static int DeadEndsBefore(List<CuratedLevel> levels, int level, DeadEndCap? cap)
    {
        if (cap == null) return 0;
        var n = 0;
        foreach (var l in levels)
            if (l.Level > level - cap.In && l.HasDeadEnd) n++;
        return n;
    }

    /// <summary>Carves every seed of the range (many at once) and keeps what is cheap to know;
    /// then frames each new footprint once, in order.</summary>
    private static SeedFacts[] Survey(CurveRules rules, CropFraming framing)
    {
        var seeds = new SeedFacts[rules.LastSeed - rules.FirstSeed + 1];
        var footprints = new CropFraming.Footprint[seeds.Length];
        Parallel.For(0, seeds.Length, k =>
        {
            var seed = rules.FirstSeed + k;
            var map = Carve(seed);
            var deadEnd = DeadEndSearch.Find(MapSlideGraph.From(map));
            seeds[k] = new SeedFacts(seed)
            {
                Crops = Crops(map),
                Lines = map.Lines.Count(l => l.Steps > 0),
                Look = MapLook.Of(map),
                HasDeadEnd = deadEnd != null,
                DeadEndSlides = deadEnd?.Slides.Count ?? int.MaxValue,
            };
            footprints[k] = CropFraming.Footprint.Of(map);
        });
        for (var k = 0; k < seeds.Length; k++)
            seeds[k].CropPixels = framing.TryKnown(footprints[k], out var pixels) ? pixels : framing.CropPixels(Carve(seeds[k].Seed));
        return seeds;
    }

    /// <summary>Measures the candidates not measured yet, many at once; each worker borrows a search
    /// from <paramref name="searches"/> and gives it back, so their memory serves the whole curation.</summary>
    private static void Measure(SeedFacts[] seeds, List<int> candidates, ConcurrentBag<StateSearch> searches)
    {
        var todo = candidates.Where(k => seeds[k].States == null).ToArray();
        var workers = new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount };
        Parallel.ForEach(todo, workers, () => searches.TryTake(out var s) ? s : new StateSearch(), (k, _, search) =>
        {
            var states = search.Explore(MapSlideGraph.From(Carve(seeds[k].Seed)));
            seeds[k].Difficulty = states.Difficulty ?? double.NaN;
            seeds[k].States = states;
            return search;
        }, searches.Add);
    }

    private static LevelMap Carve(int seed) => LevelCarver.Carve(seed, LevelSurvey.GameLines, new SeededRandom());

    private static int Crops(LevelMap map)
    {
        var n = 0;
        foreach (var c in map.Colors)
            if (c == Color.White) n++;
        return n;
    }

    /// <summary>What the curation knows of one seed.</summary>
    private sealed class SeedFacts(int seed)
    {
        public int Seed { get; } = seed;

        public int Crops { get; init; }

        public int Lines { get; init; }

        public MapLook Look { get; init; }

        public bool HasDeadEnd { get; init; }

        /// <summary>Slides of the dead-end search's shortest way in; the exact search's first losing
        /// slide never comes later.</summary>
        public int DeadEndSlides { get; init; }

        public double CropPixels { get; set; }

        public LevelStates? States { get; set; }

        public double Difficulty { get; set; }
    }

    /// <summary>The sifting of one level's candidates, rule by rule.</summary>
    private sealed class Sift(CurveRules rules, int level, TrapRange? trap, double target)
    {
        /// <summary>Keeps the candidates that <paramref name="rule"/> lets through.</summary>
        /// <exception cref="CurationException">None is left.</exception>
        public void Keep(List<int> candidates, string rule, Func<int, bool> keep)
        {
            candidates.RemoveAll(k => !keep(k));
            if (candidates.Count > 0) return;
            var wanted = trap == null
                ? "no dead end"
                : string.Create(CultureInfo.InvariantCulture, $"a dead end after at least {trap.After} good swipes");
            throw new CurationException(string.Create(CultureInfo.InvariantCulture,
                $"level {level} cannot be filled: no seed of {rules.SeedRange} is left by rule \"{rule}\" (difficulty {target:0.0} ± {rules.Tolerance:0.0#}, {wanted})"));
        }
    }
}
