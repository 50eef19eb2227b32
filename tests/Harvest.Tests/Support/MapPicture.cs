using Harvest.Engine;
using Harvest.LevelGen;

namespace Harvest.Tests.Support;

/// <summary>
/// A level map as text, one string per row j, one character per cell i:
/// '.' empty, 'o' crop, 'x' stop marker, 'S' start, '?' any other colour.
/// </summary>
public static class MapPicture
{
    public static string[] Of(LevelMap map)
    {
        var rows = new string[map.Height];
        for (var j = 0; j < map.Height; j++)
        {
            var row = new char[map.Width];
            for (var i = 0; i < map.Width; i++) row[i] = Symbol(map[i, j]);
            rows[j] = new string(row);
        }
        return rows;
    }

    private static char Symbol(Color c) =>
        c == Color.Black ? '.' : c == Color.White ? 'o' : c == Color.Red ? 'x' : c == Color.Green ? 'S' : '?';
}
