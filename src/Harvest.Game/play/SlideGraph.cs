using System.Numerics;

namespace Harvest.Play;

/// <summary>
/// Every slide of one level, worked out once: from each passable cell, where each of the four
/// slides stops and which cells it lands on, and for each cell which crops any slide within its
/// reach still passes over.
/// </summary>
/// <remarks>
/// <para>Walls never change during a level (a cut crop stays passable), so the slides form a fixed
/// directed graph over the cells. The cells reachable from a cell are the same for every cell of its
/// strongly connected component, and so is the set of crops that some slide from a reachable cell
/// lands on: the component's own slides and everything reachable beyond it. That set is kept as a
/// bitset per component, so "can every standing crop still be cut from here?" is a handful of word
/// tests (<see cref="IsLost"/>).</para>
/// <para>Cells are numbered i·<see cref="Height"/> + j; crops are numbered 0 to
/// <see cref="CropCount"/> − 1 in cell order. A slide moves while the next cell is passable and on
/// the grid, lands on every cell it enters and stops in front of a blocked cell or the grid's edge.
/// Building allocates; every query afterwards allocates nothing.</para>
/// </remarks>
public sealed class SlideGraph
{
    internal const int DirectionCount = 4;

    private static readonly SlideDirection[] AllDirections =
        { SlideDirection.Right, SlideDirection.Left, SlideDirection.Up, SlideDirection.Down };

    private readonly int[] _cropOfCell;
    private readonly int[] _cellOfCrop;
    private readonly int[] _destination;
    private readonly int[] _steps;
    private readonly int[] _component;
    private ulong[] _cuttable;

    private SlideGraph(int width, int height, int start, int[] cropOfCell, int[] cellOfCrop)
    {
        Width = width;
        Height = height;
        Start = start;
        _cropOfCell = cropOfCell;
        _cellOfCrop = cellOfCrop;
        Words = WordsFor(cellOfCrop.Length);
        var n = width * height;
        _destination = new int[n * DirectionCount];
        _steps = new int[n * DirectionCount];
        _component = new int[n];
        _cuttable = Array.Empty<ulong>();
    }

    /// <summary>The four directions, in the order of <see cref="SlideDirection"/>.</summary>
    public static ReadOnlySpan<SlideDirection> Directions => AllDirections;

    /// <summary>Cells along i.</summary>
    public int Width { get; }

    /// <summary>Cells along j.</summary>
    public int Height { get; }

    public int CellCount => Width * Height;

    public int CropCount => _cellOfCrop.Length;

    /// <summary>The harvester's cell when the level begins.</summary>
    public int Start { get; }

    /// <summary>How many strongly connected groups the passable cells form.</summary>
    public int ComponentCount { get; private set; }

    /// <summary>64-bit words in a crop bitset of this level.</summary>
    internal int Words { get; }

    /// <summary>
    /// Works out the slides of a <paramref name="width"/> × <paramref name="height"/> grid whose cell
    /// (i, j) is <paramref name="cells"/>[i·height + j]; the harvester begins on <paramref name="start"/>,
    /// which must be <see cref="SlideCell.Open"/> (the harvester holds its own cell; no crop is left there).
    /// </summary>
    public static SlideGraph Build(int width, int height, ReadOnlySpan<SlideCell> cells, int start)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (cells.Length != width * height)
            throw new ArgumentException($"A {width} × {height} grid has {width * height} cells, not {cells.Length}.", nameof(cells));
        if ((uint)start >= (uint)cells.Length) throw new ArgumentOutOfRangeException(nameof(start), start, "The start cell lies off the grid.");
        if (cells[start] != SlideCell.Open) throw new ArgumentException("The harvester starts on an open cell: not blocked, and no crop of its own.", nameof(start));

        var cropOfCell = new int[cells.Length];
        var crops = 0;
        for (var c = 0; c < cells.Length; c++) cropOfCell[c] = cells[c] == SlideCell.Crop ? crops++ : -1;
        var cellOfCrop = new int[crops];
        for (var c = 0; c < cells.Length; c++)
            if (cropOfCell[c] >= 0) cellOfCrop[cropOfCell[c]] = c;

        var graph = new SlideGraph(width, height, start, cropOfCell, cellOfCrop);
        graph.TraceSlides(cells);
        var members = graph.FindComponents(cells);
        graph.FillCuttable(members);
        return graph;
    }

    /// <summary>The step (di, dj) of a direction.</summary>
    public static (int Di, int Dj) Step(SlideDirection direction) => direction switch
    {
        SlideDirection.Right => (1, 0),
        SlideDirection.Left => (-1, 0),
        SlideDirection.Up => (0, 1),
        SlideDirection.Down => (0, -1),
        _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, "Not one of the four directions."),
    };

    public int Cell(int i, int j)
    {
        if ((uint)i >= (uint)Width || (uint)j >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(i), $"({i}, {j}) lies off the {Width} × {Height} grid.");
        return i * Height + j;
    }

    public int I(int cell) => CheckCell(cell) / Height;

    public int J(int cell) => CheckCell(cell) % Height;

    public bool IsPassable(int cell) => _component[CheckCell(cell)] >= 0;

    /// <summary>The crop on <paramref name="cell"/>, or −1 when it holds none.</summary>
    public int CropAt(int cell) => _cropOfCell[CheckCell(cell)];

    public int CellOfCrop(int crop)
    {
        if ((uint)crop >= (uint)CropCount) throw new ArgumentOutOfRangeException(nameof(crop), crop, "No such crop.");
        return _cellOfCrop[crop];
    }

    /// <summary>The strongly connected group of a passable cell; groups reached from a group have
    /// smaller numbers. −1 for a blocked cell.</summary>
    public int ComponentOf(int cell) => _component[CheckCell(cell)];

    /// <summary>Where the slide from <paramref name="cell"/> stops (the cell itself when it cannot move).</summary>
    public int Destination(int cell, SlideDirection direction) => _destination[SlideIndex(cell, direction)];

    /// <summary>How many cells the slide enters; it lands on <see cref="Landed"/>(cell, direction, 1) up to
    /// (cell, direction, steps), the last being its <see cref="Destination"/>.</summary>
    public int Steps(int cell, SlideDirection direction) => _steps[SlideIndex(cell, direction)];

    /// <summary>The cell <paramref name="k"/> steps along the slide (1 ≤ k ≤ <see cref="Steps"/>).</summary>
    public int Landed(int cell, SlideDirection direction, int k)
    {
        var steps = _steps[SlideIndex(cell, direction)];
        if (k < 1 || k > steps) throw new ArgumentOutOfRangeException(nameof(k), k, $"The slide lands on {steps} cells.");
        return cell + k * Delta(direction);
    }

    /// <summary>Whether the slide from <paramref name="cell"/> lands on <paramref name="target"/>.</summary>
    public bool PassesOver(int cell, SlideDirection direction, int target)
    {
        var steps = _steps[SlideIndex(cell, direction)];
        CheckCell(target);
        var (di, dj) = Step(direction);
        int ci = cell / Height, cj = cell % Height, ti = target / Height, tj = target % Height;
        var k = di != 0 ? (ti - ci) * di : (tj - cj) * dj;
        var onLine = di != 0 ? tj == cj : ti == ci;
        return onLine && k >= 1 && k <= steps;
    }

    /// <summary>Plays a slide: cuts in <paramref name="uncut"/> every crop it lands on and returns the
    /// cell where it stops.</summary>
    public int Slide(int cell, SlideDirection direction, UncutCrops uncut)
    {
        ArgumentNullException.ThrowIfNull(uncut);
        var slide = SlideIndex(cell, direction);
        var delta = Delta(direction);
        var steps = _steps[slide];
        for (int k = 1, at = cell + delta; k <= steps; k++, at += delta)
        {
            var crop = _cropOfCell[at];
            if (crop >= 0) uncut.Cut(crop);
        }
        return _destination[slide];
    }

    /// <summary>Whether some slide within reach of <paramref name="cell"/> lands on <paramref name="crop"/>.</summary>
    public bool CanCut(int cell, int crop)
    {
        if ((uint)crop >= (uint)CropCount) throw new ArgumentOutOfRangeException(nameof(crop), crop, "No such crop.");
        var group = PassableGroup(cell);
        return (_cuttable[group * Words + (crop >> 6)] & (1UL << crop)) != 0;
    }

    /// <summary>
    /// True when a crop of <paramref name="uncut"/> lies on no slide that the harvester, on
    /// <paramref name="cell"/>, can still make: the level can no longer be cleared.
    /// </summary>
    public bool IsLost(int cell, UncutCrops uncut) => FirstLostCrop(cell, uncut) >= 0;

    /// <summary>The lowest-numbered standing crop that can no longer be cut from <paramref name="cell"/>,
    /// or −1 when every standing crop can still be cut.</summary>
    public int FirstLostCrop(int cell, UncutCrops uncut)
    {
        ArgumentNullException.ThrowIfNull(uncut);
        if (uncut.CropCount != CropCount) throw new ArgumentException("The crops belong to another level.", nameof(uncut));
        // PERF: a few words per position; the reachable crops were folded per group at build.
        var standing = uncut.Words;
        var reachable = _cuttable.AsSpan(PassableGroup(cell) * Words, Words);
        for (var w = 0; w < standing.Length; w++)
        {
            var lost = standing[w] & ~reachable[w];
            if (lost != 0) return w * 64 + BitOperations.TrailingZeroCount(lost);
        }
        return -1;
    }

    /// <summary>Adds to <paramref name="into"/> every standing crop that can no longer be cut from
    /// <paramref name="cell"/>, lowest first.</summary>
    public void AddLostCrops(int cell, UncutCrops uncut, List<int> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (FirstLostCrop(cell, uncut) < 0) return;
        var group = PassableGroup(cell);
        for (var crop = 0; crop < CropCount; crop++)
        {
            var reachable = (_cuttable[group * Words + (crop >> 6)] & (1UL << crop)) != 0;
            if (!reachable && uncut.Contains(crop)) into.Add(crop);
        }
    }

    internal static int WordsFor(int crops) => (crops + 63) >> 6;

    /// <summary>The crops some slide within reach of group <paramref name="group"/> lands on, as bits.</summary>
    internal ReadOnlySpan<ulong> ReachableCrops(int group) => _cuttable.AsSpan(group * Words, Words);

    private int Delta(SlideDirection direction)
    {
        var (di, dj) = Step(direction);
        return di * Height + dj;
    }

    private int SlideIndex(int cell, SlideDirection direction)
    {
        if ((uint)direction >= DirectionCount) throw new ArgumentOutOfRangeException(nameof(direction), direction, "Not one of the four directions.");
        PassableGroup(cell);
        return cell * DirectionCount + (int)direction;
    }

    private int PassableGroup(int cell)
    {
        var group = _component[CheckCell(cell)];
        if (group < 0) throw new ArgumentException($"Cell {cell} is blocked: the harvester cannot stand there.", nameof(cell));
        return group;
    }

    private int CheckCell(int cell)
    {
        if ((uint)cell >= (uint)CellCount) throw new ArgumentOutOfRangeException(nameof(cell), cell, $"The grid has cells 0 to {CellCount - 1}.");
        return cell;
    }

    private void TraceSlides(ReadOnlySpan<SlideCell> cells)
    {
        for (var cell = 0; cell < cells.Length; cell++)
        {
            int i = cell / Height, j = cell % Height;
            for (var d = 0; d < DirectionCount; d++)
            {
                var (di, dj) = Step((SlideDirection)d);
                var steps = 0;
                if (cells[cell] != SlideCell.Blocked)
                {
                    while (true)
                    {
                        int ni = i + (steps + 1) * di, nj = j + (steps + 1) * dj;
                        if ((uint)ni >= (uint)Width || (uint)nj >= (uint)Height || cells[ni * Height + nj] == SlideCell.Blocked) break;
                        steps++;
                    }
                }
                _steps[cell * DirectionCount + d] = steps;
                _destination[cell * DirectionCount + d] = cell + steps * (di * Height + dj);
            }
        }
    }

    /// <summary>The cells grouped by strongly connected component, in component order
    /// (<see cref="StrongComponents"/>); fills each cell's component.</summary>
    private (int[] Cells, int[] GroupStart) FindComponents(ReadOnlySpan<SlideCell> cells)
    {
        var components = new StrongComponents(_destination, _component);
        var found = components.Find(cells);
        ComponentCount = components.Groups;
        return found;
    }

    /// <summary>Folds, group by group from the ones reached first, the crops some slide can still land on.</summary>
    private void FillCuttable((int[] Cells, int[] GroupStart) members)
    {
        var cuttable = new ulong[ComponentCount * Words];
        for (var g = 0; g < ComponentCount; g++)
        {
            var mine = cuttable.AsSpan(g * Words, Words);
            for (var m = members.GroupStart[g]; m < members.GroupStart[g + 1]; m++)
            {
                var cell = members.Cells[m];
                for (var d = 0; d < DirectionCount; d++)
                {
                    var slide = cell * DirectionCount + d;
                    var delta = Delta((SlideDirection)d);
                    for (int k = 1, at = cell + delta; k <= _steps[slide]; k++, at += delta)
                    {
                        var crop = _cropOfCell[at];
                        if (crop >= 0) mine[crop >> 6] |= 1UL << crop;
                    }
                    var reached = _component[_destination[slide]];
                    if (reached == g) continue;
                    var theirs = cuttable.AsSpan(reached * Words, Words);
                    for (var w = 0; w < Words; w++) mine[w] |= theirs[w];
                }
            }
        }
        _cuttable = cuttable;
    }
}
