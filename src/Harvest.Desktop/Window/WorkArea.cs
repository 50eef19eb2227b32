namespace Harvest.Desktop.Window;

/// <summary>
/// The part of a screen that windows may use: on X11 the desktop's work area (_NET_WORKAREA of the
/// current desktop, which leaves out panels and docks) where it meets the screen, as GLFW itself
/// reckons it; elsewhere, and under an X server without a desktop, the whole screen.
/// </summary>
public static class WorkArea
{
    /// <summary>The work area of each of <paramref name="screens"/>' bounds, in the same order.</summary>
    public static ScreenRect[] Of(IReadOnlyList<ScreenRect> screens)
    {
        var desktop = OperatingSystem.IsLinux() ? X11WorkArea() : null;
        var areas = new ScreenRect[screens.Count];
        for (var i = 0; i < screens.Count; i++)
        {
            var meet = desktop is { } d ? screens[i].Intersect(d) : screens[i];
            areas[i] = meet.IsEmpty ? screens[i] : meet;
        }
        return areas;
    }

    /// <summary>The desktop's work area of its current desktop, or null when none is told (no
    /// desktop, no X library).</summary>
    private static ScreenRect? X11WorkArea()
    {
        try
        {
            var display = Xlib.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            try
            {
                var root = Xlib.XDefaultRootWindow(display);
                var areas = Xlib.Cardinals(display, root, "_NET_WORKAREA");
                if (areas == null || areas.Length < 4) return null;
                var current = Xlib.Cardinals(display, root, "_NET_CURRENT_DESKTOP") is [var desktop, ..] ? (int)desktop : 0;
                if (current < 0 || current * 4 + 3 >= areas.Length) current = 0;
                var a = areas.AsSpan(current * 4, 4);
                return new ScreenRect((int)a[0], (int)a[1], (int)a[2], (int)a[3]);
            }
            finally
            {
                Xlib.XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
