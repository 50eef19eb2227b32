using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Tools;

namespace Harvest.Tests.Tools;

public class MapLookTests
{
    /// <summary>A map drawn as text, first row the highest j: 'o' a crop, 'S' the start, '.' empty, 'x' a stop marker.</summary>
    private static LevelMap Map(params string[] rows)
    {
        int h = rows.Length, w = rows[0].Length;
        var colors = new Color[w, h];
        var start = new GridCell(0, 0);
        for (var r = 0; r < h; r++)
        {
            for (var i = 0; i < w; i++)
            {
                var j = h - 1 - r;
                colors[i, j] = rows[r][i] switch { 'o' => Color.White, 'S' => Color.Green, 'x' => Color.Red, _ => Color.Black };
                if (rows[r][i] == 'S') start = new GridCell(i, j);
            }
        }
        return new LevelMap(colors, start, Array.Empty<CarvedLine>());
    }

    private static readonly string[] Hook = { ".....", ".oo..", ".o...", ".S...", "....." };

    [Theory]
    [InlineData(true, ".....", "..oo.", "...o.", "...S.", ".....")]      // mirrored left to right
    [InlineData(true, ".....", ".S...", ".o...", ".oo..", ".....")]      // top to bottom
    [InlineData(true, ".......", "...S..x", "...o...", "..oo...", ".......")] // both, and further in a larger map
    [InlineData(true, "oo...", "o....", "S....", "x....", ".....")]      // moved, with a stop marker beside it
    [InlineData(true, ".....", ".oo..", ".S...", ".o...", ".....")]      // the start elsewhere on the same field
    [InlineData(false, ".....", ".oo..", ".oo..", ".S...", ".....")]     // one crop more
    [InlineData(false, ".....", ".S...", ".o...", ".o...", ".oo..")]     // longer
    [InlineData(false, ".....", "..o..", ".oo..", ".S...", ".....")]     // not a mirror image
    public void FieldsLookAlikeUpToAMirrorWhereverTheyLieInTheMap(bool alike, params string[] rows) =>
        Assert.Equal(alike, MapLook.Of(Map(rows)) == MapLook.Of(Map(Hook)));
}
