/*
 * Recomputes the outline atlas by brute force from the glyph atlas and compares the two pixel by
 * pixel. Both hold two bytes a pixel, the second being the coverage.
 */
using Harvest.Desktop.Rendering;
using Harvest.Flow;

namespace Harvest.Tests.Desktop;

/// <summary>The outline atlas of the UI font against its definition: every pixel the strongest of
/// the glyph coverage around it, each neighbour weighted by its distance across the outline's disc.</summary>
public class FontOutlineTests
{
    [Fact]
    public unsafe void TheOutlineAtlasSpreadsEveryGlyphOverTheDisc()
    {
        var raster = FontRaster.Rasterize(FontFile.In(ContentFile.DefaultDirectory), out var why);
        Assert.True(raster != null, why);
        try
        {
            var atlas = raster!.Atlas;
            var outline = raster.OutlineAtlas;
            int w = atlas.Width, h = atlas.Height;
            Assert.Equal((w, h), (outline.Width, outline.Height));
            var src = (byte*)atlas.Data;
            var got = (byte*)outline.Data;
            // Wide enough: one step further out lies at least OutlineRadius + 1 away, where the
            // weight is already 0.
            var r = (int)MathF.Ceiling(FontRaster.OutlineRadius);
            int wrong = 0, covered = 0;
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var expected = 0;
                    for (var dy = -r; dy <= r; dy++)
                    {
                        for (var dx = -r; dx <= r; dx++)
                        {
                            int sx = x - dx, sy = y - dy;
                            // Neighbours off the atlas count as empty; the raw pointer has no
                            // bounds check, and a column overrun would read the next row.
                            if (sx < 0 || sy < 0 || sx >= w || sy >= h) continue;
                            var weight = Math.Clamp(FontRaster.OutlineRadius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                            // Adding 0.5 before the truncating cast rounds to nearest: coverage
                            // 201 at weight 0.5 gives 101.
                            if (weight > 0) expected = Math.Max(expected, (byte)(src[(sy * w + sx) * 2 + 1] * weight + 0.5f));
                        }
                    }
                    if (expected > 0) covered++;
                    if (got[(y * w + x) * 2 + 1] != expected || got[(y * w + x) * 2] != 255) wrong++;
                }
            }
            // Two blank atlases would agree everywhere, so over 2% of the pixels must be covered
            // for the comparison to mean anything.
            Assert.True(covered > w * h / 50, $"only {covered} pixels of the outline are covered: no glyphs?");
            Assert.Equal(0, wrong);
        }
        finally
        {
            raster!.Discard();
        }
    }
}
