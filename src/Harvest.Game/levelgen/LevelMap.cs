using Harvest.Engine;

namespace Harvest.LevelGen;

/// <summary>
/// A carved level: a <see cref="Width"/> × <see cref="Height"/> grid of colours (black empty,
/// white crop, red stop marker, green start) and the lines that carved it, in order.
/// The level builder turns <see cref="Colors"/> into the level's objects.
/// </summary>
public sealed class LevelMap
{
    private readonly CarvedLine[] _lines;

    internal LevelMap(Color[,] colors, GridCell start, CarvedLine[] lines)
    {
        Colors = colors;
        Start = start;
        _lines = lines;
    }

    /// <summary>w: the number of cells along i (the first index).</summary>
    public int Width => Colors.GetLength(0);

    /// <summary>h: the number of cells along j (the second index).</summary>
    public int Height => Colors.GetLength(1);

    /// <summary>The grid, indexed [i, j]. Handed to the level builder as it is, not copied.</summary>
    public Color[,] Colors { get; }

    public Color this[int i, int j] => Colors[i, j];

    public Color this[GridCell cell] => Colors[cell.I, cell.J];

    /// <summary>The green cell, where the harvester starts and the first line begins.</summary>
    public GridCell Start { get; }

    /// <summary>The carved lines in carving order; replayed as swipes they clear the level.</summary>
    public IReadOnlyList<CarvedLine> Lines => _lines;

    public bool Contains(int i, int j) => i >= 0 && j >= 0 && i < Width && j < Height;

    /// <summary>Cells off the outer ring: the only place crops and the start cell can be.</summary>
    public bool IsInterior(int i, int j) => i >= 1 && j >= 1 && i <= Width - 2 && j <= Height - 2;
}
