using System.Numerics;

namespace Harvest.Desktop.Window;

/// <summary>
/// Where the portrait play area sits in the window: the largest 9:16 rectangle that fits, centred,
/// with black bars on the other sides. The play area is drawn straight into the window through a
/// viewport, one rendered pixel per window pixel; mouse positions go back through the same offset.
/// </summary>
public readonly record struct PlayArea(int OffsetX, int OffsetY, int Width, int Height, int WindowWidth, int WindowHeight)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static PlayArea Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(windowWidth, 1), h = Math.Max(windowHeight, 1);
        var areaW = Math.Min(w, (int)MathF.Round(h * (float)AspectWidth / AspectHeight));
        var areaH = Math.Min(h, (int)MathF.Round(areaW * (float)AspectHeight / AspectWidth));
        areaW = Math.Max(areaW, 1);
        areaH = Math.Max(areaH, 1);
        return new PlayArea((w - areaW) / 2, (h - areaH) / 2, areaW, areaH, w, h);
    }

    /// <summary>The area's bottom edge counted from the window's bottom, as OpenGL wants it.</summary>
    public int OffsetYFromBottom => WindowHeight - OffsetY - Height;

    /// <summary>
    /// A window position (pixels, origin top left) as a play-area position in pixels with the
    /// origin at the bottom left, the engine's convention. Outside the area it runs past the edges.
    /// </summary>
    public Vector2 ToPlayArea(Vector2 window) => new(window.X - OffsetX, Height - (window.Y - OffsetY));
}
