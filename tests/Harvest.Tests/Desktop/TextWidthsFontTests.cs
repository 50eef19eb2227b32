using Harvest.Desktop.Rendering;
using Harvest.Engine;
using Harvest.Flow;

namespace Harvest.Tests.Desktop;

/// <summary>The game lays text out with <see cref="TextWidths"/>; what it lays out must fit when the
/// window draws it with the display font the game ships, letter spacing included.</summary>
public unsafe class TextWidthsFontTests
{
    [Fact]
    public void NoCharacterIsDrawnWiderThanTheGameMeasuresIt()
    {
        var path = FontFile.In(ContentFile.DefaultDirectory);
        var raster = FontRaster.Rasterize(path, out var why);
        Assert.True(raster != null, why);
        try
        {
            var wider = new List<string>();
            for (var i = 0; i < raster!.Count; i++)
            {
                var glyph = raster.Glyphs[i];
                var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : raster.Recs[i].Width;
                // As drawn: the advance at the loaded size, and the letter spacing after it.
                var drawn = advance / GameFont.LoadSize + 0.02f;
                if (glyph.Value > 0xFFFF) continue;
                var measured = TextWidths.Of((char)glyph.Value);
                if (drawn > measured) wider.Add($"U+{glyph.Value:X4} drawn {drawn:F3}, measured {measured:F3}");
            }
            Assert.True(wider.Count == 0, path + ": " + string.Join("; ", wider));
        }
        finally
        {
            raster!.Discard();
        }
    }
}
