using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Harvest.Desktop.Input.X11Native;

namespace Harvest.Desktop.Input;

/// <summary>
/// The mouse and the keyboard of the game's window as X11 events, each in order, each with its
/// place or its modifiers: every press and release of the button, even a press and release (or a
/// press and a whole drag) that reach the window between two of raylib's polls, which raylib, keeping
/// only the button's state, would merge into nothing; and every key with the Shift and Alt that were
/// held when it went down, even when they came up again before the poll (a synthetic Alt+Enter).
/// </summary>
/// <remarks>
/// <para>It opens a connection of its own to the display raylib's window is on, finds that window
/// (by the process id on it, and its title) and asks the X Input extension (version 2) for the
/// window's button, motion and key events. The server then sends those to this connection instead of
/// raylib's, so raylib no longer sees the mouse or the keys; everything else (resizing, closing, the
/// gamepad) stays raylib's. <see cref="Drain"/> after each of raylib's polls reads what came.</para>
/// <para>Where that is not possible (no X display, no X Input 2, the libraries missing, the window not
/// found) <see cref="TryOpen"/> says why and the host reads raylib's state instead.</para>
/// </remarks>
internal sealed unsafe class X11InputReader : IDisposable
{
    private static bool _selectFailed;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly byte[] _event = new byte[EventSize];
    private Vector2 _pointer;

    private X11InputReader(nint display, int opcode, Vector2 pointer)
    {
        _display = display;
        _opcode = opcode;
        _pointer = pointer;
    }

    /// <summary>A reader on the window titled <paramref name="title"/> of this process; null, with
    /// <paramref name="why"/>, when the window's events cannot be had this way.</summary>
    public static X11InputReader? TryOpen(string title, out string why)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no X display";
            return null;
        }
        try
        {
            return Open(title, out why);
        }
        catch (DllNotFoundException)
        {
            why = "libX11.so.6 or libXi.so.6 could not be loaded";
            return null;
        }
        catch (EntryPointNotFoundException e)
        {
            why = e.Message;
            return null;
        }
    }

    private static X11InputReader? Open(string title, out string why)
    {
        var display = XOpenDisplay(0);
        if (display == 0)
        {
            why = "the display would not open";
            return null;
        }
        int major = 2, minor = 0;
        if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
        {
            XCloseDisplay(display);
            why = "the display has no X Input 2";
            return null;
        }
        var window = (nuint)Window.Xlib.FindOurWindow(display, title);
        if (window == 0)
        {
            XCloseDisplay(display);
            why = $"no window '{title}' of this process";
            return null;
        }
        if (!Select(display, window))
        {
            XCloseDisplay(display);
            why = "the window's input events are taken";
            return null;
        }
        XQueryPointer(display, window, out _, out _, out _, out _, out var x, out var y, out _);
        why = "";
        return new X11InputReader(display, opcode, new Vector2(x, y));
    }

    /// <summary>Asks for the window's presses, releases, motion and keys; false when the server refused.</summary>
    private static bool Select(nint display, nuint window)
    {
        var bits = (1 << XIKeyPress) | (1 << XIButtonPress) | (1 << XIButtonRelease) | (1 << XIMotion);
        var mask = stackalloc byte[4];
        for (var i = 0; i < 4; i++) mask[i] = (byte)(bits >> (8 * i));
        var masks = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
        // The default handler would end the process on a refusal; this one only notes it.
        _selectFailed = false;
        var previous = XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&OnError);
        XISelectEvents(display, window, &masks, 1);
        XSync(display, 0);
        XSetErrorHandler(previous);
        return !_selectFailed;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(nint display, nint error)
    {
        _selectFailed = true;
        return 0;
    }

    /// <summary>Reads every event that came since the last call into <paramref name="s"/>, in order.</summary>
    public void Drain(SampledInput s)
    {
        fixed (byte* ev = _event)
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, ev);
                if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode) continue;
                if (XGetEventData(_display, ev) == 0) continue;
                try
                {
                    Take(*(int*)(ev + CookieEvType), *(byte**)(ev + CookieData), s);
                }
                finally
                {
                    XFreeEventData(_display, ev);
                }
            }
        }
        s.Mouse = _pointer;
    }

    private void Take(int type, byte* e, SampledInput s)
    {
        var detail = *(int*)(e + DeviceEventDetail);
        var at = new Vector2((float)*(double*)(e + DeviceEventX), (float)*(double*)(e + DeviceEventY));
        switch (type)
        {
            case XIMotion:
                _pointer = at;
                break;
            case XIButtonPress or XIButtonRelease:
                var down = type == XIButtonPress;
                _pointer = at;
                if (detail == 1) s.MouseEdge(at, down);
                // Buttons 4 and 5 are the wheel's notches, away from the player and towards.
                else if (down && detail == 4) s.Wheel += 1f;
                else if (down && detail == 5) s.Wheel -= 1f;
                break;
            case XIKeyPress:
                if ((*(int*)(e + DeviceEventFlags) & XIKeyRepeat) != 0) break;
                var key = X11Keys.ToRaylib(XkbKeycodeToKeysym(_display, (byte)detail, 0, 0));
                if (key == KeyboardKey.Null) break;
                var mods = *(int*)(e + DeviceEventEffectiveMods);
                s.AddKey(key, shift: (mods & ShiftMask) != 0, alt: (mods & Mod1Mask) != 0);
                break;
        }
    }

    public void Dispose() => XCloseDisplay(_display);
}
