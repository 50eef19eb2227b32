namespace Harvest.Play;

/// <summary>
/// Finds out whether a level can be brought into a position that can no longer be cleared, and if
/// so, the shortest way there.
/// </summary>
/// <remarks>
/// <para>A position is the harvester's cell and the crops still standing. It is lost when a standing
/// crop lies on no slide within the harvester's reach (<see cref="SlideGraph.IsLost"/>). The level has
/// a dead end exactly when, for some crop c, a cell x can be reached from the start by slides none of
/// which lands on c, and no slide within reach of x lands on c: those slides reach a position with
/// c standing that is lost, and any lost position reached from the start has such a crop, because the
/// slides that led there never landed on it. So one search over cells per crop decides it, instead of
/// a search over every set of standing crops.</para>
/// <para>When no reachable position is lost, every reachable position can still be cleared: from any
/// of them, go to a slide that lands on some standing crop and make it; that position is reachable
/// too, so it is not lost either, and it has one crop fewer. A level free of dead ends therefore
/// never needs a restart, whatever the player does.</para>
/// <para>Each crop's search is breadth-first, so it finds the fewest slides to a lost cell for that
/// crop; the shortest over all crops is the shortest way to lose the level.</para>
/// </remarks>
public static class DeadEndSearch
{
    /// <summary>The shortest way to lose the level, or null when it has no dead end.</summary>
    public static DeadEnd? Find(SlideGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        var n = graph.CellCount;
        var depth = new int[n];
        var cameFrom = new int[n];
        var cameBy = new SlideDirection[n];
        var queue = new int[n];

        int bestCrop = -1, bestCell = -1, bestDepth = int.MaxValue;
        int[]? bestFrom = null;
        SlideDirection[]? bestBy = null;

        for (var crop = 0; crop < graph.CropCount; crop++)
        {
            var target = graph.CellOfCrop(crop);
            var lost = LostCellAvoiding(graph, crop, target, depth, cameFrom, cameBy, queue, bestDepth);
            if (lost < 0) continue;
            bestCrop = crop;
            bestCell = lost;
            bestDepth = depth[lost];
            bestFrom = (int[])cameFrom.Clone();
            bestBy = (SlideDirection[])cameBy.Clone();
            if (bestDepth == 0) break;
        }
        if (bestCrop < 0) return null;

        var slides = new SlideDirection[bestDepth];
        for (int at = bestCell, k = bestDepth - 1; k >= 0; at = bestFrom![at], k--) slides[k] = bestBy![at];

        var uncut = new UncutCrops(graph.CropCount);
        var cell = graph.Start;
        foreach (var d in slides) cell = graph.Slide(cell, d, uncut);
        var lostCrops = new List<int>();
        graph.AddLostCrops(cell, uncut, lostCrops);
        return new DeadEnd(slides, cell, lostCrops);
    }

    /// <summary>Breadth-first from the start over slides that do not land on <paramref name="crop"/>'s
    /// cell; the first cell from which that crop cannot be cut any more, or −1. Cells deeper than
    /// <paramref name="within"/> − 1 are not looked at: a witness that long is no better.</summary>
    private static int LostCellAvoiding(SlideGraph graph, int crop, int target, int[] depth, int[] cameFrom,
        SlideDirection[] cameBy, int[] queue, int within)
    {
        Array.Fill(depth, -1);
        int head = 0, tail = 0;
        depth[graph.Start] = 0;
        queue[tail++] = graph.Start;
        while (head < tail)
        {
            var x = queue[head++];
            if (depth[x] >= within) return -1;
            if (!graph.CanCut(x, crop)) return x;
            foreach (var d in SlideGraph.Directions)
            {
                var y = graph.Destination(x, d);
                if (depth[y] >= 0 || graph.PassesOver(x, d, target)) continue;
                depth[y] = depth[x] + 1;
                cameFrom[y] = x;
                cameBy[y] = d;
                queue[tail++] = y;
            }
        }
        return -1;
    }
}
