using System.Runtime.InteropServices;

namespace Harvest.Desktop.Input;

/// <summary>
/// The few calls of Xlib and of the X Input extension (version 2) that <see cref="X11InputReader"/>
/// makes on a connection of its own, with the layouts of the structures it reads (64-bit Linux).
/// </summary>
internal static unsafe class X11Native
{
    private const string Xlib = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    public const int GenericEvent = 35;
    public const int XIAllMasterDevices = 1;
    public const int XIKeyPress = 2;
    public const int XIButtonPress = 4;
    public const int XIButtonRelease = 5;
    public const int XIMotion = 6;
    /// <summary>The key press is the key's own auto-repeat.</summary>
    public const int XIKeyRepeat = 1 << 16;
    public const int ShiftMask = 1;
    public const int Mod1Mask = 8;

    /// <summary>Bytes of an XEvent (24 longs).</summary>
    public const int EventSize = 192;

    // XGenericEventCookie: type, serial, send_event, display, extension, evtype, cookie, data.
    public const int CookieExtension = 32;
    public const int CookieEvType = 36;
    public const int CookieData = 48;

    // XIDeviceEvent: ... detail 56, event_x 104, event_y 112, flags 120, mods (base, latched, locked, effective) 168.
    public const int DeviceEventDetail = 56;
    public const int DeviceEventX = 104;
    public const int DeviceEventY = 112;
    public const int DeviceEventFlags = 120;
    public const int DeviceEventEffectiveMods = 180;

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(Xlib)]
    public static extern nint XOpenDisplay(nint name);

    [DllImport(Xlib)]
    public static extern int XCloseDisplay(nint display);

    [DllImport(Xlib)]
    public static extern int XQueryExtension(nint display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(Xlib)]
    public static extern int XPending(nint display);

    [DllImport(Xlib)]
    public static extern int XNextEvent(nint display, byte* xevent);

    [DllImport(Xlib)]
    public static extern int XGetEventData(nint display, byte* cookie);

    [DllImport(Xlib)]
    public static extern void XFreeEventData(nint display, byte* cookie);

    [DllImport(Xlib)]
    public static extern nuint XkbKeycodeToKeysym(nint display, byte keycode, int group, int level);

    [DllImport(Xlib)]
    public static extern int XSync(nint display, int discard);

    [DllImport(Xlib)]
    public static extern nint XSetErrorHandler(nint handler);

    [DllImport(Xlib)]
    public static extern int XQueryPointer(nint display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY,
        out int windowX, out int windowY, out uint mask);

    [DllImport(Xi)]
    public static extern int XIQueryVersion(nint display, ref int major, ref int minor);

    [DllImport(Xi)]
    public static extern int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
