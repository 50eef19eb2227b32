/*
 * Both ToRaylib overloads send every component through Channel, which clamps before scaling.
 */
using Harvest.Engine;

namespace Harvest.Desktop.Rendering;

/// <summary>Conversions from the game's float colours to raylib's bytes.</summary>
public static class ColorBytes
{
    /// <summary>
    /// Adding 0.5 makes the truncating cast round to nearest: 0.5 gives 128.
    /// </summary>
    public static byte Channel(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public static Raylib_cs.Color ToRaylib(Color c) => new(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a));

    /// <summary>
    /// Clamping follows the multiplication, so a product above 1 gives 255.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(Color c, float alpha) => new(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a * alpha));
}
