using System.Text;
using Harvest.Engine;
using Harvest.LevelGen;

namespace Harvest.Tools;

/// <summary>
/// What a level looks like on screen: the cells its field is laid on (crops and the start), in
/// the box they span, wherever that box lies in the map (the camera frames the crops, so a field
/// looks the same wherever it was carved), and the same for mirror images (left to right, top to
/// bottom, or both): of the four ways to read the box, the one that comes first. Two levels look
/// alike when their looks are equal.
/// </summary>
public readonly record struct MapLook(int Width, int Height, string Cells)
{
    public static MapLook Of(LevelMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        int i0 = int.MaxValue, i1 = -1, j0 = int.MaxValue, j1 = -1;
        for (var i = 0; i < map.Width; i++)
        {
            for (var j = 0; j < map.Height; j++)
            {
                if (!Laid(map[i, j])) continue;
                (i0, i1, j0, j1) = (Math.Min(i0, i), Math.Max(i1, i), Math.Min(j0, j), Math.Max(j1, j));
            }
        }
        int w = i1 - i0 + 1, h = j1 - j0 + 1;
        string? least = null;
        var text = new StringBuilder(w * h);
        for (var mirror = 0; mirror < 4; mirror++)
        {
            text.Clear();
            for (var i = 0; i < w; i++)
            {
                for (var j = 0; j < h; j++)
                {
                    var c = map[i0 + ((mirror & 1) == 0 ? i : w - 1 - i), j0 + ((mirror & 2) == 0 ? j : h - 1 - j)];
                    text.Append(Laid(c) ? '#' : '.');
                }
            }
            var reading = text.ToString();
            if (least == null || string.CompareOrdinal(reading, least) < 0) least = reading;
        }
        return new MapLook(w, h, least!);
    }

    private static bool Laid(Color c) => c == Color.White || c == Color.Green;
}
