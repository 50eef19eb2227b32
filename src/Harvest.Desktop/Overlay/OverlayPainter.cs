using Harvest.Desktop.Rendering;
using Harvest.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Harvest.Desktop.Overlay;

/// <summary>
/// What an overlay layer draws with: shapes and text in play-area pixels (raylib's, origin top
/// left), laid out in units of a 540-wide screen and scaled by <see cref="Scale"/>.
/// </summary>
public sealed class OverlayPainter
{
    private readonly TextRenderer _text;
    private DrawCounter _counter = new();

    public OverlayPainter(TextRenderer text) => _text = text;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Pixels per unit of the 540-wide layout.</summary>
    public float Scale => Width / 540f;

    public void Begin(int width, int height, DrawCounter counter)
    {
        Width = width;
        Height = height;
        _counter = counter;
    }

    public static Color Rgba(int r, int g, int b, int a = 255) => new((byte)r, (byte)g, (byte)b, (byte)a);

    public void Fill(Color color) => Rect(new Rectangle(0, 0, Width, Height), color);

    public void Rect(Rectangle rect, Color color)
    {
        Raylib.DrawRectangleRec(rect, color);
        _counter.Shape();
    }

    public void Rounded(Rectangle rect, float radius, Color color)
    {
        var shortest = MathF.Min(rect.Width, rect.Height);
        if (shortest <= 0) return;
        Raylib.DrawRectangleRounded(rect, Math.Clamp(2 * radius / shortest, 0f, 1f), 8, color);
        _counter.Shape();
    }

    public void Circle(float x, float y, float radius, Color color)
    {
        Raylib.DrawCircleV(new System.Numerics.Vector2(x, y), radius, color);
        _counter.Shape();
    }

    public void Line(float x0, float y0, float x1, float y1, float thickness, Color color)
    {
        Raylib.DrawLineEx(new System.Numerics.Vector2(x0, y0), new System.Numerics.Vector2(x1, y1), thickness, color);
        _counter.Shape();
    }

    public void Text(string text, Rectangle rect, float size, Color color, TextAlign align = TextAlign.Center, bool outline = false) =>
        _text.Draw(text, rect.X, rect.Y, rect.Width, rect.Height, size, align, color, outline, _counter);

    /// <summary>The height <paramref name="text"/> takes when broken to <paramref name="width"/>.</summary>
    public float TextHeight(string text, float width, float size) => TextRenderer.BlockHeight(_text.CountLines(text, width, size), size);
}
