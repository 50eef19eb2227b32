namespace Harvest.Desktop.Window;

/// <summary>A rectangle in the desktop's window coordinates (pixels on X11 and Windows, points on macOS).</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    /// <summary>Whether <paramref name="other"/> lies wholly inside this one.</summary>
    public bool Holds(ScreenRect other) =>
        other.X >= X && other.Y >= Y && other.Right <= Right && other.Bottom <= Bottom;

    /// <summary>The part both share; empty (zero size) when they do not meet.</summary>
    public ScreenRect Intersect(ScreenRect other)
    {
        int x = Math.Max(X, other.X), y = Math.Max(Y, other.Y);
        int right = Math.Min(Right, other.Right), bottom = Math.Min(Bottom, other.Bottom);
        return right <= x || bottom <= y ? new ScreenRect(x, y, 0, 0) : new ScreenRect(x, y, right - x, bottom - y);
    }

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public override string ToString() => $"{Width}x{Height} at {X},{Y}";
}

/// <summary>
/// One connected screen as the window sees it: its name and place among the screens, its whole
/// area, and its work area (less the desktop's panels and docks, where the desktop tells them).
/// </summary>
public sealed record ScreenInfo(int Index, string Name, ScreenRect Bounds, ScreenRect WorkArea);
