using System.Numerics;

namespace Harvest.Desktop.Window;

/// <summary>
/// Where the portrait play area sits in the window: the largest 9:16 rectangle that fits, centred,
/// with bars on the other sides. The picture is rendered at <see cref="PixelWidth"/> ×
/// <see cref="PixelHeight"/> and shown scaled by <see cref="Scale"/>; mouse positions go back
/// through the same offset and scale.
/// </summary>
public readonly record struct PlayArea(float OffsetX, float OffsetY, float Width, float Height, int PixelWidth, int PixelHeight)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>Rendering more pixels than this on a software renderer costs more than it shows.</summary>
    public const int MaxPixelHeight = 1440;

    /// <summary>Window pixels per rendered pixel.</summary>
    public float Scale => PixelWidth == 0 ? 1f : Width / PixelWidth;

    public static PlayArea Fit(int windowWidth, int windowHeight)
    {
        float w = Math.Max(windowWidth, 1), h = Math.Max(windowHeight, 1);
        float areaW = MathF.Min(w, h * AspectWidth / AspectHeight);
        float areaH = areaW * AspectHeight / AspectWidth;
        if (areaH > h)
        {
            areaH = h;
            areaW = h * AspectWidth / AspectHeight;
        }
        int pixelH = Math.Clamp((int)MathF.Round(areaH), AspectHeight, MaxPixelHeight);
        int pixelW = Math.Max(AspectWidth, (int)MathF.Round(pixelH * (float)AspectWidth / AspectHeight));
        return new PlayArea(MathF.Floor((w - areaW) * 0.5f), MathF.Floor((h - areaH) * 0.5f), areaW, areaH, pixelW, pixelH);
    }

    /// <summary>
    /// A window position (pixels, origin top left) as a play-area position in rendered pixels with
    /// the origin at the bottom left, the engine's convention. Outside the area it runs past the edges.
    /// </summary>
    public Vector2 ToPlayArea(Vector2 window)
    {
        float x = (window.X - OffsetX) / Width * PixelWidth;
        float yFromTop = (window.Y - OffsetY) / Height * PixelHeight;
        return new Vector2(x, PixelHeight - yFromTop);
    }
}
