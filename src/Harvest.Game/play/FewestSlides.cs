namespace Harvest.Play;

/// <summary>
/// The fewest slides that clear a level from its start: a breadth-first search over positions (the
/// harvester's cell and the crops still standing), each slide that moves the harvester a step, lost
/// positions left out since they can never be cleared. The reward panel's "Perfect!" is a level
/// cleared in this many swipes.
/// </summary>
/// <remarks>
/// <para>The search can be run a slice at a time (<see cref="Step"/>), so a screen can spread it over
/// frames. It is bounded: a level of more than 128 crops, or one whose positions met pass
/// <see cref="PositionLimit"/>, is not worked out (<see cref="Result"/> stays null), and a player can
/// then not be told a clear is the shortest.</para>
/// </remarks>
public sealed class FewestSlides
{
    /// <summary>The most positions the search meets before it gives up (about 30 ms of search).</summary>
    public const int PositionLimit = 60_000;

    private readonly record struct Position(int Cell, ulong Low, ulong High);

    private readonly SlideGraph _graph;
    private readonly int _limit;
    private readonly HashSet<Position> _seen = new();
    private readonly UncutCrops? _probe;
    private List<Position> _frontier = new();
    private List<Position> _next = new();
    private int _at;
    private int _depth = 1;

    /// <summary>A search over <paramref name="graph"/>'s positions from its start, up to
    /// <paramref name="positionLimit"/> of them.</summary>
    public FewestSlides(SlideGraph graph, int positionLimit = PositionLimit)
    {
        ArgumentNullException.ThrowIfNull(graph);
        _graph = graph;
        _limit = positionLimit;
        if (graph.CropCount == 0)
        {
            Finish(0);
            return;
        }
        if (graph.CropCount > 128 || !graph.IsPassable(graph.Start))
        {
            Finish(null);
            return;
        }
        var words = new UncutCrops(graph.CropCount).Words;
        var start = new Position(graph.Start, words[0], words.Length > 1 ? words[1] : 0UL);
        _seen.Add(start);
        _frontier.Add(start);
        _probe = new UncutCrops(graph.CropCount);
    }

    /// <summary>The search has ended: <see cref="Result"/> holds what it found.</summary>
    public bool Done { get; private set; }

    /// <summary>The fewest slides that clear the level; null while searching, or when the level
    /// cannot be cleared or the search gave up.</summary>
    public int? Result { get; private set; }

    /// <summary>The fewest slides that clear <paramref name="graph"/>, searched at once.</summary>
    public static int? Find(SlideGraph graph, int positionLimit = PositionLimit)
    {
        var search = new FewestSlides(graph, positionLimit);
        while (!search.Step(int.MaxValue)) { }
        return search.Result;
    }

    /// <summary>Goes on with the search for up to <paramref name="budget"/> positions; true once it has ended.</summary>
    public bool Step(int budget)
    {
        while (!Done && budget > 0)
        {
            if (_at == _frontier.Count)
            {
                if (_next.Count == 0)
                {
                    Finish(null);
                    break;
                }
                (_frontier, _next) = (_next, _frontier);
                _next.Clear();
                _at = 0;
                _depth++;
            }
            Expand(_frontier[_at++]);
            budget--;
        }
        return Done;
    }

    private void Expand(Position at)
    {
        foreach (var direction in SlideGraph.Directions)
        {
            var steps = _graph.Steps(at.Cell, direction);
            if (steps == 0) continue;
            ulong low = at.Low, high = at.High;
            for (var k = 1; k <= steps; k++)
            {
                var crop = _graph.CropAt(_graph.Landed(at.Cell, direction, k));
                if (crop < 0) continue;
                if (crop < 64) low &= ~(1UL << crop);
                else high &= ~(1UL << (crop - 64));
            }
            if (low == 0 && high == 0)
            {
                Finish(_depth);
                return;
            }
            var to = new Position(_graph.Destination(at.Cell, direction), low, high);
            if (!_seen.Add(to)) continue;
            if (_seen.Count > _limit)
            {
                Finish(null);
                return;
            }
            _probe!.Assign(low, high);
            if (!_graph.IsLost(to.Cell, _probe)) _next.Add(to);
        }
    }

    private void Finish(int? result)
    {
        Result = result;
        Done = true;
        _seen.Clear();
        _frontier.Clear();
        _next.Clear();
    }
}
