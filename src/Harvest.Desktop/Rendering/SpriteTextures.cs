using Harvest.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// White alpha masks for the sprite shapes, made once in code: a disc with a smooth edge, and a
/// glow that fades from the centre to nothing. The sprite's colour tints them.
/// </summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    private const int Size = 128;

    public SpriteTextures()
    {
        Circle = Make(static d => Math.Clamp((0.5f - d) * Size + 0.5f, 0f, 1f));
        // A soft falloff: bright core, long faint tail, exactly zero at the rim.
        Glow = Make(static d =>
        {
            var t = Math.Clamp(1f - d / 0.5f, 0f, 1f);
            return t * t * (3f - 2f * t) * t;
        });
    }

    public Texture2D Circle { get; }

    public Texture2D Glow { get; }

    public uint For(SpriteShape shape) => shape switch
    {
        SpriteShape.Circle => Circle.Id,
        SpriteShape.Glow => Glow.Id,
        _ => Rlgl.GetTextureIdDefault(),
    };

    private static Texture2D Make(Func<float, float> alphaAtDistance)
    {
        var pixels = (byte*)Raylib.MemAlloc((uint)(Size * Size * 4));
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                float dx = (x + 0.5f) / Size - 0.5f, dy = (y + 0.5f) / Size - 0.5f;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = ColorBytes.Channel(alphaAtDistance(d));
            }
        }
        var image = new Image
        {
            Data = pixels,
            Width = Size,
            Height = Size,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // Mipmaps made here, not by the GPU: see GameFont.
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Circle);
        Raylib.UnloadTexture(Glow);
    }
}
