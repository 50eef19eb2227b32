using Harvest.Play;

namespace Harvest.Tests.Support;

/// <summary>
/// Every position (harvester cell, crops standing) that slides from the start can reach, found by
/// plain search with slides played cell by cell on the grid, sharing nothing with the slide graph.
/// For each position it says whether it is lost (a standing crop that no slide from any reachable
/// cell lands on) and whether it can still be cleared. Crops are numbered in cell order, one bit each,
/// so it is meant for small grids (64 crops at most).
/// </summary>
public sealed class BruteForcePositions
{
    private static readonly (int Di, int Dj)[] Steps = { (1, 0), (-1, 0), (0, 1), (0, -1) };

    private readonly int _w, _h;
    private readonly SlideCell[] _cells;
    private readonly int[] _cropOf;
    private readonly ulong[] _cuttableFrom;
    private readonly Dictionary<(int Cell, ulong Standing), int> _index = new();
    private readonly List<(int Cell, ulong Standing)> _positions = new();
    private readonly List<int> _depth = new();
    private readonly List<int[]> _next = new();
    private readonly bool[] _clearable;

    public BruteForcePositions(int width, int height, SlideCell[] cells, int start)
    {
        _w = width;
        _h = height;
        _cells = cells;
        _cropOf = new int[cells.Length];
        var crops = 0;
        for (var c = 0; c < cells.Length; c++) _cropOf[c] = cells[c] == SlideCell.Crop ? crops++ : -1;
        if (crops > 64) throw new ArgumentException("Too many crops for a brute-force search.");
        AllCrops = crops == 64 ? ulong.MaxValue : (1UL << crops) - 1;

        _cuttableFrom = new ulong[cells.Length];
        for (var c = 0; c < cells.Length; c++)
            if (cells[c] != SlideCell.Blocked) _cuttableFrom[c] = CuttableFrom(c);

        Add(start, AllCrops, 0);
        for (var p = 0; p < _positions.Count; p++)
        {
            var (cell, standing) = _positions[p];
            var next = new int[4];
            for (var d = 0; d < 4; d++)
            {
                var (to, landed) = Slide(cell, d);
                next[d] = Add(to, standing & ~landed, _depth[p] + 1);
            }
            _next.Add(next);
        }

        // Clearable: nothing standing, or some slide leads to a clearable position; repeat until settled.
        _clearable = new bool[_positions.Count];
        for (var p = 0; p < _positions.Count; p++) _clearable[p] = _positions[p].Standing == 0;
        for (var changed = true; changed;)
        {
            changed = false;
            for (var p = 0; p < _positions.Count; p++)
            {
                if (_clearable[p]) continue;
                foreach (var q in _next[p])
                {
                    if (!_clearable[q]) continue;
                    _clearable[p] = changed = true;
                    break;
                }
            }
        }
    }

    public ulong AllCrops { get; }

    public IReadOnlyList<(int Cell, ulong Standing)> Positions => _positions;

    /// <summary>Fewest slides from the start to the position.</summary>
    public int Depth(int position) => _depth[position];

    public bool IsLost(int position) => (_positions[position].Standing & ~_cuttableFrom[_positions[position].Cell]) != 0;

    public bool IsClearable(int position) => _clearable[position];

    /// <summary>Plays slide <paramref name="direction"/> (0 right, 1 left, 2 up, 3 down) from a cell:
    /// where it stops and the crops it lands on.</summary>
    public (int To, ulong Landed) Slide(int cell, int direction)
    {
        var (di, dj) = Steps[direction];
        int i = cell / _h, j = cell % _h;
        ulong landed = 0;
        while (true)
        {
            int ni = i + di, nj = j + dj;
            if (ni < 0 || nj < 0 || ni >= _w || nj >= _h || _cells[ni * _h + nj] == SlideCell.Blocked) break;
            i = ni;
            j = nj;
            if (_cropOf[i * _h + j] >= 0) landed |= 1UL << _cropOf[i * _h + j];
        }
        return (i * _h + j, landed);
    }

    private ulong CuttableFrom(int from)
    {
        var seen = new HashSet<int> { from };
        var queue = new Queue<int>();
        queue.Enqueue(from);
        ulong cuttable = 0;
        while (queue.Count > 0)
        {
            var cell = queue.Dequeue();
            for (var d = 0; d < 4; d++)
            {
                var (to, landed) = Slide(cell, d);
                cuttable |= landed;
                if (seen.Add(to)) queue.Enqueue(to);
            }
        }
        return cuttable;
    }

    private int Add(int cell, ulong standing, int depth)
    {
        if (_index.TryGetValue((cell, standing), out var known)) return known;
        _index.Add((cell, standing), _positions.Count);
        _positions.Add((cell, standing));
        _depth.Add(depth);
        return _positions.Count - 1;
    }
}
