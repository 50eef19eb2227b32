using Raylib_cs;

namespace Harvest.Desktop.Window;

/// <summary>
/// Whether the player can see the game's window at all: not when it is minimised, unmapped (on
/// another workspace, for desktops that unmap such windows), marked hidden by the desktop, or wholly
/// covered by other windows. An unfocused window that shows is seen. Minimised comes from the window
/// library everywhere; the rest from X11 itself, on a connection of the game's own that listens to
/// the window's map, visibility and state changes (the window library tells none of them). A
/// compositing desktop reports no window as covered, so there only the other cases count.
/// </summary>
public sealed class WindowVisibility : IDisposable
{
    private readonly byte[] _event = new byte[Xlib.EventSize];
    private IntPtr _display;
    private readonly IntPtr _window;
    private readonly IntPtr _stateAtom, _hiddenAtom;
    private bool _unmapped, _covered, _hiddenState;

    private WindowVisibility(IntPtr display, IntPtr window)
    {
        _display = display;
        _window = window;
        if (display == IntPtr.Zero) return;
        _stateAtom = Xlib.XInternAtom(display, "_NET_WM_STATE", false);
        _hiddenAtom = Xlib.XInternAtom(display, "_NET_WM_STATE_HIDDEN", false);
        Xlib.XSelectInput(display, window, Xlib.StructureNotifyMask | Xlib.VisibilityChangeMask | Xlib.PropertyChangeMask);
        Xlib.XFlush(display);
    }

    /// <summary>Whether the X11 side listens (false elsewhere, or where the window was not found).</summary>
    public bool ListensToX11 => _display != IntPtr.Zero;

    /// <summary>Starts watching the window titled <paramref name="title"/> that this process shows.</summary>
    public static WindowVisibility Watch(string title)
    {
        if (!OperatingSystem.IsLinux()) return new WindowVisibility(IntPtr.Zero, IntPtr.Zero);
        try
        {
            var display = Xlib.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return new WindowVisibility(IntPtr.Zero, IntPtr.Zero);
            var window = Xlib.FindOurWindow(display, title);
            if (window != IntPtr.Zero) return new WindowVisibility(display, window);
            Xlib.XCloseDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library: only what the window library tells.
        }
        return new WindowVisibility(IntPtr.Zero, IntPtr.Zero);
    }

    /// <summary>Why the window cannot be seen now ("minimised", "unmapped", "hidden by the desktop",
    /// "covered"), or null when it can. Reads what X11 told since the last call; costs nothing when
    /// nothing changed.</summary>
    public string? Unseen()
    {
        Drain();
        if (Raylib.IsWindowMinimized()) return "minimised";
        if (_unmapped) return "unmapped";
        if (_hiddenState) return "hidden by the desktop";
        return _covered ? "covered" : null;
    }

    private void Drain()
    {
        if (_display == IntPtr.Zero) return;
        while (Xlib.XPending(_display) > 0)
        {
            Xlib.XNextEvent(_display, _event);
            // XEvent on a 64-bit system: int type at 0, the window at 32, then the event's own fields.
            var type = BitConverter.ToInt32(_event, 0);
            switch (type)
            {
                case Xlib.UnmapNotify:
                    _unmapped = true;
                    break;
                case Xlib.MapNotify:
                    _unmapped = false;
                    break;
                case Xlib.VisibilityNotify:
                    _covered = BitConverter.ToInt32(_event, 40) == Xlib.VisibilityFullyObscured;
                    break;
                case Xlib.PropertyNotify when BitConverter.ToInt64(_event, 40) == (long)_stateAtom:
                    _hiddenState = Xlib.Cardinals(_display, _window, "_NET_WM_STATE") is { } states && Array.IndexOf(states, (long)_hiddenAtom) >= 0;
                    break;
            }
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        Xlib.XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
