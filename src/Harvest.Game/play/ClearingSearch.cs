namespace Harvest.Play;

/// <summary>
/// Whether a level can still be cleared from a position: some sequence of slides from the cell cuts
/// every crop still standing. That every standing crop lies on some slide within reach
/// (<see cref="SlideGraph.IsLost"/>) is not enough: two crops may lie beyond two different slides
/// that each leave the other out of reach for good.
/// </summary>
/// <remarks>
/// <para>Walls never change, so the slides form a fixed graph whose strongly connected groups are
/// visited in one order only: the harvester can roam a group at will, taking every slide inside it
/// as often as it likes, and leaves it by one slide into a group it can never come back from.
/// Cutting more never hurts (a cut crop is open ground, as it was). So a position can be cleared
/// exactly when some path through the groups, from the harvester's, takes in every standing crop:
/// the crops of the slides inside each group on it, and of the slide by which it leaves each one.
/// The search walks those paths depth first, drops one as soon as a standing crop is out of reach
/// of its group, and remembers the (group, crops left) pairs already found hopeless.</para>
/// <para>Building allocates; a search allocates nothing once its tables have grown to the largest
/// search of the level (the tables keep their room from one search to the next). A search that
/// would take more than <see cref="Budget"/> steps gives up and answers as the reach test does.</para>
/// </remarks>
internal sealed class ClearingSearch
{
    /// <summary>Groups entered by one search, at most: far more than any level of the game needs.</summary>
    public const int Budget = 200_000;

    private readonly SlideGraph _graph;
    private readonly int _words;
    /// <summary>Per group: the crops of the slides that start and stop inside it.</summary>
    private readonly ulong[] _inside;
    /// <summary>Per group: where its ways out begin in the lists below (one more entry at the end).</summary>
    private readonly int[] _exitStart;
    private readonly int[] _exitGroup;
    /// <summary>Per way out: the crops its slide lands on.</summary>
    private readonly ulong[] _exitCrops;
    /// <summary>One row of crops per depth of the search.</summary>
    private readonly ulong[] _rows;

    // The (group, crops left) pairs found hopeless: chained by hash, the crops kept in one list.
    private readonly Dictionary<ulong, int> _hopelessHeads = new();
    private readonly List<int> _hopelessGroup = new();
    private readonly List<int> _hopelessNext = new();
    private readonly List<ulong> _hopelessCrops = new();
    private int _steps;

    public ClearingSearch(SlideGraph graph)
    {
        _graph = graph;
        _words = graph.Words;
        var groups = graph.ComponentCount;
        _inside = new ulong[groups * _words];
        var exits = new List<(int From, int To, ulong[] Crops)>();
        for (var cell = 0; cell < graph.CellCount; cell++)
        {
            if (!graph.IsPassable(cell)) continue;
            var from = graph.ComponentOf(cell);
            foreach (var direction in SlideGraph.Directions)
            {
                var steps = graph.Steps(cell, direction);
                if (steps == 0) continue;
                var crops = new ulong[_words];
                for (var k = 1; k <= steps; k++)
                {
                    var crop = graph.CropAt(graph.Landed(cell, direction, k));
                    if (crop >= 0) crops[crop >> 6] |= 1UL << crop;
                }
                var to = graph.ComponentOf(graph.Destination(cell, direction));
                if (to == from)
                {
                    for (var w = 0; w < _words; w++) _inside[from * _words + w] |= crops[w];
                    continue;
                }
                if (!exits.Exists(e => e.From == from && e.To == to && e.Crops.AsSpan().SequenceEqual(crops))) exits.Add((from, to, crops));
            }
        }
        // Ways out that cut the most come first: a search that can clear the level finds it sooner.
        exits.Sort((a, b) => a.From != b.From ? a.From.CompareTo(b.From) : Bits(b.Crops).CompareTo(Bits(a.Crops)));
        _exitStart = new int[groups + 1];
        _exitGroup = new int[exits.Count];
        _exitCrops = new ulong[exits.Count * _words];
        for (var e = 0; e < exits.Count; e++)
        {
            _exitStart[exits[e].From + 1]++;
            _exitGroup[e] = exits[e].To;
            exits[e].Crops.CopyTo(_exitCrops, e * _words);
        }
        for (var g = 0; g < groups; g++) _exitStart[g + 1] += _exitStart[g];
        _rows = new ulong[(groups + 1) * _words];
    }

    /// <summary>Whether every crop of <paramref name="standing"/> can still be cut by slides from
    /// <paramref name="cell"/>.</summary>
    public bool CanClear(int cell, UncutCrops standing)
    {
        if (standing.Count == 0) return true;
        if (_graph.IsLost(cell, standing)) return false;
        _hopelessHeads.Clear();
        _hopelessGroup.Clear();
        _hopelessNext.Clear();
        _hopelessCrops.Clear();
        _steps = 0;
        standing.Words.CopyTo(_rows);
        var found = Search(_graph.ComponentOf(cell), 0);
        // Given up: the reach test, which passed, is the best answer left.
        return found ?? true;
    }

    /// <summary>From group <paramref name="group"/> with the crops of row <paramref name="depth"/>
    /// standing: true when they can all be cut, false when not, null when the budget ran out.</summary>
    private bool? Search(int group, int depth)
    {
        if (++_steps > Budget) return null;
        var row = _rows.AsSpan(depth * _words, _words);
        var inside = _inside.AsSpan(group * _words, _words);
        var reach = _graph.ReachableCrops(group);
        var left = false;
        for (var w = 0; w < _words; w++)
        {
            row[w] &= ~inside[w];
            if ((row[w] & ~reach[w]) != 0) return false;
            left |= row[w] != 0;
        }
        if (!left) return true;
        var hash = Hash(group, row);
        if (IsHopeless(hash, group, row)) return false;

        var next = _rows.AsSpan((depth + 1) * _words, _words);
        for (var e = _exitStart[group]; e < _exitStart[group + 1]; e++)
        {
            var crops = _exitCrops.AsSpan(e * _words, _words);
            for (var w = 0; w < _words; w++) next[w] = row[w] & ~crops[w];
            var found = Search(_exitGroup[e], depth + 1);
            if (found != false) return found;
        }
        AddHopeless(hash, group, row);
        return false;
    }

    private bool IsHopeless(ulong hash, int group, ReadOnlySpan<ulong> row)
    {
        if (!_hopelessHeads.TryGetValue(hash, out var entry)) return false;
        for (; entry >= 0; entry = _hopelessNext[entry])
        {
            if (_hopelessGroup[entry] != group) continue;
            var same = true;
            for (var w = 0; w < _words && same; w++) same = _hopelessCrops[entry * _words + w] == row[w];
            if (same) return true;
        }
        return false;
    }

    private void AddHopeless(ulong hash, int group, ReadOnlySpan<ulong> row)
    {
        var entry = _hopelessGroup.Count;
        _hopelessGroup.Add(group);
        _hopelessNext.Add(_hopelessHeads.TryGetValue(hash, out var head) ? head : -1);
        for (var w = 0; w < _words; w++) _hopelessCrops.Add(row[w]);
        _hopelessHeads[hash] = entry;
    }

    private static ulong Hash(int group, ReadOnlySpan<ulong> row)
    {
        var h = 0x9E3779B97F4A7C15UL ^ (ulong)group;
        foreach (var word in row) h = (h ^ word) * 0xFF51AFD7ED558CCDUL ^ (h >> 29);
        return h;
    }

    private static int Bits(ulong[] crops)
    {
        var n = 0;
        foreach (var word in crops) n += System.Numerics.BitOperations.PopCount(word);
        return n;
    }
}
