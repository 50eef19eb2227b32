using System.Runtime.InteropServices;

namespace Harvest.Desktop.Window;

/// <summary>
/// The few calls of the X11 client library the game makes itself, beside the window library: to
/// ask whether a display answers, to read the desktop's work area, and to hear when its window is
/// hidden. Each caller holds a connection of its own.
/// </summary>
internal static partial class Xlib
{
    private const string Library = "libX11.so.6";

    public const int Success = 0;
    public const long AnyPropertyType = 0;
    public const int MapNotify = 19;
    public const int UnmapNotify = 18;
    public const int VisibilityNotify = 15;
    public const int PropertyNotify = 28;
    public const long VisibilityChangeMask = 1L << 16;
    public const long StructureNotifyMask = 1L << 17;
    public const long PropertyChangeMask = 1L << 22;
    public const int VisibilityFullyObscured = 2;

    /// <summary>XEvent is a union of 24 longs.</summary>
    public const int EventSize = 24 * 8;

    [LibraryImport(Library)]
    public static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library)]
    public static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(Library)]
    public static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, IntPtr requestedType, out IntPtr actualType, out int actualFormat,
        out ulong items, out ulong bytesAfter, out IntPtr data);

    [LibraryImport(Library)]
    public static partial int XFree(IntPtr data);

    [LibraryImport(Library)]
    public static partial int XSelectInput(IntPtr display, IntPtr window, long mask);

    [LibraryImport(Library)]
    public static partial int XFlush(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XPending(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XNextEvent(IntPtr display, [Out] byte[] eventBuffer);

    [LibraryImport(Library)]
    public static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [LibraryImport(Library)]
    public static partial int XFetchName(IntPtr display, IntPtr window, out IntPtr name);

    /// <summary>The 32-bit items of a window's property (X gives them as C longs), or null when it has none.</summary>
    public static long[]? Cardinals(IntPtr display, IntPtr window, string property)
    {
        var atom = XInternAtom(display, property, true);
        if (atom == IntPtr.Zero) return null;
        if (XGetWindowProperty(display, window, atom, 0, 1024, false, (IntPtr)AnyPropertyType, out _, out var format, out var count, out _, out var data) != Success)
            return null;
        try
        {
            if (data == IntPtr.Zero || format != 32 || count == 0) return null;
            var items = new long[count];
            Marshal.Copy(data, items, 0, (int)count);
            return items;
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }

    /// <summary>The window of this process titled <paramref name="title"/> (a window whose
    /// _NET_WM_PID names another process is not ours), searched from the root down: a desktop puts
    /// each window inside a frame of its own. Zero when there is none.</summary>
    public static IntPtr FindOurWindow(IntPtr display, string title) => Find(display, XDefaultRootWindow(display), title, depth: 0);

    private static IntPtr Find(IntPtr display, IntPtr parent, string title, int depth)
    {
        if (depth > 4 || XQueryTree(display, parent, out _, out _, out var children, out var count) == 0) return IntPtr.Zero;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (IsOurs(display, child, title)) return child;
            }
            for (var i = 0; i < count; i++)
            {
                var found = Find(display, Marshal.ReadIntPtr(children, i * IntPtr.Size), title, depth + 1);
                if (found != IntPtr.Zero) return found;
            }
            return IntPtr.Zero;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    private static bool IsOurs(IntPtr display, IntPtr window, string title)
    {
        if (XFetchName(display, window, out var name) == 0 || name == IntPtr.Zero) return false;
        try
        {
            if (Marshal.PtrToStringUTF8(name) != title) return false;
        }
        finally
        {
            XFree(name);
        }
        return Cardinals(display, window, "_NET_WM_PID") is not [var pid, ..] || pid == Environment.ProcessId;
    }
}
