namespace Harvest.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. With no display the window library crashes the process
/// outright, so the game asks first, before it touches the saved store.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can be opened here, or null when a display is there.</summary>
    public static string? Missing()
    {
        // On Linux the window needs an X11 or Wayland display; elsewhere the desktop always has one.
        if (!OperatingSystem.IsLinux()) return null;
        if (Has("DISPLAY") || Has("WAYLAND_DISPLAY")) return null;
        return "there is no display to open the game's window on (neither DISPLAY nor WAYLAND_DISPLAY is set). " +
               "Start it from a desktop session, or use --headless.";
    }

    private static bool Has(string variable) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable));
}
