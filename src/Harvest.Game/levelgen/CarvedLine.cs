namespace Harvest.LevelGen;

/// <summary>
/// One straight line of the carving walk, kept so that tools and tests can replay it as a swipe:
/// a swipe in the line's step from <see cref="First"/> slides the harvester to <see cref="Last"/>.
/// </summary>
public readonly struct CarvedLine
{
    internal CarvedLine(int di, int dj, ReadOnlyMemory<GridCell> cells)
    {
        Di = di;
        Dj = dj;
        Cells = cells;
    }

    /// <summary>Step along i: -1, 0 or +1 (exactly one of <see cref="Di"/>, <see cref="Dj"/> is non-zero).</summary>
    public int Di { get; }

    /// <summary>Step along j: -1, 0 or +1.</summary>
    public int Dj { get; }

    /// <summary>The code the walk compares to refuse repeating a direction: di + 10·dj.</summary>
    public int DirectionCode => Di + 10 * Dj;

    /// <summary>
    /// The cells the line covers, from its first cell to its last, in walking order. A line that
    /// stopped before its first step holds just its first cell.
    /// </summary>
    public ReadOnlyMemory<GridCell> Cells { get; }

    /// <summary>Where the line began: where the previous line ended, or the start cell.</summary>
    public GridCell First => Cells.Span[0];

    /// <summary>Where the line ended; the next line begins here.</summary>
    public GridCell Last => Cells.Span[^1];

    /// <summary>The cell in front of the end, which the walk paints red.</summary>
    public GridCell Marker => new(Last.I + Di, Last.J + Dj);

    /// <summary>How many cells the line moved.</summary>
    public int Steps => Cells.Length - 1;

    public override string ToString() => $"{First} -> {Last} step ({Di}, {Dj})";
}
