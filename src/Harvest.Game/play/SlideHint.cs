namespace Harvest.Play;

/// <summary>
/// The slide the tutorial's hand shows from where the harvester rests: always one that moves the
/// harvester and keeps the level clearable (<see cref="ClearingSearch"/>). Best a slide that cuts a
/// standing crop: one that clears the field, else the one that cuts most. When no slide from here
/// both cuts and keeps the level clearable, the first slide of the shortest way, over slides that
/// cut nothing, to a cell from which one does. None when the level cannot be cleared from here.
/// </summary>
/// <remarks>Made once per level with its slide graph; a choice allocates nothing once the search's
/// tables have grown (see <see cref="ClearingSearch"/>).</remarks>
internal sealed class SlideHint
{
    private readonly SlideGraph _graph;
    private readonly ClearingSearch _search;
    private readonly UncutCrops _probe;
    // The way to a cell with a good slide: cells found, in order, each with the first slide of its way.
    private readonly int[] _queue;
    private readonly int[] _seenAt;
    private readonly SlideDirection[] _firstSlide;
    private int _stamp;

    public SlideHint(SlideGraph graph)
    {
        _graph = graph;
        _search = new ClearingSearch(graph);
        _probe = new UncutCrops(graph.CropCount);
        _queue = new int[graph.CellCount];
        _seenAt = new int[graph.CellCount];
        _firstSlide = new SlideDirection[graph.CellCount];
    }

    /// <summary>Whether the crops of <paramref name="uncut"/> can all still be cut from <paramref name="cell"/>.</summary>
    public bool CanClear(int cell, UncutCrops uncut) => _search.CanClear(cell, uncut);

    /// <summary>The slide to show from <paramref name="cell"/> with <paramref name="uncut"/> standing;
    /// null when none keeps the level clearable (or nothing is left to cut).</summary>
    public SlideDirection? From(int cell, UncutCrops uncut)
    {
        if (cell < 0 || !_graph.IsPassable(cell) || uncut.Count == 0) return null;
        if (CuttingSlide(cell, uncut) is { } cutting) return cutting;

        // No cut from here: the nearest cell that has one, over slides that cut nothing (so the
        // crops standing stay as they are all the way there).
        _stamp++;
        var head = 0;
        var tail = 0;
        _queue[tail++] = cell;
        _seenAt[cell] = _stamp;
        while (head < tail)
        {
            var at = _queue[head++];
            foreach (var direction in SlideGraph.Directions)
            {
                var steps = _graph.Steps(at, direction);
                if (steps == 0 || Cuts(at, direction, uncut) > 0) continue;
                var to = _graph.Destination(at, direction);
                if (_seenAt[to] == _stamp) continue;
                _seenAt[to] = _stamp;
                _firstSlide[to] = at == cell ? direction : _firstSlide[at];
                if (CuttingSlide(to, uncut) != null) return _firstSlide[to];
                _queue[tail++] = to;
            }
        }
        return null;
    }

    /// <summary>A slide from <paramref name="cell"/> that cuts and keeps the level clearable: one that
    /// clears the field, else the one that cuts most (the first of the directions on a tie).</summary>
    private SlideDirection? CuttingSlide(int cell, UncutCrops uncut)
    {
        SlideDirection? best = null;
        var bestCuts = 0;
        foreach (var direction in SlideGraph.Directions)
        {
            var cuts = Cuts(cell, direction, uncut);
            if (cuts <= bestCuts && !(cuts == uncut.Count && cuts > 0)) continue;
            // PERF: the slide is tried on a set of standing crops kept for it, not a new one.
            _probe.CopyFrom(uncut);
            var stop = _graph.Slide(cell, direction, _probe);
            if (_probe.Count == 0) return direction;
            if (!_search.CanClear(stop, _probe)) continue;
            best = direction;
            bestCuts = cuts;
        }
        return best;
    }

    /// <summary>How many standing crops the slide from <paramref name="cell"/> lands on.</summary>
    private int Cuts(int cell, SlideDirection direction, UncutCrops uncut)
    {
        var steps = _graph.Steps(cell, direction);
        var cuts = 0;
        for (var k = 1; k <= steps; k++)
        {
            var crop = _graph.CropAt(_graph.Landed(cell, direction, k));
            if (crop >= 0 && uncut.Contains(crop)) cuts++;
        }
        return cuts;
    }
}
