namespace Harvest.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. With no display the window library crashes the process
/// outright (a failed start of its X11 side is not caught), so the game asks first, before it
/// touches the saved store. The window library speaks X11 only: a Wayland session without
/// Xwayland has no display for it either.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can be opened here, or null when a display is there.</summary>
    public static string? Missing()
    {
        // On Linux the window needs an X11 display (Xwayland's, on a Wayland desktop); elsewhere the desktop always has one.
        if (!OperatingSystem.IsLinux()) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(x11))
            return X11Answers() == false
                ? $"the display '{x11}' named by DISPLAY cannot be opened (no X server answers there, or it refuses this user). " +
                  "Start the game from a desktop session, or use --headless."
                : null;
        // The window library speaks X11 only: a Wayland desktop serves it through Xwayland, which sets DISPLAY.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "this Wayland session has no X server for the game's window (WAYLAND_DISPLAY is set, DISPLAY is not), and the window needs X11. " +
                   "Turn on Xwayland in the desktop's settings (most Wayland desktops run it; it sets DISPLAY), or start the game from an X11 session.";
        return "there is no display to open the game's window on (neither DISPLAY nor WAYLAND_DISPLAY is set). " +
               "Start it from a desktop session, or use --headless.";
    }

    // PERF: the connection that answered stays open until the window has its own (Release): an X
    // server left with no client resets itself, and the window opening would wait for that (about
    // 20 ms on a bare Xvfb).
    private static IntPtr _held;

    /// <summary>Closes the connection the check kept open; call once the window is open (or will
    /// not be).</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero) return;
        Xlib.XCloseDisplay(_held);
        _held = IntPtr.Zero;
    }

    /// <summary>Opens a connection to the X server that DISPLAY names, kept until <see cref="Release"/>:
    /// false when none answers, null when the X library itself is not there to ask (the window library
    /// then tries).</summary>
    private static bool? X11Answers()
    {
        try
        {
            var display = Xlib.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            Release();
            _held = display;
            return true;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }
}
