using Harvest.Play;

namespace Harvest.Tests.Support;

/// <summary>
/// A small grid drawn as text, as it looks on screen: the first row is the highest j (an up swipe
/// makes j grow), the first character of a row is i = 0. '.' blocked, 'o' a crop, '-' open ground,
/// 'S' the harvester's start (open). The grid's edge blocks like an empty cell.
/// </summary>
public sealed class SlidePicture
{
    private SlidePicture(int width, int height, SlideCell[] cells, int start)
    {
        Width = width;
        Height = height;
        Cells = cells;
        Start = start;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Indexed i·Height + j, as the slide graph numbers cells.</summary>
    public SlideCell[] Cells { get; }

    public int Start { get; }

    public static SlidePicture Parse(params string[] rows)
    {
        int h = rows.Length, w = rows[0].Length;
        var cells = new SlideCell[w * h];
        var start = -1;
        for (var r = 0; r < h; r++)
        {
            if (rows[r].Length != w) throw new ArgumentException("Every row needs the same length.");
            var j = h - 1 - r;
            for (var i = 0; i < w; i++)
            {
                var c = rows[r][i];
                if (c == 'S') start = i * h + j;
                cells[i * h + j] = c switch
                {
                    'o' => SlideCell.Crop,
                    '-' or 'S' => SlideCell.Open,
                    '.' => SlideCell.Blocked,
                    _ => throw new ArgumentException($"Unknown cell '{c}'."),
                };
            }
        }
        if (start < 0) throw new ArgumentException("The picture needs an 'S'.");
        return new SlidePicture(w, h, cells, start);
    }

    public SlideGraph Graph() => SlideGraph.Build(Width, Height, Cells, Start);

    public int Cell(int i, int j) => i * Height + j;
}
