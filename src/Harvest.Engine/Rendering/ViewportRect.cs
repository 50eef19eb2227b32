namespace Harvest.Engine;

/// <summary>
/// A part of the play area as fractions of its size, from its bottom-left corner: (0, 0, 1, 1)
/// is the whole of it.
/// </summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// The rectangle in whole pixels of a play area <paramref name="screenWidth"/> ×
    /// <paramref name="screenHeight"/>, cut to the play area. Edges round to the nearest pixel
    /// edge, so two viewports that share an edge share it in pixels too.
    /// </summary>
    public (int X, int Y, int Width, int Height) ToPixels(int screenWidth, int screenHeight)
    {
        int x0 = Edge(X, screenWidth), x1 = Edge(X + Width, screenWidth);
        int y0 = Edge(Y, screenHeight), y1 = Edge(Y + Height, screenHeight);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static int Edge(float fraction, int size) =>
        float.IsNaN(fraction) ? 0 : (int)MathF.Round(Math.Clamp(fraction, 0f, 1f) * size);
}
