using Harvest.Engine;
using Harvest.Play;

namespace Harvest.LevelGen;

/// <summary>
/// The slides of a level map, as the built level plays them: white cells are crops, the green start
/// cell is open ground under the harvester, black cells and red stop markers block, and so does the
/// map's edge (the carving walk leaves the outer ring empty, so a built level never reaches it).
/// </summary>
public static class MapSlideGraph
{
    public static SlideGraph From(LevelMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        return From(map.Colors);
    }

    /// <summary>The slides of <paramref name="colors"/>, indexed [i, j], with exactly one green cell.</summary>
    /// <exception cref="ArgumentException">The map has no green cell or more than one.</exception>
    public static SlideGraph From(Color[,] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        int w = colors.GetLength(0), h = colors.GetLength(1);
        var cells = new SlideCell[w * h];
        var start = -1;
        for (var i = 0; i < w; i++)
        {
            for (var j = 0; j < h; j++)
            {
                var c = colors[i, j];
                if (c == Color.Green)
                {
                    if (start >= 0) throw new ArgumentException("A level map has one start cell; this one has more.", nameof(colors));
                    start = i * h + j;
                    cells[start] = SlideCell.Open;
                }
                else cells[i * h + j] = c == Color.White ? SlideCell.Crop : SlideCell.Blocked;
            }
        }
        if (start < 0) throw new ArgumentException("A level map needs a start cell (green); this one has none.", nameof(colors));
        return SlideGraph.Build(w, h, cells, start);
    }

    /// <summary>The graph's cell for a map cell.</summary>
    public static int CellOf(SlideGraph graph, GridCell cell)
    {
        ArgumentNullException.ThrowIfNull(graph);
        return graph.Cell(cell.I, cell.J);
    }

    /// <summary>The map cell of a graph cell.</summary>
    public static GridCell GridCellOf(SlideGraph graph, int cell)
    {
        ArgumentNullException.ThrowIfNull(graph);
        return new GridCell(graph.I(cell), graph.J(cell));
    }

    /// <summary>The slide a carved line replays.</summary>
    public static SlideDirection DirectionOf(CarvedLine line) => (line.Di, line.Dj) switch
    {
        (1, 0) => SlideDirection.Right,
        (-1, 0) => SlideDirection.Left,
        (0, 1) => SlideDirection.Up,
        (0, -1) => SlideDirection.Down,
        _ => throw new ArgumentException($"A line steps along one axis by one cell, not ({line.Di}, {line.Dj}).", nameof(line)),
    };
}
