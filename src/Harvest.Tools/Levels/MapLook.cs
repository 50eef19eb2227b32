using System.Text;
using Harvest.Engine;
using Harvest.LevelGen;

namespace Harvest.Tools;

/// <summary>
/// What a level map looks like on screen, the same for maps that are mirror images of each other
/// (left to right, top to bottom, or both): the cells the field is laid on (crops and the start),
/// in the order that comes first of the four ways to read them. Two maps look alike when their
/// looks are equal.
/// </summary>
public readonly record struct MapLook(int Width, int Height, string Cells)
{
    public static MapLook Of(LevelMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        int w = map.Width, h = map.Height;
        string? least = null;
        var text = new StringBuilder(w * h);
        for (var mirror = 0; mirror < 4; mirror++)
        {
            text.Clear();
            for (var i = 0; i < w; i++)
            {
                for (var j = 0; j < h; j++)
                {
                    var c = map[(mirror & 1) == 0 ? i : w - 1 - i, (mirror & 2) == 0 ? j : h - 1 - j];
                    text.Append(c == Color.White || c == Color.Green ? '#' : '.');
                }
            }
            var reading = text.ToString();
            if (least == null || string.CompareOrdinal(reading, least) < 0) least = reading;
        }
        return new MapLook(w, h, least!);
    }
}
