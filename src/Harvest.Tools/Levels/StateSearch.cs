using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using Harvest.Play;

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
/// <para>Sets are judged from the fewest standing crops up. A slide that cuts leads to a set
/// judged already; within a set, the winnable positions spread backwards over the slides that cut
/// nothing until no more change. Every position that is not winnable then is lost.</para>
/// <para>Memory: 22 bytes a position for the walk, 16 for its look-up slot (the table is never
/// more than half full), 9 for the judging, and up to 72 a set of standing crops (never more sets
/// than positions, usually a fifth of them).</para>
/// </remarks>
public sealed class StateSearch : IDisposable
{
    private const int Directions = 4;

    // Room at first; the tables grow by doubling, from the shared pool of arrays.
    private const int InitialSets = 256;
    private const int InitialPositions = 1024;

    /// <summary>The bits of a position's number (+ 1) in its look-up slot; the set and cell take the
    /// other 40, so sets are numbered below 2^24 and cells below 2^16.</summary>
    private const int NumberBits = 24;
    private const ulong NumberMask = (1UL << NumberBits) - 1;

    /// <summary>The largest bound a search takes.</summary>
    public const int MaxBound = (1 << NumberBits) - 2;

    // The passable cells, numbered 0 to _passable − 1 in cell order.
    private int _passable;
    private int[] _compactOf = Array.Empty<int>();

    // Per passable cell and direction: the passable cell where the slide stops (−1: it does not
    // move) and the crops it lands on.
    private int[] _destination = Array.Empty<int>();
    private ulong[] _cutLow = Array.Empty<ulong>();
    private ulong[] _cutHigh = Array.Empty<ulong>();

    // The sets of standing crops found, looked up by their bits (slots of an earlier level are told
    // apart by their generation); the positions, looked up by their set and cell.
    private ulong[] _setLow = new ulong[InitialSets];
    private ulong[] _setHigh = new ulong[InitialSets];
    private int _sets;
    private SetSlot[] _setSlots = new SetSlot[2 * InitialSets];
    private ulong[] _placeSlots = new ulong[2 * InitialPositions];
    private int _generation;

    // The positions in the order found: their set, their cell (passable number), and where each
    // direction leads (−1: nowhere).
    private int[] _setOf = new int[InitialPositions];
    private ushort[] _at = new ushort[InitialPositions];
    private int[] _next = new int[InitialPositions * Directions];
    private int _count;

    // The judging's own: the winnable positions, the sets in order of their standing crops, and
    // the positions grouped by set.
    private bool[] _winnable = Array.Empty<bool>();
    private int[] _order = Array.Empty<int>();
    private int[] _rowStart = Array.Empty<int>();
    private int[] _fill = Array.Empty<int>();
    private int[] _members = Array.Empty<int>();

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
        var low = crops >= 64 ? ulong.MaxValue : (1UL << crops) - 1;
        var high = crops <= 64 ? 0UL : crops >= 128 ? ulong.MaxValue : (1UL << (crops - 64)) - 1;
        var start = _compactOf[graph.Start];
        var first = FindOrAddSet(low, high);
        FindOrAddPosition(first, start);

        // Breadth-first: a layer ends where the positions found while walking the one before end.
        int depth = 0, layerEnd = 1, fewest = crops == 0 ? 0 : -1;
        var complete = true;
        _layerStarts.Add(0);
        for (var s = 0; s < _count && complete; s++)
        {
            if (s == layerEnd)
            {
                depth++;
                layerEnd = _count;
                _layerStarts.Add(s);
            }
            var set = _setOf[s];
            ulong standingLow = _setLow[set], standingHigh = _setHigh[set];
            if ((standingLow | standingHigh) == 0)
            {
                // Cleared: the level ends here.
                if (fewest < 0) fewest = depth;
                _next.AsSpan(s * Directions, Directions).Fill(-1);
                continue;
            }
            var firstSlide = _at[s] * Directions;
            for (var d = 0; d < Directions; d++)
            {
                var slide = firstSlide + d;
                var to = _destination[slide];
                if (to < 0)
                {
                    _next[s * Directions + d] = -1;
                    continue;
                }
                ulong cutLow = standingLow & _cutLow[slide], cutHigh = standingHigh & _cutHigh[slide];
                var toSet = (cutLow | cutHigh) == 0 ? set : FindOrAddSet(standingLow & ~cutLow, standingHigh & ~cutHigh);
                var found = FindOrAddPosition(toSet, to);
                if (found < 0)
                {
                    complete = false;
                    break;
                }
                _next[s * Directions + d] = found;
            }
        }

        if (complete) return Judge(crops, fewest);
        var playing = 0;
        for (var s = 0; s < _count; s++)
            if (Standing(_setOf[s]) > 0) playing++;
        return new LevelStates { Complete = false, Bound = bound, Crops = crops, Positions = playing, FewestSwipes = fewest, FirstLossAfter = -1 };
    }

    /// <summary>Numbers the passable cells, works out every slide's stop and cuts, and empties the
    /// tables kept from the last level.</summary>
    private void Prepare(SlideGraph graph, int bound)
    {
        _bound = bound;
        if (_compactOf.Length < graph.CellCount) _compactOf = new int[graph.CellCount];
        _passable = 0;
        for (var cell = 0; cell < graph.CellCount; cell++) _compactOf[cell] = graph.IsPassable(cell) ? _passable++ : -1;

        var slides = _passable * Directions;
        if (_destination.Length < slides)
        {
            _destination = new int[slides];
            _cutLow = new ulong[slides];
            _cutHigh = new ulong[slides];
        }
        for (var cell = 0; cell < graph.CellCount; cell++)
        {
            var from = _compactOf[cell];
            if (from < 0) continue;
            for (var d = 0; d < Directions; d++)
            {
                var slide = from * Directions + d;
                var direction = (SlideDirection)d;
                var steps = graph.Steps(cell, direction);
                _destination[slide] = steps == 0 ? -1 : _compactOf[graph.Destination(cell, direction)];
                ulong cutLow = 0, cutHigh = 0;
                for (var k = 1; k <= steps; k++)
                {
                    var crop = graph.CropAt(graph.Landed(cell, direction, k));
                    if (crop < 0) continue;
                    if (crop < 64) cutLow |= 1UL << crop;
                    else cutHigh |= 1UL << (crop - 64);
                }
                _cutLow[slide] = cutLow;
                _cutHigh[slide] = cutHigh;
            }
        }

        _generation++;
        _sets = 0;
        if (_count > 0) Array.Clear(_placeSlots);
        _count = 0;
        _layerStarts.Clear();
    }

    /// <summary>Which positions can still be cleared, and what follows from it.</summary>
    private LevelStates Judge(int crops, int fewest)
    {
        var n = _count;
        Grow(ref _winnable, n);
        var winnable = _winnable.AsSpan(0, n);
        winnable.Clear();

        // Sets by the number of crops standing, fewest first (a counting sort).
        Span<int> byCount = stackalloc int[LevelStates.MaxCrops + 2];
        byCount.Clear();
        for (var set = 0; set < _sets; set++) byCount[Standing(set) + 1]++;
        for (var k = 0; k <= LevelStates.MaxCrops; k++) byCount[k + 1] += byCount[k];
        Grow(ref _order, _sets);
        Grow(ref _rowStart, _sets + 1);
        Grow(ref _fill, _sets);
        Grow(ref _members, n);
        var order = _order.AsSpan(0, _sets);
        for (var set = 0; set < _sets; set++) order[byCount[Standing(set)]++] = set;

        // The positions of each set together (a counting sort by set).
        var rowStart = _rowStart.AsSpan(0, _sets + 1);
        rowStart.Clear();
        for (var s = 0; s < n; s++) rowStart[_setOf[s] + 1]++;
        for (var set = 0; set < _sets; set++) rowStart[set + 1] += rowStart[set];
        var members = _members.AsSpan(0, n);
        var fill = _fill.AsSpan(0, _sets);
        rowStart[.._sets].CopyTo(fill);
        for (var s = 0; s < n; s++) members[fill[_setOf[s]]++] = s;

        var endings = 0;
        foreach (var set in order)
        {
            var row = members.Slice(rowStart[set], rowStart[set + 1] - rowStart[set]);
            if (Standing(set) == 0)
            {
                foreach (var s in row) winnable[s] = true;
                endings += row.Length;
                continue;
            }
            // First the slides that cut, into sets judged already; then those within the set, over
            // and over until nothing more changes (a set holds a few dozen positions at most).
            foreach (var s in row)
            {
                for (var d = 0; d < Directions && !winnable[s]; d++)
                {
                    var t = _next[s * Directions + d];
                    if (t >= 0 && _setOf[t] != set && winnable[t]) winnable[s] = true;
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
                        var t = _next[s * Directions + d];
                        if (t < 0 || !winnable[t]) continue;
                        winnable[s] = true;
                        changed = true;
                        break;
                    }
                }
            }
        }

        // The lost positions and the moves into them; the first lost one's depth, from the layers.
        int lost = 0, firstLoss = -1, depth = 0;
        long winnableMoves = 0, losingMoves = 0;
        for (var s = 0; s < n; s++)
        {
            while (depth + 1 < _layerStarts.Count && _layerStarts[depth + 1] <= s) depth++;
            if (!winnable[s])
            {
                lost++;
                if (firstLoss < 0) firstLoss = depth;
                continue;
            }
            for (var d = 0; d < Directions; d++)
            {
                var t = _next[s * Directions + d];
                if (t < 0) continue;
                winnableMoves++;
                if (!winnable[t]) losingMoves++;
            }
        }

        int firstMoves = 0, losingFirst = 0;
        for (var d = 0; d < Directions; d++)
        {
            var t = _next[d];
            if (t < 0) continue;
            firstMoves++;
            if (!winnable[t]) losingFirst++;
        }

        return new LevelStates
        {
            Complete = true,
            Bound = _bound,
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

    private static void Grow<T>(ref T[] buffer, int length)
    {
        if (buffer.Length >= length) return;
        Give(buffer);
        buffer = ArrayPool<T>.Shared.Rent(Math.Max(length, 2 * buffer.Length));
    }

    /// <summary>A bigger <paramref name="buffer"/> from the shared pool, its first <paramref name="keep"/>
    /// items copied; the old one goes back.</summary>
    private static void Resize<T>(ref T[] buffer, int length, int keep)
    {
        var bigger = ArrayPool<T>.Shared.Rent(length);
        buffer.AsSpan(0, keep).CopyTo(bigger);
        Give(buffer);
        buffer = bigger;
    }

    /// <summary>A look-up table from the shared pool, all free (a pooled array holds what its last
    /// user left). Its length is the power of two asked for.</summary>
    private static T[] RentCleared<T>(int length)
    {
        var table = ArrayPool<T>.Shared.Rent(length);
        Array.Clear(table);
        return table;
    }

    private static void Give<T>(T[] buffer)
    {
        if (buffer.Length > 0) ArrayPool<T>.Shared.Return(buffer);
    }

    /// <summary>The bytes of the tables the search holds now: after a search, what it took.</summary>
    public long BytesHeld =>
        8L * (_setLow.Length + _setHigh.Length + _placeSlots.Length + _cutLow.Length + _cutHigh.Length)
        + Unsafe.SizeOf<SetSlot>() * (long)_setSlots.Length
        + 4L * (_setOf.Length + _next.Length + _order.Length + _rowStart.Length + _fill.Length + _members.Length + _compactOf.Length + _destination.Length)
        + 2L * _at.Length + _winnable.Length;

    /// <summary>Gives the search's tables back to the shared pool; it takes new ones if it searches again.</summary>
    public void Dispose()
    {
        Give(_setLow);
        Give(_setHigh);
        Give(_setSlots);
        Give(_placeSlots);
        Give(_setOf);
        Give(_at);
        Give(_next);
        Give(_winnable);
        Give(_order);
        Give(_rowStart);
        Give(_fill);
        Give(_members);
        _setLow = new ulong[InitialSets];
        _setHigh = new ulong[InitialSets];
        _setSlots = new SetSlot[2 * InitialSets];
        _placeSlots = new ulong[2 * InitialPositions];
        _setOf = new int[InitialPositions];
        _at = new ushort[InitialPositions];
        _next = new int[InitialPositions * Directions];
        _winnable = Array.Empty<bool>();
        _order = _rowStart = _fill = _members = Array.Empty<int>();
        _sets = _count = 0;
    }

    private int Standing(int set) => BitOperations.PopCount(_setLow[set]) + BitOperations.PopCount(_setHigh[set]);

    /// <summary>The number of the set (<paramref name="low"/>, <paramref name="high"/>), numbered now,
    /// with an empty row, if it is new.</summary>
    private int FindOrAddSet(ulong low, ulong high)
    {
        var mask = _setSlots.Length - 1;
        for (var slot = Hash(low, high) & mask; ; slot = (slot + 1) & mask)
        {
            ref var held = ref _setSlots[slot];
            if (held.Generation != _generation)
            {
                if (_sets == _setLow.Length)
                {
                    Resize(ref _setLow, 2 * _sets, _sets);
                    Resize(ref _setHigh, 2 * _sets, _sets);
                }
                _setLow[_sets] = low;
                _setHigh[_sets] = high;
                held = new SetSlot(low, high, _sets++, _generation);
                if (2 * _sets > _setSlots.Length) Rehash();
                return _sets - 1;
            }
            if (held.Low == low && held.High == high) return held.Number;
        }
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

    private void Rehash()
    {
        var old = _setSlots;
        _setSlots = RentCleared<SetSlot>(2 * old.Length);
        var mask = _setSlots.Length - 1;
        foreach (var entry in old)
        {
            if (entry.Generation != _generation) continue;
            var slot = Hash(entry.Low, entry.High) & mask;
            while (_setSlots[slot].Generation == _generation) slot = (slot + 1) & mask;
            _setSlots[slot] = entry;
        }
        Give(old);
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

    private static int Hash(ulong low, ulong high)
    {
        var h = (low * 0x9E3779B97F4A7C15UL) ^ BitOperations.RotateLeft(high * 0xC2B2AE3D27D4EB4FUL, 31);
        h ^= h >> 29;
        h *= 0xBF58476D1CE4E5B9UL;
        return (int)(h ^ (h >> 32)) & int.MaxValue;
    }

    /// <summary>A set of standing crops in the look-up table, and its number; a slot whose
    /// generation is not the search's own is free.</summary>
    private readonly record struct SetSlot(ulong Low, ulong High, int Number, int Generation);

}
