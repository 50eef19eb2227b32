/*
 * Checks the search for the shortest run of slides after which some crop can never be cut, and the
 * graph judgement it rests on. Hand-drawn pictures and seed 1510 pin known answers, and the real
 * level scene confirms that graph directions match swipes. Two sampling tests hand their levels to
 * CheckAgainstEveryPosition, which compares graph and search with a plain walk over the reachable
 * positions. Throughout, a position is a cell plus a record of standing crops; graph.Slide returns
 * the new cell and updates that record, so slides must be applied in play order.
 */
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Play;

public class DeadEndSearchTests
{
    /// <summary>
    /// Line count passed to the carver; the scene test needs the carved map to equal the level the
    /// game builds for the same seed.
    /// </summary>
    private const int GameLines = 200;

    /// <summary>
    /// Rows are drawn with the highest j first: in "a trap" S is at (1, 1) and the lost crop below
    /// it at (1, 0). Null slides mean the level cannot be lost.
    /// </summary>
    public static TheoryData<string, string[], string?, string> Levels => new()
    {
        // Two swipes clear it, and from every cell there is a way back: never lost.
        { "an L", new[] { "...o.", "...o.", ".Soo.", "....." }, null, "" },
        // From the corners every slide runs along an edge, over the middles: all crops stay in reach.
        { "a ring", new[] { "ooo", "oSo", "ooo" }, null, "" },
        { "no crops", new[] { "S." }, null, "" },
        // Up, then right or left: the row is never left again, and the crop under the start is lost.
        { "a trap", new[] { "....", "oooo", ".S..", ".o.." }, "Up Right", "(1, 0)" },
        // The side crop needs a stop in the middle of the column, and no slide stops there.
        { "lost from the start", new[] { ".o..", ".oo.", ".S..", "...." }, "", "(2, 2)" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheShortestWayToLoseALevelIsFound(string name, string[] rows, string? slides, string lostCells)
    {
        var graph = SlidePicture.Parse(rows).Graph();

        var deadEnd = DeadEndSearch.Find(graph);

        if (slides == null)
        {
            // Assert.True instead of Assert.Null, so a failure names the slides the search came up
            // with.
            Assert.True(deadEnd == null, $"{name}: lost after {Describe(deadEnd)}");
            return;
        }
        Assert.NotNull(deadEnd);
        Assert.Equal(slides, string.Join(' ', deadEnd.Slides));
        Assert.Equal(lostCells, CellsOf(graph, deadEnd.LostCrops));
        Assert.True(graph.IsLost(deadEnd.Cell, Replay(graph, deadEnd.Slides)));
    }

    [Fact]
    public void Seed1510IsLostAfterRightThenUpWithTwoCropsOutOfReach()
    {
        var graph = MapSlideGraph.From(LevelCarver.Carve(1510, GameLines, new SeededRandom()));
        var uncut = new UncutCrops(graph.CropCount);
        var lost = new List<int>();

        var cell = graph.Slide(graph.Start, SlideDirection.Right, uncut);
        // One slide earlier nothing is lost yet, which makes the second slide the one that loses
        // the level.
        Assert.False(graph.IsLost(cell, uncut));
        cell = graph.Slide(cell, SlideDirection.Up, uncut);
        Assert.True(graph.IsLost(cell, uncut));
        graph.AddLostCrops(cell, uncut, lost);
        Assert.Equal("(2, 4) (2, 5)", CellsOf(graph, lost));

        var deadEnd = DeadEndSearch.Find(graph);
        Assert.NotNull(deadEnd);
        Assert.Equal(new[] { SlideDirection.Right, SlideDirection.Up }, deadEnd.Slides);
        Assert.Equal(lost, deadEnd.LostCrops);
    }

    [Fact]
    public void TheDirectionNamesAreTheGamesSwipes()
    {
        // The real level of 1510, swiped right and then up on screen, ends where the graph says,
        // with the two crops out of reach still standing.
        var graph = MapSlideGraph.From(LevelCarver.Carve(1510, GameLines, new SeededRandom()));
        // Destination takes no crop record: where a slide stops does not depend on what has been
        // cut.
        var right = graph.Destination(graph.Start, SlideDirection.Right);
        var up = graph.Destination(right, SlideDirection.Up);

        using var game = SceneFixture.Load(SceneCatalogue.Level, 1510);
        game.Step(2);
        var harvester = GameObject.Find(LevelGenerator.RootName)!.GetComponentInChildren<Harvester>()!;
        var centre = new System.Numerics.Vector2(270, 480);
        Assert.Equal((graph.I(graph.Start), graph.J(graph.Start)), ((int)harvester.x, (int)harvester.z));

        game.Swipe(centre, centre + new System.Numerics.Vector2(150, 0));
        Assert.True(game.RunUntil(() => !harvester.moving, 600));
        Assert.Equal((graph.I(right), graph.J(right)), ((int)harvester.x, (int)harvester.z));

        // Screen y grows upwards here, so adding 150 swipes up.
        game.Swipe(centre, centre + new System.Numerics.Vector2(0, 150));
        Assert.True(game.RunUntil(() => !harvester.moving, 600));
        Assert.Equal((graph.I(up), graph.J(up)), ((int)harvester.x, (int)harvester.z));

        var field = harvester.field!;
        Assert.False(field.field[2, 4]!.GetComponent<Crop>()!.cropped);
        Assert.False(field.field[2, 5]!.GetComponent<Crop>()!.cropped);
    }

    [Fact]
    public void FollowingTheCarvedLinesNeverLosesALevel()
    {
        for (var seed = 1500; seed <= 4500; seed++)
        {
            var map = LevelCarver.Carve(seed, GameLines, new SeededRandom());
            var graph = MapSlideGraph.From(map);
            var uncut = new UncutCrops(graph.CropCount);
            var cell = graph.Start;
            for (var k = 0; k < map.Lines.Count; k++)
            {
                var line = map.Lines[k];
                cell = graph.Slide(cell, MapSlideGraph.DirectionOf(line), uncut);
                // A slide runs until something stops it, so a carved line can be played only if
                // the slide halts exactly on the line's last cell.
                Assert.Equal(line.Last, MapSlideGraph.GridCellOf(graph, cell));
                if (graph.IsLost(cell, uncut)) Assert.Fail($"seed {seed}: lost after line {k + 1} of {map.Lines.Count}");
            }
            Assert.Equal(0, uncut.Count);
        }
    }

    [Fact]
    public void TheSmallestSeedsAgreeWithASearchOverEveryPosition()
    {
        var withDeadEnds = 0;
        for (var seed = 0; seed < 160; seed++)
        {
            var map = LevelCarver.Carve(seed, GameLines, new SeededRandom());
            if (CheckAgainstEveryPosition($"seed {seed}", map.Width, map.Height, CellsOf(map), StartOf(map))) withDeadEnds++;
        }
        // Both kinds of level are in the sample, or the comparison would prove little.
        Assert.InRange(withDeadEnds, 10, 150);
    }

    [Fact]
    public void SmallRandomGridsAgreeWithASearchOverEveryPosition()
    {
        // Fixed seed, so a failing grid number names the same grid on the next run.
        var random = new Random(20240611);
        int withDeadEnds = 0, tried = 0;
        while (tried < 3000)
        {
            // The upper bound is exclusive: sides run from 2 to 5, and with the start cell opened
            // a grid has at most 24 crops, well within the 64-bit crop mask.
            int w = random.Next(2, 6), h = random.Next(2, 6);
            var cells = new SlideCell[w * h];
            for (var c = 0; c < cells.Length; c++) cells[c] = random.Next(100) < 60 ? SlideCell.Crop : SlideCell.Blocked;
            var start = random.Next(cells.Length);
            cells[start] = SlideCell.Open;
            if (CheckAgainstEveryPosition($"grid {tried}", w, h, cells, start)) withDeadEnds++;
            tried++;
        }
        Assert.InRange(withDeadEnds, 300, 2700);
    }

    /// <summary>Every reachable position is judged lost exactly when the plain search judges it so; the
    /// level has a dead end exactly when some reachable position is lost, and exactly when some
    /// reachable position can no longer be cleared; the dead end's slides are as few as any. Returns
    /// whether the level has a dead end.</summary>
    private static bool CheckAgainstEveryPosition(string what, int w, int h, SlideCell[] cells, int start)
    {
        var graph = SlideGraph.Build(w, h, cells, start);
        var all = new BruteForcePositions(w, h, cells, start);
        var uncut = new UncutCrops(graph.CropCount);

        // MaxValue stays in place when no reachable position is lost, and anyLost below reads it
        // that way.
        var fewestToLose = int.MaxValue;
        var anyUnclearable = false;
        for (var p = 0; p < all.Positions.Count; p++)
        {
            var (cell, standing) = all.Positions[p];
            SetStanding(uncut, standing);
            var lost = all.IsLost(p);
            if (graph.IsLost(cell, uncut) != lost) Assert.Fail($"{what}: cell {cell} with crops {standing:x} judged lost: {!lost}");
            if (lost) fewestToLose = Math.Min(fewestToLose, all.Depth(p));
            anyUnclearable |= !all.IsClearable(p);
        }

        var deadEnd = DeadEndSearch.Find(graph);
        var anyLost = fewestToLose != int.MaxValue;
        Assert.True(anyLost == (deadEnd != null), $"{what}: a lost position is {(anyLost ? "" : "not ")}reachable, but the search says {Describe(deadEnd)}");
        // A position may be unclearable though each crop can still be reached, when cutting one
        // shuts off another; playing on from there must end in a lost position, so the two
        // findings agree for a whole level.
        Assert.True(anyUnclearable == anyLost, $"{what}: unclearable {anyUnclearable}, lost {anyLost}");
        if (deadEnd == null) return false;

        Assert.Equal(fewestToLose, deadEnd.Slides.Count);
        var at = start;
        var left = all.AllCrops;
        foreach (var d in deadEnd.Slides)
        {
            // Replayed with the plain search's own Slide, so the graph is not used to confirm
            // itself. The cast needs SlideDirection's numeric values to match the direction
            // numbers used there.
            var (to, landed) = all.Slide(at, (int)d);
            at = to;
            left &= ~landed;
        }
        Assert.Equal(at, deadEnd.Cell);
        SetStanding(uncut, left);
        Assert.True(graph.IsLost(at, uncut), $"{what}: the dead end's slides do not lose the level");
        return true;
    }

    private static void SetStanding(UncutCrops uncut, ulong standing)
    {
        // The record is reused between positions, so it is refilled before the missing crops are
        // cut. With three crops and standing 101 in binary, crop 1 alone is cut. Bit c stands for
        // crop c, which limits the count to 64.
        uncut.Reset();
        for (var c = 0; c < uncut.CropCount; c++)
            if ((standing & (1UL << c)) == 0) uncut.Cut(c);
    }

    private static UncutCrops Replay(SlideGraph graph, IReadOnlyList<SlideDirection> slides)
    {
        var uncut = new UncutCrops(graph.CropCount);
        var cell = graph.Start;
        foreach (var d in slides) cell = graph.Slide(cell, d, uncut);
        return uncut;
    }

    private static SlideCell[] CellsOf(LevelMap map)
    {
        var cells = new SlideCell[map.Width * map.Height];
        // Column by column, matching StartOf: with Height 5, cell (2, 3) has index 13. White is a
        // crop, green is open ground, any other colour blocks.
        for (var i = 0; i < map.Width; i++)
            for (var j = 0; j < map.Height; j++)
                cells[i * map.Height + j] = map[i, j] == Color.White ? SlideCell.Crop : map[i, j] == Color.Green ? SlideCell.Open : SlideCell.Blocked;
        return cells;
    }

    private static int StartOf(LevelMap map) => map.Start.I * map.Height + map.Start.J;

    private static string CellsOf(SlideGraph graph, IEnumerable<int> crops) =>
        string.Join(' ', crops.Select(c => MapSlideGraph.GridCellOf(graph, graph.CellOfCrop(c)).ToString()));

    private static string Describe(DeadEnd? deadEnd) => deadEnd == null ? "no dead end" : $"lost after [{string.Join(' ', deadEnd.Slides)}]";
}
