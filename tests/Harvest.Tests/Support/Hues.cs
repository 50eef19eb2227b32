using Harvest.Engine;

namespace Harvest.Tests.Support;

/// <summary>
/// Colours compared by hue and saturation only, whatever the light: a lit and a shaded face of one
/// paint agree once each is scaled so its brightest part is 1. Screenshots are checked this way for
/// a skin's paint.
/// </summary>
public static class Hues
{
    /// <summary>Whether a pixel shows <paramref name="paint"/>, lit or in shade (not when nearly black).</summary>
    public static bool Same((byte R, byte G, byte B, byte A) pixel, Color paint)
    {
        float pm = Math.Max(pixel.R, Math.Max(pixel.G, pixel.B));
        var cm = MathF.Max(paint.r, MathF.Max(paint.g, paint.b));
        if (pm < 40 || cm <= 0) return false;
        return MathF.Abs(pixel.R / pm - paint.r / cm) < 0.08f
            && MathF.Abs(pixel.G / pm - paint.g / cm) < 0.08f
            && MathF.Abs(pixel.B / pm - paint.b / cm) < 0.08f;
    }
}
