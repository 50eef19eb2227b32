namespace Harvest.Tools;

/// <summary>A picture in memory, three bytes a pixel, rows from the top: what the tools draw into
/// before writing a PNG, with no window and no graphics library.</summary>
public sealed class RgbCanvas
{
    private readonly byte[] _pixels;

    public RgbCanvas(int width, int height, Rgb background)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pixels = new byte[checked(width * height * 3)];
        Fill(0, 0, width, height, background);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, R, G, B, row after row from the top.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public Rgb this[int x, int y]
    {
        get
        {
            var p = Offset(x, y);
            return new Rgb(_pixels[p], _pixels[p + 1], _pixels[p + 2]);
        }
    }

    /// <summary>Fills a rectangle; the parts off the picture are left out.</summary>
    public void Fill(int x, int y, int width, int height, Rgb colour)
    {
        int x0 = Math.Max(x, 0), y0 = Math.Max(y, 0);
        int x1 = Math.Min(x + width, Width), y1 = Math.Min(y + height, Height);
        for (var row = y0; row < y1; row++)
        {
            for (var col = x0; col < x1; col++)
            {
                var p = (row * Width + col) * 3;
                _pixels[p] = colour.R;
                _pixels[p + 1] = colour.G;
                _pixels[p + 2] = colour.B;
            }
        }
    }

    /// <summary>A frame <paramref name="thickness"/> pixels wide just inside the rectangle.</summary>
    public void Frame(int x, int y, int width, int height, int thickness, Rgb colour)
    {
        Fill(x, y, width, thickness, colour);
        Fill(x, y + height - thickness, width, thickness, colour);
        Fill(x, y, thickness, height, colour);
        Fill(x + width - thickness, y, thickness, height, colour);
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies off the {Width} × {Height} picture.");
        return (y * Width + x) * 3;
    }
}
