using System.Numerics;
using Harvest.Desktop.Window;
using Raylib_cs;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// The fade from one scene to the next ("game" to "farm" and back): just before the old scene goes,
/// its picture is kept (<see cref="Keep"/>, the frame drawn once more and read back); for
/// <see cref="Seconds"/> after the new scene is built, that picture lies over it and fades away, so
/// the load and the new scene's first frames happen behind it and the change is a dissolve, not a cut.
/// </summary>
/// <remarks>Only the look: the new scene runs and takes every press from its first frame. The picture
/// is read back once per scene change and let go when the fade ends.</remarks>
public sealed class SceneFade : IDisposable
{
    public const float Seconds = 0.35f;

    private Texture2D _picture;
    private bool _held;
    private double _start;

    /// <summary>A fade is on.</summary>
    public bool Fading => _held;

    /// <summary>Keeps what the back buffer holds of the play area as the picture to fade from; the fade
    /// starts with the first frame drawn after it (once the new scene is built). Call after the frame
    /// is drawn, before it is shown.</summary>
    public void Keep(PlayArea area)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (image.Width != area.WindowWidth || image.Height != area.WindowHeight)
        {
            float sx = image.Width / (float)area.WindowWidth, sy = image.Height / (float)area.WindowHeight;
            Raylib.ImageCrop(ref image, new Rectangle(area.OffsetX * sx, area.OffsetY * sy, area.Width * sx, area.Height * sy));
        }
        else
        {
            Raylib.ImageCrop(ref image, new Rectangle(area.OffsetX, area.OffsetY, area.Width, area.Height));
        }
        Release();
        _picture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_picture, TextureFilter.Bilinear);
        _held = true;
        _start = double.NaN;
    }

    /// <summary>Lays the kept picture over the play area (its 2D matrices in place), as faded as the
    /// time says; lets it go once the fade is over.</summary>
    public void Draw(PlayArea area, double now)
    {
        if (!_held) return;
        if (double.IsNaN(_start)) _start = now;
        var u = (float)((now - _start) / Seconds);
        if (u >= 1f)
        {
            Release();
            return;
        }
        // Held a moment, then away smoothly.
        var k = Math.Clamp(u, 0f, 1f);
        var alpha = 1f - k * k * (3f - 2f * k);
        var tint = new Color((byte)255, (byte)255, (byte)255, ColorBytes.Channel(alpha));
        Raylib.DrawTexturePro(_picture, new Rectangle(0, 0, _picture.Width, _picture.Height), new Rectangle(0, 0, area.Width, area.Height), Vector2.Zero, 0f, tint);
    }

    private void Release()
    {
        if (!_held) return;
        Raylib.UnloadTexture(_picture);
        _held = false;
    }

    public void Dispose() => Release();
}
