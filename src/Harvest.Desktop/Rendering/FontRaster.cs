using Harvest.Flow;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// The CPU half of loading the UI font, which needs no graphics context and so runs on a worker
/// thread while the window opens: the glyphs rasterised at <see cref="GameFont.LoadSize"/> px into an
/// atlas, and a second atlas with every glyph grown by a few pixels for outlined text (two draws per
/// letter instead of one per outline direction).
/// </summary>
public sealed unsafe class FontRaster
{
    /// <summary>Space raylib leaves around each glyph in the atlas; the outline grows into it.</summary>
    public const int Padding = 4;

    /// <summary>Outline width at the load size, in atlas pixels.</summary>
    public const float OutlineRadius = 3.5f;

    private FontRaster(string path, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas, Image outline)
    {
        Path = path;
        Glyphs = glyphs;
        Recs = recs;
        Count = count;
        Atlas = atlas;
        OutlineAtlas = outline;
    }

    public string Path { get; }

    public GlyphInfo* Glyphs { get; }

    public Rectangle* Recs { get; }

    public int Count { get; }

    public Image Atlas { get; }

    public Image OutlineAtlas { get; }

    /// <summary>The display font of the content folder <paramref name="contentDirectory"/>, checked and
    /// rasterised; or null and the one line that names the file and says why it cannot be used.</summary>
    public static (FontRaster? Raster, string Why) Load(string contentDirectory)
    {
        var path = FontFile.In(contentDirectory);
        try
        {
            FontFile.Check(path);
        }
        catch (ContentException e)
        {
            return (null, e.Message);
        }
        var raster = Rasterize(path, out var why);
        return (raster, raster == null ? $"{path}: {why}" : "");
    }

    /// <summary>Rasterises <paramref name="path"/>; null with <paramref name="why"/> when the file cannot be read as a font.</summary>
    public static FontRaster? Rasterize(string path, out string why)
    {
        why = "";
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = "cannot be read: " + e.Message;
            return null;
        }
        var codePoints = GameFont.CodePoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codePoints)
            glyphs = Raylib.LoadFontData(data, file.Length, GameFont.LoadSize, cps, codePoints.Length, FontType.Default);
        if (glyphs == null)
        {
            why = "not a font the window can rasterise";
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codePoints.Length, GameFont.LoadSize, Padding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codePoints.Length);
            why = "its glyphs did not fit an atlas";
            return null;
        }
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha) Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        var outline = Grow(atlas);
        Raylib.ImageMipmaps(ref atlas);
        Raylib.ImageMipmaps(ref outline);
        return new FontRaster(path, glyphs, recs, codePoints.Length, atlas, outline);
    }

    /// <summary>The atlas with each glyph's coverage spread over a disc: a soft-edged outline mask.</summary>
    private static Image Grow(Image atlas)
    {
        int w = atlas.Width, h = atlas.Height;
        var src = (byte*)atlas.Data;
        var dst = (byte*)Raylib.MemAlloc((uint)(w * h * 2));
        var r = (int)MathF.Ceiling(OutlineRadius);
        var side = 2 * r + 1;
        // PERF: the disc's offsets in arrays, each with what it makes of every coverage value, so the
        // loop over an atlas of a million pixels does no float work and calls nothing (a list of
        // tuples here cost start-up over 100 ms: its enumerator was compiled without optimising).
        var offsets = new int[side * side];
        var dxs = new int[side * side];
        var dys = new int[side * side];
        var spread = new byte[side * side * 256];
        var count = 0;
        for (var dy = -r; dy <= r; dy++)
        {
            for (var dx = -r; dx <= r; dx++)
            {
                var weight = Math.Clamp(OutlineRadius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (weight <= 0) continue;
                dxs[count] = dx;
                dys[count] = dy;
                offsets[count] = (dy * w + dx) * 2;
                for (var a = 0; a < 256; a++) spread[count * 256 + a] = (byte)(a * weight + 0.5f);
                count++;
            }
        }
        // Scatter from covered pixels only: most of an atlas is empty.
        for (var y = 0; y < h; y++)
        {
            var rowInside = y >= r && y < h - r;
            for (var x = 0; x < w; x++)
            {
                var at = (y * w + x) * 2;
                int a = src[at + 1];
                if (a == 0) continue;
                var target = dst + at + 1;
                var inside = rowInside && x >= r && x < w - r;
                for (var o = 0; o < count; o++)
                {
                    if (!inside && ((uint)(x + dxs[o]) >= (uint)w || (uint)(y + dys[o]) >= (uint)h)) continue;
                    var v = spread[o * 256 + a];
                    if (v > target[offsets[o]]) target[offsets[o]] = v;
                }
            }
        }
        for (var i = 0; i < w * h; i++) dst[i * 2] = 255;
        return new Image { Data = dst, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>Frees what was not handed to a font (when the font is not used after all).</summary>
    public void Discard()
    {
        Raylib.UnloadImage(Atlas);
        Raylib.UnloadImage(OutlineAtlas);
        Raylib.UnloadFontData(Glyphs, Count);
        Raylib.MemFree(Recs);
    }
}
