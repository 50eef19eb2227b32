using Raylib_cs;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// The font of the UI: the game's display font (content/fonts) rasterised once at 64 px, its atlas
/// and an outline atlas uploaded with mipmaps and trilinear filtering (clean from small labels to big
/// titles); or raylib's built-in bitmap font with some letter spacing, for the refusal window when
/// the display font itself is what is refused.
/// </summary>
public sealed unsafe class GameFont : IDisposable
{
    public const int LoadSize = 64;

    private readonly bool _owned;

    private GameFont(Font font, Font? outline, bool owned, string description)
    {
        Font = font;
        Outline = outline;
        _owned = owned;
        Description = description;
        // The bitmap font has no spacing of its own; without some its letters touch.
        SpacingPerPixel = owned ? 0.02f : 0.1f;
    }

    public Font Font { get; }

    /// <summary>The same glyphs grown into outlines, drawn under the text; null for the built-in font.</summary>
    public Font? Outline { get; }

    public bool IsBuiltIn => !_owned;

    public string Description { get; }

    /// <summary>Letter spacing as a share of the font size.</summary>
    public float SpacingPerPixel { get; }

    /// <summary>Code points rasterised: printable ASCII, Latin-1 letters, and the punctuation the
    /// display font has besides (dashes, quotes, the ellipsis, the euro and the multiplication sign).</summary>
    public static int[] CodePoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        foreach (var c in "–—‘’“”•…€×") list.Add(c);
        return list.ToArray();
    }

    /// <summary>Uploads a rasterised font, or gives the built-in font when there is none.</summary>
    public static GameFont Create(FontRaster? raster)
    {
        if (raster == null) return BuiltIn();
        var font = new Font
        {
            BaseSize = LoadSize,
            GlyphCount = raster.Count,
            GlyphPadding = FontRaster.Padding,
            Glyphs = raster.Glyphs,
            Recs = raster.Recs,
            Texture = Upload(raster.Atlas),
        };
        var outline = font;
        outline.Texture = Upload(raster.OutlineAtlas);
        return new GameFont(font, outline, true, raster.Path);
    }

    public static GameFont BuiltIn() => new(Raylib.GetFontDefault(), null, false, "built-in");

    // The images carry their mipmaps already (made on the loading thread): the first mipmap
    // generation on the GPU side costs a shader compile on a software renderer.
    private static Texture2D Upload(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>The glyph index of a code point, or of '?' when the font lacks it.</summary>
    public int GlyphIndex(int codePoint) => Raylib.GetGlyphIndex(Font, codePoint);

    /// <summary>How far the pen moves after a glyph at <paramref name="size"/> pixels, without spacing.</summary>
    public float Advance(int glyphIndex, float size)
    {
        var glyph = Font.Glyphs[glyphIndex];
        var scale = size / Font.BaseSize;
        return (glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[glyphIndex].Width) * scale;
    }

    public void Dispose()
    {
        if (!_owned) return;
        if (Outline is { } outline) Raylib.UnloadTexture(outline.Texture);
        // Frees the atlas texture, the glyph data and the rectangles they share with the outline.
        Raylib.UnloadFont(Font);
    }
}
