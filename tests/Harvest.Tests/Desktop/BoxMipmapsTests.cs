using Harvest.Desktop.Rendering;
using Raylib_cs;

namespace Harvest.Tests.Desktop;

/// <summary>The UI disc's mipmaps made on the CPU: the levels laid out one after the other as the
/// texture upload reads them, each as the renderer's linear filter halves the one above.</summary>
public unsafe class BoxMipmapsTests
{
    [Fact]
    public void EachLevelHalvesTheOneAboveAcrossThenDownRoundingHalfUp()
    {
        // A 4 × 2 picture: its alpha 0 or 255 in a pattern, its colour white.
        byte[] alpha = { 0, 255, 255, 255, 0, 0, 255, 255 };
        var pixels = (byte*)Raylib.MemAlloc(4 * 2 * 4);
        for (var i = 0; i < alpha.Length; i++)
        {
            pixels[4 * i] = pixels[4 * i + 1] = pixels[4 * i + 2] = 255;
            pixels[4 * i + 3] = alpha[i];
        }
        var image = new Image { Data = pixels, Width = 4, Height = 2, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var mipmapped = BoxMipmaps.Of(image);
        try
        {
            Assert.Equal(3, mipmapped.Mipmaps);
            var data = (byte*)mipmapped.Data;
            // Level 0 as it was, then 2 × 1, then 1 × 1.
            for (var i = 0; i < alpha.Length; i++) Assert.Equal(alpha[i], data[4 * i + 3]);
            var level1 = data + 4 * 2 * 4;
            // Left: across 0|255 → 128 and 0|0 → 0, down 128|0 → 64. Right: 255 and 255 → 255.
            Assert.Equal(new byte[] { 255, 255, 255, 64 }, new ReadOnlySpan<byte>(level1, 4).ToArray());
            Assert.Equal(new byte[] { 255, 255, 255, 255 }, new ReadOnlySpan<byte>(level1 + 4, 4).ToArray());
            // A level one row high is halved down onto that row itself: 64|255 → 160, then 160|160 → 160.
            Assert.Equal(160, level1[8 + 3]);
        }
        finally
        {
            Raylib.UnloadImage(mipmapped);
            Raylib.UnloadImage(image);
        }
    }
}
