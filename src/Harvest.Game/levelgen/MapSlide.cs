using Harvest.Engine;

namespace Harvest.LevelGen;

/// <summary>
/// The harvester's slide, played on a level map instead of on the field: from a cell, keep moving
/// in one direction while the next cell holds a crop or the start patch; stop in front of an empty
/// cell (black), a stop marker (red), or the map's edge. Tests and the autoplay tool use it to
/// replay carved lines as swipes.
/// </summary>
public static class MapSlide
{
    /// <summary>
    /// Slides from <paramref name="from"/> by (<paramref name="di"/>, <paramref name="dj"/>) and
    /// returns the cell where the slide stops (<paramref name="from"/> itself if it cannot move).
    /// Each cell entered is appended to <paramref name="entered"/> when one is given.
    /// </summary>
    public static GridCell End(Color[,] colors, GridCell from, int di, int dj, List<GridCell>? entered = null)
    {
        if (di == 0 && dj == 0) throw new ArgumentException("A slide needs a direction: di and dj cannot both be 0.");
        var w = colors.GetLength(0);
        var h = colors.GetLength(1);
        int i = from.I, j = from.J;
        while (true)
        {
            int ni = i + di, nj = j + dj;
            if (ni < 0 || nj < 0 || ni >= w || nj >= h) return new GridCell(i, j);
            var next = colors[ni, nj];
            if (next != Color.White && next != Color.Green) return new GridCell(i, j);
            i = ni;
            j = nj;
            entered?.Add(new GridCell(i, j));
        }
    }

    /// <summary>Replays a carved line as a swipe from its first cell.</summary>
    public static GridCell End(LevelMap map, CarvedLine line, List<GridCell>? entered = null) =>
        End(map.Colors, line.First, line.Di, line.Dj, entered);
}
