namespace Harvest.Scenes.Shared.Kit;

/// <summary>
/// A small picture drawn in code: a square grid of cells, '#' filled and '.' empty, top row first.
/// The kit draws it as one rectangle per block of filled cells, so it needs nothing but the UI's
/// plain rectangles and stays crisp at any size.
/// </summary>
public sealed class KitIcon
{
    public static readonly KitIcon Play = new("play", new[]
    {
        "##.......",
        "####.....",
        "######...",
        "########.",
        "#########",
        "########.",
        "######...",
        "####.....",
        "##.......",
    });

    public static readonly KitIcon Close = new("close", new[]
    {
        "##.....##",
        "###...###",
        ".###.###.",
        "..#####..",
        "...###...",
        "..#####..",
        ".###.###.",
        "###...###",
        "##.....##",
    });

    public static readonly KitIcon Plus = new("plus", new[]
    {
        "...###...",
        "...###...",
        "...###...",
        "#########",
        "#########",
        "#########",
        "...###...",
        "...###...",
        "...###...",
    });

    public static readonly KitIcon Check = new("check", new[]
    {
        ".........",
        ".......##",
        "......###",
        ".....###.",
        "##..###..",
        "###.##...",
        ".#####...",
        "..###....",
        "...#.....",
    });

    public static readonly KitIcon Home = new("home", new[]
    {
        "....#....",
        "...###...",
        "..#####..",
        ".#######.",
        "#########",
        ".#######.",
        ".##...##.",
        ".##...##.",
        ".##...##.",
    });

    public static readonly KitIcon Pause = new("pause", new[]
    {
        ".###.###.",
        ".###.###.",
        ".###.###.",
        ".###.###.",
        ".###.###.",
        ".###.###.",
        ".###.###.",
        ".###.###.",
        ".###.###.",
    });

    /// <summary><see cref="Play"/> the other way round: back, or the previous one.</summary>
    public static readonly KitIcon Previous = new("previous", new[]
    {
        ".......##",
        ".....####",
        "...######",
        ".########",
        "#########",
        ".########",
        "...######",
        ".....####",
        ".......##",
    });

    private readonly string[] _rows;

    public KitIcon(string name, string[] rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (rows.Length == 0) throw new ArgumentException($"Icon '{name}' has no rows.", nameof(rows));
        foreach (var row in rows)
        {
            if (row.Length != rows.Length) throw new ArgumentException($"Icon '{name}' must be square: a row of {row.Length} cells in {rows.Length} rows.", nameof(rows));
            foreach (var c in row)
                if (c is not ('#' or '.')) throw new ArgumentException($"Icon '{name}' has '{c}'; cells are '#' or '.'.", nameof(rows));
        }
        Name = name;
        _rows = (string[])rows.Clone();
    }

    public string Name { get; }

    /// <summary>Cells along each side.</summary>
    public int Cells => _rows.Length;

    public bool Filled(int column, int row) => _rows[row][column] == '#';

    /// <summary>
    /// The filled cells as rectangles (column, row from the top, width, height in cells): each row's
    /// runs, a run merged into the block above it when that block spans the same columns.
    /// </summary>
    public List<(int Column, int Row, int Width, int Height)> Blocks()
    {
        var done = new List<(int Column, int Row, int Width, int Height)>();
        var open = new List<(int Column, int Row, int Width, int Height)>();
        var next = new List<(int Column, int Row, int Width, int Height)>();
        for (var row = 0; row < Cells; row++)
        {
            next.Clear();
            for (var col = 0; col < Cells; col++)
            {
                if (!Filled(col, row) || (col > 0 && Filled(col - 1, row))) continue;
                var end = col;
                while (end < Cells && Filled(end, row)) end++;
                var above = open.FindIndex(b => b.Column == col && b.Width == end - col);
                if (above >= 0)
                {
                    var b = open[above];
                    open.RemoveAt(above);
                    next.Add((b.Column, b.Row, b.Width, b.Height + 1));
                }
                else next.Add((col, row, end - col, 1));
            }
            done.AddRange(open);
            open.Clear();
            open.AddRange(next);
        }
        done.AddRange(open);
        return done;
    }
}
