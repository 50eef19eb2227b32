using Raylib_cs;
using Image = Raylib_cs.Image;
using Picture = Harvest.Engine.Picture;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// The UI's pictures (icons and the like) as white textures with their coverage as alpha, uploaded
/// with mipmaps and trilinear filtering, so they are smooth from a small window to a fullscreen one;
/// the image's colour tints them. A picture's coverage is worked out once (<see cref="Prepare"/>
/// runs it for every picture made so far, off the main thread, before the first frame) and its
/// texture is uploaded the first time it is drawn.
/// </summary>
public sealed unsafe class PictureTextures : IDisposable
{
    /// <summary>The side the pictures are rasterised at: a 58-unit icon in a fullscreen window
    /// 2160 px tall is 131 px across, still under it.</summary>
    public const int Side = 192;

    private readonly Dictionary<Picture, Texture2D> _textures = new();

    /// <summary>Works out the coverage of every picture made so far (any thread).</summary>
    public static void Prepare()
    {
        foreach (var picture in Picture.Made()) picture.Coverage(Side);
    }

    /// <summary>The texture of <paramref name="picture"/>, uploaded on first use (the window's thread).</summary>
    public Texture2D For(Picture picture)
    {
        if (_textures.TryGetValue(picture, out var texture)) return texture;
        var alpha = picture.Coverage(Side);
        var pixels = (byte*)Raylib.MemAlloc((uint)(Side * Side * 2));
        for (var i = 0; i < alpha.Length; i++)
        {
            pixels[2 * i] = 255;
            pixels[2 * i + 1] = alpha[i];
        }
        var image = new Image { Data = pixels, Width = Side, Height = Side, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        // Mipmaps made here, not by the GPU: see GameFont.
        Raylib.ImageMipmaps(ref image);
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        _textures[picture] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
