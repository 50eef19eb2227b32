using Raylib_cs;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// The font of the UI: a TrueType font rasterised once at 64 px with mipmaps and trilinear
/// filtering (clean from small labels to big titles), or raylib's built-in bitmap font with some
/// letter spacing when no TrueType font can be loaded.
/// </summary>
public sealed unsafe class GameFont : IDisposable
{
    public const int LoadSize = 64;

    private readonly bool _owned;

    private GameFont(Font font, bool owned, string description)
    {
        Font = font;
        _owned = owned;
        Description = description;
        // The bitmap font has no spacing of its own; without some its letters touch.
        SpacingPerPixel = owned ? 0.02f : 0.1f;
    }

    public Font Font { get; }

    public bool IsBuiltIn => !_owned;

    public string Description { get; }

    /// <summary>Letter spacing as a share of the font size.</summary>
    public float SpacingPerPixel { get; }

    /// <summary>Code points rasterised: printable ASCII, Latin-1 letters, and the symbols the game shows.</summary>
    public static int[] CodePoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (var c in "–—‘’“”•…€×★☆✓✔→←↑↓♪") list.Add(c);
        return list.ToArray();
    }

    /// <summary>Loads <paramref name="path"/>, or the built-in font when it is null or fails.</summary>
    public static GameFont Load(string? path, Action<string> log)
    {
        if (path != null)
        {
            var codePoints = CodePoints();
            var font = Raylib.LoadFontEx(path, LoadSize, codePoints, codePoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new GameFont(font, true, path);
            }
            log($"font: cannot load '{path}'; using the built-in font");
        }
        return new GameFont(Raylib.GetFontDefault(), false, "built-in");
    }

    /// <summary>The glyph index of a code point, or of '?' when the font lacks it.</summary>
    public int GlyphIndex(int codePoint) => Raylib.GetGlyphIndex(Font, codePoint);

    /// <summary>How far the pen moves after a glyph at <paramref name="size"/> pixels, without spacing.</summary>
    public float Advance(int glyphIndex, float size)
    {
        var glyph = Font.Glyphs[glyphIndex];
        float scale = size / Font.BaseSize;
        return (glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[glyphIndex].Width) * scale;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
