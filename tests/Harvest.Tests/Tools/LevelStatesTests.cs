using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Tools;

/// <summary>The search over every position of a level, and the difficulty worked out from it.</summary>
public class LevelStatesTests
{
    private const int GameLines = 200;

    private static SlideGraph Seed(int seed) => MapSlideGraph.From(LevelCarver.Carve(seed, GameLines, new SeededRandom()));

    /// <summary>Small levels counted by hand.</summary>
    public static TheoryData<string, string[], int[], double> Levels => new()
    {
        // Right cuts two, then up the rest; from the corner, left goes back to the start.
        // Positions: the start, the corner, the start again with two standing; one ending.
        { "an L", new[] { "...o.", "...o.", ".Soo.", "....." }, new[] { 3, 0, 1, 2, 1, 0, -1 }, 5.4 },
        // Up or down first. Up then left or right rides the row with the crop under the start still
        // standing, and the row is never left again: those two and the two they lead to are lost.
        // The fewest: down, up, then along the row one way and back the other.
        { "a trap", new[] { "....", "oooo", ".S..", ".o.." }, new[] { 11, 4, 2, 4, 2, 0, 2 }, 21.3 },
        // Up cuts the column and down comes back to the start: the side crop is never reached.
        { "lost from the start", new[] { ".o..", ".oo.", ".S..", "...." }, new[] { 3, 3, 0, -1, 1, 1, 0 }, 53.1 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryPositionIsCountedAndJudged(string name, string[] rows, int[] expected, double difficulty)
    {
        var states = LevelStates.Explore(SlidePicture.Parse(rows).Graph());

        Assert.True(states.Complete, name);
        // Positions, lost, endings, fewest swipes, first moves, losing first moves, first loss after.
        Assert.Equal(expected, new[]
        {
            states.Positions, states.LostPositions, states.Endings, states.FewestSwipes,
            states.FirstMoves, states.LosingFirstMoves, states.FirstLossAfter,
        });
        Assert.Equal(difficulty, states.Difficulty);
    }

    /// <summary>The search against a plain one, written for this test: positions as (cell, standing
    /// crops) in a dictionary, slides played on the slide graph, and the winnable ones found by
    /// going over them all again until nothing changes.</summary>
    [Fact]
    public void ItAgreesWithAPlainSearchOnHundredsOfLevels()
    {
        // Every small map, and larger ones from seeds up to 3000.
        var seeds = Enumerable.Range(0, 200).Concat(Enumerable.Range(40, 560).Select(k => 5 * k)).ToArray();
        var wrong = new string?[seeds.Length];
        var compared = 0;
        Parallel.For(0, seeds.Length, k =>
        {
            var graph = Seed(seeds[k]);
            var states = LevelStates.Explore(graph);
            if (!states.Complete || states.Positions > 5_000) return;
            var plain = PlainSearch(graph);
            if (plain != states) wrong[k] = $"seed {seeds[k]}: {states} but the plain search finds {plain}";
            Interlocked.Increment(ref compared);
        });
        Assert.DoesNotContain(wrong, w => w != null);
        Assert.True(compared >= 200, $"only {compared} levels compared");
    }

    [Fact]
    public void ALevelHasADeadEndExactlyWhenTheDeadEndSearchFindsOneAndTheFirstLossComesNoLater()
    {
        var seeds = Enumerable.Range(1500, 200).ToArray();
        var found = new (LevelStates States, DeadEnd? DeadEnd)[seeds.Length];
        Parallel.For(0, seeds.Length, k =>
        {
            var graph = Seed(seeds[k]);
            found[k] = (LevelStates.Explore(graph), DeadEndSearch.Find(graph));
        });

        var deadEnds = 0;
        for (var k = 0; k < seeds.Length; k++)
        {
            var (states, deadEnd) = found[k];
            if (!states.Complete) continue;
            Assert.True(states.HasDeadEnd == (deadEnd != null), $"seed {seeds[k]}");
            if (deadEnd == null) continue;
            deadEnds++;
            // The dead-end search stops where a crop is out of reach; a position can be lost sooner.
            Assert.InRange(states.FirstLossAfter, 0, deadEnd.Slides.Count);
        }
        Assert.True(deadEnds > 20, $"{deadEnds} dead ends");
    }

    [Fact]
    public void PastItsBoundTheSearchStopsAndTheLevelHasNoMeasure()
    {
        var graph = Seed(1510);
        var whole = LevelStates.Explore(graph);
        Assert.True(whole.Complete);
        var numbered = whole.Positions + whole.Endings;

        var justEnough = LevelStates.Explore(graph, numbered);
        var oneShort = LevelStates.Explore(graph, numbered - 1);

        Assert.Equal(whole with { Bound = numbered }, justEnough);
        Assert.False(oneShort.Complete);
        Assert.Null(oneShort.Difficulty);
        Assert.InRange(oneShort.Positions, 1, numbered - 1);
        Assert.Equal(0, oneShort.LostPositions);
        Assert.Throws<ArgumentException>(() => LevelDifficulty.Of(oneShort));
        // The largest maps run into the game's bound.
        Assert.False(LevelStates.Explore(Seed(161)).Complete);
    }

    [Fact]
    public void OneSearchKeptFromLevelToLevelFindsWhatFreshOnesFind()
    {
        var search = new StateSearch();
        // Large, small, lost at once, large again, with dead ends and past the bound among them.
        foreach (var seed in new[] { 192, 24, 161, 41, 1510, 8, 189, 66, 125, 1511 })
        {
            var graph = Seed(seed);
            Assert.Equal(LevelStates.Explore(graph), search.Explore(graph));
        }
        var lost = SlidePicture.Parse(".o..", ".oo.", ".S..", "....").Graph();
        Assert.Equal(LevelStates.Explore(lost), search.Explore(lost));
    }

    private static LevelStates PlainSearch(SlideGraph graph)
    {
        var all = new UncutCrops(graph.CropCount);
        var index = new Dictionary<(int, ulong, ulong), int>();
        var found = new List<(int Cell, UncutCrops Standing, int Depth)>();
        var next = new List<int[]>();
        Add(graph.Start, all, 0);
        for (var s = 0; s < found.Count; s++)
        {
            var (cell, standing, depth) = found[s];
            var moves = new List<int>();
            if (standing.Count > 0)
            {
                foreach (var d in SlideGraph.Directions)
                {
                    if (graph.Steps(cell, d) == 0) continue;
                    var after = new UncutCrops(graph.CropCount);
                    after.CopyFrom(standing);
                    var to = graph.Slide(cell, d, after);
                    moves.Add(index.TryGetValue(Key(to, after), out var t) ? t : Add(to, after, depth + 1));
                }
            }
            next.Add(moves.ToArray());
        }

        var winnable = found.Select(f => f.Standing.Count == 0).ToArray();
        for (var changed = true; changed;)
        {
            changed = false;
            for (var s = 0; s < found.Count; s++)
            {
                if (winnable[s] || !next[s].Any(t => winnable[t])) continue;
                winnable[s] = true;
                changed = true;
            }
        }

        var playing = Enumerable.Range(0, found.Count).Where(s => found[s].Standing.Count > 0).ToArray();
        var lost = playing.Where(s => !winnable[s]).ToArray();
        var fromWinnable = playing.Where(s => winnable[s]).SelectMany(s => next[s]).ToArray();
        return new LevelStates
        {
            Complete = true,
            Bound = LevelStates.DefaultBound,
            Crops = graph.CropCount,
            Positions = playing.Length,
            LostPositions = lost.Length,
            Endings = found.Count - playing.Length,
            FewestSwipes = graph.CropCount == 0 ? 0 : found.Where(f => f.Standing.Count == 0).Select(f => f.Depth).DefaultIfEmpty(-1).Min(),
            FirstMoves = next[0].Length,
            LosingFirstMoves = next[0].Count(t => !winnable[t]),
            FirstLossAfter = lost.Length == 0 ? -1 : lost.Min(s => found[s].Depth),
            WinnableMoves = fromWinnable.Length,
            LosingMoves = fromWinnable.Count(t => !winnable[t]),
        };

        int Add(int cell, UncutCrops standing, int depth)
        {
            index[Key(cell, standing)] = found.Count;
            found.Add((cell, standing, depth));
            return found.Count - 1;
        }

        static (int, ulong, ulong) Key(int cell, UncutCrops standing)
        {
            var words = standing.Words;
            return (cell, words.Length > 0 ? words[0] : 0, words.Length > 1 ? words[1] : 0);
        }
    }
}
