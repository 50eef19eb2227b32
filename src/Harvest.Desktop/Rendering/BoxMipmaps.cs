using Raylib_cs;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// A picture's mipmaps made on the CPU, each level the 2 × 2 average of the one above, rounded
/// as the GPU's linear filter rounds it, so the texture is the one the GPU would have made. PERF: asking the software renderer for
/// them costs its first time about 50 ms (a shader compiled on the window's thread); this costs
/// well under a millisecond for the UI's 256-pixel disc.
/// </summary>
public static unsafe class BoxMipmaps
{
    /// <summary>A copy of <paramref name="image"/> (RGBA, 8 bits a channel, sides a power of two)
    /// with every mipmap level down to 1 × 1; the caller unloads both.</summary>
    public static Image Of(Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) throw new ArgumentException("RGBA pictures only", nameof(image));
        int w = image.Width, h = image.Height, levels = 1;
        var bytes = (long)w * h * 4;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(lw / 2, 1);
            lh = Math.Max(lh / 2, 1);
            bytes += (long)lw * lh * 4;
        }
        var data = (byte*)Raylib.MemAlloc((uint)bytes);
        Buffer.MemoryCopy(image.Data, data, bytes, (long)w * h * 4);
        var from = data;
        for (var level = 1; level < levels; level++)
        {
            int nw = Math.Max(w / 2, 1), nh = Math.Max(h / 2, 1);
            var to = from + (long)w * h * 4;
            Halve(from, w, h, to, nw, nh);
            from = to;
            w = nw;
            h = nh;
        }
        return new Image { Data = data, Width = image.Width, Height = image.Height, Mipmaps = levels, Format = image.Format };
    }

    /// <summary>Halfway between two 8-bit values, as the renderer's linear filter takes it: the
    /// difference at a weight of 128/256, rounded half up.</summary>
    private static int Half(int p, int q) => p + (((q - p) * 128 + 128) >> 8);

    private static void Halve(byte* from, int w, int h, byte* to, int nw, int nh)
    {
        for (var y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            for (var x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                for (var c = 0; c < 4; c++)
                {
                    // Across, then down, each step rounded as the filter rounds it.
                    var top = Half(from[(y0 * w + x0) * 4 + c], from[(y0 * w + x1) * 4 + c]);
                    var bottom = Half(from[(y1 * w + x0) * 4 + c], from[(y1 * w + x1) * 4 + c]);
                    to[(y * nw + x) * 4 + c] = (byte)Half(top, bottom);
                }
            }
        }
    }
}
