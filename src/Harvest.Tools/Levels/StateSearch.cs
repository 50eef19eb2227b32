using System.Runtime.CompilerServices;
using Harvest.Play;
using static Harvest.Tools.SearchTables;

namespace Harvest.Tools;

/// <summary>
/// The search behind <see cref="LevelStates"/>: breadth-first over every position from the start,
/// then a pass that finds the positions that can no longer be cleared. One search keeps its tables
/// from level to level (a scan over many seeds takes one search per thread; it is not for two
/// threads at once), and its tables come from the shared pool of arrays and go back to it when it
/// is disposed, so measuring level after level neither allocates nor makes the collector work.
/// </summary>
/// <remarks>
/// <para>A position is a set of standing crops (numbered once, looked up by its 128 bits) and a
/// cell: a slide that cuts nothing stays in its set, so only a slide that cuts looks a set up by
/// its bits, and the position itself is found by set number and cell.</para>
/// <para>The search is in parts, each with its own tables: the level's slides worked out once
/// (<see cref="SlideStops"/>), the sets of standing crops (<see cref="CropSets"/>), the positions
/// here, and the judging of which can still be cleared (<see cref="WinnableJudge"/>).</para>
/// <para>Memory: 22 bytes a position for the walk, 16 for its look-up slot (the table is never
/// more than half full), 9 for the judging, and up to 72 a set of standing crops (never more sets
/// than positions, usually a fifth of them).</para>
/// </remarks>
public sealed class StateSearch : IDisposable
{
    internal const int Directions = 4;

    // Room at first; the tables grow by doubling, from the shared pool of arrays.
    private const int InitialPositions = 1024;

    /// <summary>The bits of a position's number (+ 1) in its look-up slot; the set and cell take the
    /// other 40, so sets are numbered below 2^24 and cells below 2^16.</summary>
    private const int NumberBits = 24;
    private const ulong NumberMask = (1UL << NumberBits) - 1;

    /// <summary>The largest bound a search takes.</summary>
    public const int MaxBound = (1 << NumberBits) - 2;

    // The level's slides, the sets of standing crops found, and the judging once the walk is done.
    private SlideStops _slides = new();
    private CropSets _sets = new();
    private WinnableJudge _judge = new();

    // The positions, looked up by their set and cell.
    private ulong[] _placeSlots = new ulong[2 * InitialPositions];

    // The positions in the order found: their set, their cell (passable number), and where each
    // direction leads (−1: nowhere).
    private int[] _setOf = new int[InitialPositions];
    private ushort[] _at = new ushort[InitialPositions];
    private int[] _next = new int[InitialPositions * Directions];
    private int _count;

    // The first position of each layer: those numbered from _layerStarts[k] up are k slides away.
    private readonly List<int> _layerStarts = new();

    private int _bound;

    /// <summary>Explores every position of <paramref name="graph"/>'s level, up to
    /// <paramref name="bound"/> of them.</summary>
    /// <exception cref="ArgumentException">The level has more than <see cref="LevelStates.MaxCrops"/> crops.</exception>
    public LevelStates Explore(SlideGraph graph, int bound = LevelStates.DefaultBound)
    {
        ArgumentNullException.ThrowIfNull(graph);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bound);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bound, MaxBound);
        if (graph.CropCount > LevelStates.MaxCrops)
            throw new ArgumentException($"The level has {graph.CropCount} crops; a position holds at most {LevelStates.MaxCrops}.", nameof(graph));
        if (graph.CellCount > ushort.MaxValue)
            throw new ArgumentException($"The level has {graph.CellCount} cells; a position holds at most {ushort.MaxValue}.", nameof(graph));
        Prepare(graph, bound);

        var crops = graph.CropCount;
        var (low, high) = CropSets.All(crops);
        var first = _sets.FindOrAdd(low, high);
        FindOrAddPosition(first, _slides.Passable(graph.Start));
        var fewest = crops == 0 ? 0 : -1;
        if (Walk(ref fewest))
            return _judge.Judge(in _sets, _setOf.AsSpan(0, _count), _next.AsSpan(0, _count * Directions), _layerStarts, crops, fewest, _bound);

        var playing = 0;
        for (var s = 0; s < _count; s++)
            if (_sets.Standing(_setOf[s]) > 0) playing++;
        return new LevelStates { Complete = false, Bound = bound, Crops = crops, Positions = playing, FewestSwipes = fewest, FirstLossAfter = -1 };
    }

    /// <summary>Works out the level's slides and empties the tables kept from the last level.</summary>
    private void Prepare(SlideGraph graph, int bound)
    {
        _bound = bound;
        _slides.Measure(graph);
        _sets.NewLevel();
        if (_count > 0) Array.Clear(_placeSlots);
        _count = 0;
        _layerStarts.Clear();
    }

    /// <summary>Breadth-first from the start: a layer ends where the positions found while walking
    /// the one before end. False when it stopped at the bound; <paramref name="fewest"/> is the
    /// depth of the first cleared position found, if one was.</summary>
    private bool Walk(ref int fewest)
    {
        int depth = 0, layerEnd = 1;
        _layerStarts.Add(0);
        for (var s = 0; s < _count; s++)
        {
            if (s == layerEnd)
            {
                depth++;
                layerEnd = _count;
                _layerStarts.Add(s);
            }
            var set = _setOf[s];
            ulong standingLow = _sets.Low(set), standingHigh = _sets.High(set);
            if ((standingLow | standingHigh) == 0)
            {
                // Cleared: the level ends here.
                if (fewest < 0) fewest = depth;
                _next.AsSpan(s * Directions, Directions).Fill(-1);
                continue;
            }
            if (!Slide(s, set, standingLow, standingHigh)) return false;
        }
        return true;
    }

    /// <summary>Where each slide from position <paramref name="s"/> leads, numbering the positions
    /// that are new; false when one is new and the bound is reached. Inlined: it runs for every
    /// position walked.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Slide(int s, int set, ulong standingLow, ulong standingHigh)
    {
        var firstSlide = _at[s] * Directions;
        for (var d = 0; d < Directions; d++)
        {
            var slide = firstSlide + d;
            var to = _slides.Stop(slide);
            if (to < 0)
            {
                _next[s * Directions + d] = -1;
                continue;
            }
            ulong cutLow = standingLow & _slides.CutLow(slide), cutHigh = standingHigh & _slides.CutHigh(slide);
            var toSet = (cutLow | cutHigh) == 0 ? set : _sets.FindOrAdd(standingLow & ~cutLow, standingHigh & ~cutHigh);
            var found = FindOrAddPosition(toSet, to);
            if (found < 0) return false;
            _next[s * Directions + d] = found;
        }
        return true;
    }

    /// <summary>The bytes of the tables the search holds now: after a search, what it took.</summary>
    public long BytesHeld =>
        _slides.BytesHeld + _sets.BytesHeld + _judge.BytesHeld
        + 8L * _placeSlots.Length + 4L * (_setOf.Length + _next.Length) + 2L * _at.Length;

    /// <summary>Gives the search's tables back to the shared pool; it takes new ones if it searches again.</summary>
    public void Dispose()
    {
        _sets.GiveBack();
        Give(_placeSlots);
        Give(_setOf);
        Give(_at);
        Give(_next);
        _judge.GiveBack();
        _placeSlots = new ulong[2 * InitialPositions];
        _setOf = new int[InitialPositions];
        _at = new ushort[InitialPositions];
        _next = new int[InitialPositions * Directions];
        _count = 0;
    }

    /// <summary>The number of the position (<paramref name="set"/>, <paramref name="cell"/>), numbered
    /// now if it is new; −1 when it is new and the bound is reached.</summary>
    private int FindOrAddPosition(int set, int cell)
    {
        // A slot holds the position's set and cell over its number + 1 (0: free): eight bytes.
        var key = ((ulong)(uint)set << 16) | (uint)cell;
        var mask = _placeSlots.Length - 1;
        for (var slot = Hash(key, 0) & mask; ; slot = (slot + 1) & mask)
        {
            ref var held = ref _placeSlots[slot];
            if (held == 0)
            {
                if (_count == _bound) return -1;
                held = (key << NumberBits) | (uint)(_count + 1);
                var added = AddPosition(set, cell);
                if (2 * _count > _placeSlots.Length) RehashPlaces();
                return added;
            }
            if (held >> NumberBits == key) return (int)(held & NumberMask) - 1;
        }
    }

    private int AddPosition(int set, int cell)
    {
        if (_count == _setOf.Length)
        {
            var size = (int)Math.Min(2L * _setOf.Length, _bound);
            Resize(ref _setOf, size, _count);
            Resize(ref _at, size, _count);
            Resize(ref _next, size * Directions, _count * Directions);
        }
        _setOf[_count] = set;
        _at[_count] = (ushort)cell;
        return _count++;
    }

    private void RehashPlaces()
    {
        var old = _placeSlots;
        _placeSlots = RentCleared<ulong>(2 * old.Length);
        var mask = _placeSlots.Length - 1;
        foreach (var entry in old)
        {
            if (entry == 0) continue;
            var slot = Hash(entry >> NumberBits, 0) & mask;
            while (_placeSlots[slot] != 0) slot = (slot + 1) & mask;
            _placeSlots[slot] = entry;
        }
        Give(old);
    }
}
