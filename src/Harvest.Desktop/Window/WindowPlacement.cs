namespace Harvest.Desktop.Window;

/// <summary>What the window remembers between starts: where it was, its size in points, whether it
/// was fullscreen, and the screen it was on (by name, and its place among the screens).</summary>
public sealed record WindowSettings(string Monitor, int MonitorIndex, int X, int Y, int Width, int Height, bool Fullscreen);

/// <summary>Where the window opens: its rectangle in window coordinates on one screen, and whether
/// it goes fullscreen there; <see cref="Why"/> says how that was chosen, for the log.</summary>
public readonly record struct WindowPlacement(ScreenInfo Screen, ScreenRect Window, bool Fullscreen, string Why);

/// <summary>
/// Chooses where the window opens. A first start takes the largest portrait window of 9 by 16 points
/// (in whole steps, so the play area fills it exactly) that fits in 90 % of the screen's work area,
/// centred there. Saved settings are used only while they still fit a connected screen: the screen
/// they name (by name, at its old place if two share a name), the saved size if the work area still
/// holds it, and the saved place if the whole window lies on it (otherwise it is centred).
/// </summary>
/// <remarks>Sizes are kept in points, so a window keeps its size on a screen of another density; a
/// point is <c>unitsPerPoint</c> window units (the screen's scale on X11 and Windows, where window
/// coordinates are pixels; 1 on macOS, where they are points).</remarks>
public static class WindowPlacer
{
    /// <summary>The share of the work area a first start's window may take.</summary>
    public const double ScreenShare = 0.9;

    /// <summary>The smallest window, in points: 20 steps of 9 by 16.</summary>
    public const int MinWidth = 180, MinHeight = 320;

    public static WindowPlacement Choose(WindowSettings? saved, IReadOnlyList<ScreenInfo> screens, int primary, float unitsPerPoint)
    {
        var home = screens[Math.Clamp(primary, 0, screens.Count - 1)];
        if (saved == null) return FirstStart(home, unitsPerPoint, "first start");
        var screen = Find(saved, screens);
        if (screen == null) return FirstStart(home, unitsPerPoint, $"the screen it was on, '{saved.Monitor}', is not connected");
        var work = screen.WorkArea;
        int width = ToUnits(saved.Width, unitsPerPoint), height = ToUnits(saved.Height, unitsPerPoint);
        if (saved.Width < MinWidth || saved.Height < MinHeight || width > work.Width || height > work.Height)
            return FirstStart(screen, unitsPerPoint, $"its saved size, {saved.Width}x{saved.Height} points, does not fit the screen '{screen.Name}'") with { Fullscreen = saved.Fullscreen };
        var window = new ScreenRect(saved.X, saved.Y, width, height);
        if (work.Holds(window)) return new WindowPlacement(screen, window, saved.Fullscreen, "as it was");
        return new WindowPlacement(screen, Centre(work, width, height), saved.Fullscreen, "its saved size, centred: its saved place is off the screen");
    }

    /// <summary>The first start's window on <paramref name="screen"/>.</summary>
    public static WindowPlacement FirstStart(ScreenInfo screen, float unitsPerPoint, string why)
    {
        var (width, height) = FirstSize(screen.WorkArea, unitsPerPoint);
        return new WindowPlacement(screen, Centre(screen.WorkArea, ToUnits(width, unitsPerPoint), ToUnits(height, unitsPerPoint)), false, why);
    }

    /// <summary>The largest 9 × 16 window in points, in whole steps, that fits 90 % of <paramref name="work"/>
    /// (never smaller than <see cref="MinWidth"/> × <see cref="MinHeight"/>).</summary>
    public static (int Width, int Height) FirstSize(ScreenRect work, float unitsPerPoint)
    {
        var scale = unitsPerPoint > 0 ? unitsPerPoint : 1f;
        double widthPoints = work.Width / scale * ScreenShare, heightPoints = work.Height / scale * ScreenShare;
        var steps = (int)Math.Floor(Math.Min(widthPoints / PlayArea.AspectWidth, heightPoints / PlayArea.AspectHeight));
        steps = Math.Max(steps, MinWidth / PlayArea.AspectWidth);
        return (steps * PlayArea.AspectWidth, steps * PlayArea.AspectHeight);
    }

    /// <summary>Points as window units.</summary>
    public static int ToUnits(int points, float unitsPerPoint) => (int)MathF.Round(points * (unitsPerPoint > 0 ? unitsPerPoint : 1f));

    private static ScreenInfo? Find(WindowSettings saved, IReadOnlyList<ScreenInfo> screens)
    {
        if (saved.MonitorIndex >= 0 && saved.MonitorIndex < screens.Count && screens[saved.MonitorIndex].Name == saved.Monitor)
            return screens[saved.MonitorIndex];
        foreach (var screen in screens)
            if (screen.Name == saved.Monitor) return screen;
        return null;
    }

    /// <summary>A window of the size centred in <paramref name="work"/> (at its top left when larger).</summary>
    private static ScreenRect Centre(ScreenRect work, int width, int height) =>
        new(work.X + Math.Max(0, (work.Width - width) / 2), work.Y + Math.Max(0, (work.Height - height) / 2), width, height);
}
