using static Harvest.Tools.SearchTables;

namespace Harvest.Tools;

/// <summary>
/// The judging after a <see cref="StateSearch"/> has walked every position: which positions can
/// still be cleared, and what follows from it. Sets are judged from the fewest standing crops up:
/// a slide that cuts leads to a set judged already, and within a set the winnable positions spread
/// backwards over the slides that cut nothing until no more change. Every position that is not
/// winnable then is lost.
/// </summary>
/// <remarks>A part of the search, held in it as a field (a struct, like <see cref="CropSets"/>):
/// its tables come from the shared pool and are kept from level to level. It is never copied.</remarks>
internal struct WinnableJudge
{
    private const int Directions = StateSearch.Directions;

    // The winnable positions, the sets in order of their standing crops, and the positions grouped
    // by set (the members of set k from _rowStart[k] on).
    private bool[] _winnable = Array.Empty<bool>();
    private int[] _order = Array.Empty<int>();
    private int[] _rowStart = Array.Empty<int>();
    private int[] _fill = Array.Empty<int>();
    private int[] _members = Array.Empty<int>();

    public WinnableJudge()
    {
    }

    /// <summary>Judges the positions numbered from 0 (the start) on: their sets
    /// (<paramref name="setOf"/>) and where each direction leads from each (<paramref name="next"/>,
    /// −1: nowhere), in layers of the slides it takes to reach them.</summary>
    public LevelStates Judge(in CropSets sets, ReadOnlySpan<int> setOf, ReadOnlySpan<int> next, List<int> layerStarts, int crops, int fewest, int bound)
    {
        var n = setOf.Length;
        Grow(ref _winnable, n);
        var winnable = _winnable.AsSpan(0, n);
        winnable.Clear();
        OrderByStanding(sets);
        GroupBySet(setOf, sets.Count);

        var endings = 0;
        foreach (var set in _order.AsSpan(0, sets.Count))
        {
            var row = _members.AsSpan(_rowStart[set], _rowStart[set + 1] - _rowStart[set]);
            if (sets.Standing(set) == 0)
            {
                foreach (var s in row) winnable[s] = true;
                endings += row.Length;
                continue;
            }
            Spread(set, row, setOf, next, winnable);
        }

        var (lost, firstLoss, winnableMoves, losingMoves) = Tally(winnable, next, layerStarts);
        int firstMoves = 0, losingFirst = 0;
        for (var d = 0; d < Directions; d++)
        {
            var t = next[d];
            if (t < 0) continue;
            firstMoves++;
            if (!winnable[t]) losingFirst++;
        }
        return new LevelStates
        {
            Complete = true,
            Bound = bound,
            Crops = crops,
            Positions = n - endings,
            LostPositions = lost,
            Endings = endings,
            FewestSwipes = fewest,
            FirstMoves = firstMoves,
            LosingFirstMoves = losingFirst,
            FirstLossAfter = firstLoss,
            WinnableMoves = winnableMoves,
            LosingMoves = losingMoves,
        };
    }

    /// <summary>The sets by the number of crops standing, fewest first (a counting sort).</summary>
    private void OrderByStanding(in CropSets sets)
    {
        Span<int> byCount = stackalloc int[LevelStates.MaxCrops + 2];
        byCount.Clear();
        for (var set = 0; set < sets.Count; set++) byCount[sets.Standing(set) + 1]++;
        for (var k = 0; k <= LevelStates.MaxCrops; k++) byCount[k + 1] += byCount[k];
        Grow(ref _order, sets.Count);
        Grow(ref _rowStart, sets.Count + 1);
        Grow(ref _fill, sets.Count);
        var order = _order.AsSpan(0, sets.Count);
        for (var set = 0; set < sets.Count; set++) order[byCount[sets.Standing(set)]++] = set;
    }

    /// <summary>The positions of each set together (a counting sort by set).</summary>
    private void GroupBySet(ReadOnlySpan<int> setOf, int sets)
    {
        var n = setOf.Length;
        Grow(ref _members, n);
        var rowStart = _rowStart.AsSpan(0, sets + 1);
        rowStart.Clear();
        for (var s = 0; s < n; s++) rowStart[setOf[s] + 1]++;
        for (var set = 0; set < sets; set++) rowStart[set + 1] += rowStart[set];
        var members = _members.AsSpan(0, n);
        var fill = _fill.AsSpan(0, sets);
        rowStart[..sets].CopyTo(fill);
        for (var s = 0; s < n; s++) members[fill[setOf[s]]++] = s;
    }

    /// <summary>The winnable positions of <paramref name="set"/> (its <paramref name="row"/>): first
    /// over the slides that cut, into sets judged already; then over those within the set, over and
    /// over until nothing more changes (a set holds a few dozen positions at most).</summary>
    private static void Spread(int set, ReadOnlySpan<int> row, ReadOnlySpan<int> setOf, ReadOnlySpan<int> next, Span<bool> winnable)
    {
        foreach (var s in row)
        {
            for (var d = 0; d < Directions && !winnable[s]; d++)
            {
                var t = next[s * Directions + d];
                if (t >= 0 && setOf[t] != set && winnable[t]) winnable[s] = true;
            }
        }
        for (var changed = true; changed;)
        {
            changed = false;
            foreach (var s in row)
            {
                if (winnable[s]) continue;
                for (var d = 0; d < Directions; d++)
                {
                    var t = next[s * Directions + d];
                    if (t < 0 || !winnable[t]) continue;
                    winnable[s] = true;
                    changed = true;
                    break;
                }
            }
        }
    }

    /// <summary>The lost positions and the moves into them; the first lost one's depth, from the layers.</summary>
    private static (int Lost, int FirstLoss, long WinnableMoves, long LosingMoves) Tally(ReadOnlySpan<bool> winnable, ReadOnlySpan<int> next, List<int> layerStarts)
    {
        int lost = 0, firstLoss = -1, depth = 0;
        long winnableMoves = 0, losingMoves = 0;
        for (var s = 0; s < winnable.Length; s++)
        {
            while (depth + 1 < layerStarts.Count && layerStarts[depth + 1] <= s) depth++;
            if (!winnable[s])
            {
                lost++;
                if (firstLoss < 0) firstLoss = depth;
                continue;
            }
            for (var d = 0; d < Directions; d++)
            {
                var t = next[s * Directions + d];
                if (t < 0) continue;
                winnableMoves++;
                if (!winnable[t]) losingMoves++;
            }
        }
        return (lost, firstLoss, winnableMoves, losingMoves);
    }

    /// <summary>The bytes of the tables held now.</summary>
    public readonly long BytesHeld => 4L * (_order.Length + _rowStart.Length + _fill.Length + _members.Length) + _winnable.Length;

    /// <summary>Gives the tables back to the shared pool.</summary>
    public void GiveBack()
    {
        Give(_winnable);
        Give(_order);
        Give(_rowStart);
        Give(_fill);
        Give(_members);
        _winnable = Array.Empty<bool>();
        _order = _rowStart = _fill = _members = Array.Empty<int>();
    }
}
