using Harvest.Play;
using Harvest.Tests.Support;

namespace Harvest.Tests.Play;

/// <summary>
/// The clearing test and the hand's slide against a plain search over every position of small
/// random grids: a position is judged clearable exactly when some sequence of slides clears it (the
/// reach test alone is not enough: two crops behind two one-way slides are each in reach but not
/// both), and from every clearable position the hand shows a slide that moves the harvester into a
/// position that is still clearable, cutting a crop whenever some such slide does; from the others it
/// shows none.
/// </summary>
public class SlideHintTests
{
    [Fact]
    public void SmallRandomGridsAgreeWithASearchOverEveryPosition()
    {
        var random = new Random(77);
        int reachOnly = 0, stepsWithoutCut = 0;
        for (var tried = 0; tried < 3000; tried++)
        {
            int w = random.Next(2, 7), h = random.Next(2, 7);
            var cells = new SlideCell[w * h];
            for (var c = 0; c < cells.Length; c++) cells[c] = random.Next(100) < 60 ? SlideCell.Crop : SlideCell.Blocked;
            var start = random.Next(cells.Length);
            cells[start] = SlideCell.Open;
            Check($"grid {tried}", w, h, cells, start, ref reachOnly, ref stepsWithoutCut);
        }
        // The sample holds positions that pass the reach test and still cannot be cleared, and hands
        // that had to show a way first, or the comparison would prove little.
        Assert.True(reachOnly > 20, $"{reachOnly} positions in reach but not clearable");
        Assert.True(stepsWithoutCut > 20, $"{stepsWithoutCut} slides shown that cut nothing");
    }

    private static void Check(string what, int w, int h, SlideCell[] cells, int start, ref int reachOnly, ref int stepsWithoutCut)
    {
        var graph = SlideGraph.Build(w, h, cells, start);
        var all = new BruteForcePositions(w, h, cells, start);
        var hint = new SlideHint(graph);
        var uncut = new UncutCrops(graph.CropCount);
        var index = new Dictionary<(int, ulong), int>();
        for (var p = 0; p < all.Positions.Count; p++) index[all.Positions[p]] = p;

        for (var p = 0; p < all.Positions.Count; p++)
        {
            var (cell, standing) = all.Positions[p];
            Set(uncut, standing);
            var clearable = all.IsClearable(p);
            Assert.True(hint.CanClear(cell, uncut) == clearable, $"{what}: cell {cell} with crops {standing:x} judged clearable: {!clearable}");
            if (!clearable && !all.IsLost(p)) reachOnly++;

            var shown = hint.From(cell, uncut);
            if (!clearable || standing == 0)
            {
                Assert.True(shown == null, $"{what}: cell {cell} with crops {standing:x} cannot be cleared, yet the hand shows {shown}");
                continue;
            }
            Assert.True(shown != null, $"{what}: cell {cell} with crops {standing:x} can be cleared, yet the hand shows nothing");
            var (to, landed) = all.Slide(cell, (int)shown!.Value);
            Assert.True(to != cell, $"{what}: cell {cell}: the hand shows {shown}, which moves nothing");
            Assert.True(all.IsClearable(index[(to, standing & ~landed)]), $"{what}: cell {cell} with crops {standing:x}: {shown} leaves the level unclearable");
            var cuts = (landed & standing) != 0;
            if (!cuts)
            {
                stepsWithoutCut++;
                // It cut nothing: no slide from here both cuts and keeps the level clearable.
                for (var d = 0; d < 4; d++)
                {
                    var (t, l) = all.Slide(cell, d);
                    Assert.False((l & standing) != 0 && all.IsClearable(index[(t, standing & ~l)]), $"{what}: cell {cell}: slide {d} cuts and keeps the level clearable, yet the hand shows {shown}");
                }
            }
        }
    }

    private static void Set(UncutCrops uncut, ulong standing)
    {
        uncut.Reset();
        for (var c = 0; c < uncut.CropCount; c++)
            if ((standing & (1UL << c)) == 0) uncut.Cut(c);
    }
}
