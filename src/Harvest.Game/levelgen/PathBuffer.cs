namespace Harvest.LevelGen;

/// <summary>
/// The cells of all carved lines in one growing array, so a level costs a few allocations
/// instead of one list per line. Each line keeps a slice of the array it was written into.
/// Growing copies into a new array and never writes to cells already written, so the slices
/// handed out before a growth still read the right cells.
/// </summary>
internal sealed class PathBuffer
{
    // A line covers about 2.9 cells on average; room for 4 per line lets about 99% of levels
    // (seeds 0–3999, 200 lines) carve without growing the array.
    private const int CellsPerLineGuess = 4;
    private const int MaxInitialCells = 1 << 16;

    private GridCell[] _cells;

    public PathBuffer(int lines) =>
        _cells = new GridCell[(int)Math.Min((long)lines * CellsPerLineGuess + 1, MaxInitialCells)];

    public int Count { get; private set; }

    public void Add(int i, int j)
    {
        if (Count == _cells.Length) Array.Resize(ref _cells, _cells.Length * 2);
        _cells[Count++] = new GridCell(i, j);
    }

    /// <summary>The cells from <paramref name="start"/> to the last one added.</summary>
    public ReadOnlyMemory<GridCell> Slice(int start) => new(_cells, start, Count - start);
}
