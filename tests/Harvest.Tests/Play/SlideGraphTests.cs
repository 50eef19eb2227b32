/*
 * Checks the precomputed slide graph against a small hand-drawn picture, then against the level
 * map's own slide routine on a hundred carved maps. The picture cases pin exact destinations, step
 * counts and cuts; the carved maps compare the graph cell by cell and direction by direction with
 * what MapSlide.End reports. The remaining tests cover refusals: grids that Build must not accept,
 * and queries about cells a harvester cannot stand on. Slide changes the crop set it is given, so
 * each test that slides makes its own.
 */
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Tests.Support;

namespace Harvest.Tests.Play;

public class SlideGraphTests
{
    //   j = 2   o - o . .
    //   j = 1   o S o o .
    //   j = 0   . o . . .
    private static readonly SlidePicture Small = SlidePicture.Parse(
        "o-o..",
        "oSoo.",
        ".o...");

    /// <summary>
    /// Columns after the direction are the landing cell, the cells entered and the crops cut. In
    /// the last case (0, 2) is itself a crop, yet going right enters (1, 2) and (2, 2) and cuts
    /// only the latter: the cell a slide leaves is not cut.
    /// </summary>
    [Theory]
    [InlineData(1, 1, SlideDirection.Right, 3, 1, 2, 2)]  // over two crops, stops in front of the blocked cell
    [InlineData(1, 1, SlideDirection.Left, 0, 1, 1, 1)]   // the grid's edge stops it like a blocked cell
    [InlineData(1, 1, SlideDirection.Up, 1, 2, 1, 0)]     // open ground is passable and holds nothing to cut
    [InlineData(1, 1, SlideDirection.Down, 1, 0, 1, 1)]
    [InlineData(3, 1, SlideDirection.Up, 3, 1, 0, 0)]     // towards a blocked neighbour: no move
    [InlineData(3, 1, SlideDirection.Left, 0, 1, 3, 2)]   // back across the start cell, on to the edge
    [InlineData(0, 2, SlideDirection.Right, 2, 2, 2, 1)]
    public void ASlideStopsOnlyInFrontOfABlockedCellOrTheEdge(int i, int j, SlideDirection d, int toI, int toJ, int steps, int cut)
    {
        var graph = Small.Graph();
        var uncut = new UncutCrops(graph.CropCount);
        var from = graph.Cell(i, j);

        var to = graph.Slide(from, d, uncut);

        Assert.Equal((toI, toJ), (graph.I(to), graph.J(to)));
        Assert.Equal(to, graph.Destination(from, d));
        Assert.Equal(steps, graph.Steps(from, d));
        Assert.Equal(cut, graph.CropCount - uncut.Count);
        // Landed counts entered cells from 1, so a slide that does not move has no landing to ask
        // about.
        if (steps > 0) Assert.Equal(to, graph.Landed(from, d, steps));
    }

    [Fact]
    public void EverySlideOfACarvedMapMatchesTheMapsOwnSlide()
    {
        var entered = new List<GridCell>();
        for (var seed = 1500; seed < 1600; seed++)
        {
            // A new generator for each map keeps a seed's map independent of the maps carved
            // before it.
            var map = LevelCarver.Carve(seed, 200, new SeededRandom());
            var graph = MapSlideGraph.From(map);
            Assert.Equal(map.Start, MapSlideGraph.GridCellOf(graph, graph.Start));
            for (var i = 0; i < map.Width; i++)
            {
                for (var j = 0; j < map.Height; j++)
                {
                    var cell = graph.Cell(i, j);
                    // White is a standing crop and green is open ground; any other colour must be
                    // blocked in the graph.
                    var passable = map[i, j] == Color.White || map[i, j] == Color.Green;
                    Assert.Equal(passable, graph.IsPassable(cell));
                    Assert.Equal(map[i, j] == Color.White, graph.CropAt(cell) >= 0);
                    if (!passable) continue;
                    foreach (var d in SlideGraph.Directions)
                    {
                        var (di, dj) = SlideGraph.Step(d);
                        // The list is shared by all directions, so it is emptied to hold this
                        // slide's cells alone.
                        entered.Clear();
                        var end = MapSlide.End(map.Colors, new GridCell(i, j), di, dj, entered);
                        Assert.Equal(end, MapSlideGraph.GridCellOf(graph, graph.Destination(cell, d)));
                        Assert.Equal(entered.Count, graph.Steps(cell, d));
                        for (var k = 1; k <= entered.Count; k++)
                        {
                            // The list counts from 0 and Landed from 1: entered[0] is the cell
                            // after one step.
                            Assert.Equal(entered[k - 1], MapSlideGraph.GridCellOf(graph, graph.Landed(cell, d, k)));
                            Assert.True(graph.PassesOver(cell, d, graph.Landed(cell, d, k)));
                        }
                        Assert.False(graph.PassesOver(cell, d, cell));
                    }
                }
            }
        }
    }

    /// <summary>
    /// Each row gives cells, width, height and start; the start is a cell index, so 2 is one past
    /// the end of a 1 by 2 grid.
    /// </summary>
    public static TheoryData<SlideCell[], int, int, int> RefusedGrids => new()
    {
        { new[] { SlideCell.Open, SlideCell.Crop }, 1, 3, 0 },        // three cells named, two given
        { new[] { SlideCell.Blocked, SlideCell.Crop }, 1, 2, 0 },     // starts on a blocked cell
        { new[] { SlideCell.Crop, SlideCell.Crop }, 1, 2, 0 },        // starts on a crop
        { new[] { SlideCell.Open, SlideCell.Crop }, 1, 2, 2 },        // starts off the grid
    };

    [Theory]
    [MemberData(nameof(RefusedGrids))]
    public void AGridThatCannotBePlayedIsRefused(SlideCell[] cells, int width, int height, int start)
    {
        // ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException, whereas Throws
        // below demands the exact type.
        Assert.ThrowsAny<ArgumentException>(() => SlideGraph.Build(width, height, cells, start));
    }

    [Fact]
    public void QueriesOnABlockedCellOrOffTheGridAreRefused()
    {
        var graph = Small.Graph();
        var uncut = new UncutCrops(graph.CropCount);
        Assert.Throws<ArgumentException>(() => graph.IsLost(graph.Cell(4, 1), uncut));
        Assert.Throws<ArgumentException>(() => graph.Slide(graph.Cell(0, 0), SlideDirection.Up, uncut));
        // CellCount is one past the last valid index, the nearest miss.
        Assert.Throws<ArgumentOutOfRangeException>(() => graph.Destination(graph.CellCount, SlideDirection.Up));
        // The start cell is valid here, so only the crop set's mismatched size can cause the
        // refusal.
        Assert.Throws<ArgumentException>(() => graph.IsLost(graph.Start, new UncutCrops(graph.CropCount + 1)));
    }
}
