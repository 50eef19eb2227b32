using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Harvest.Desktop;

/// <summary>
/// A native library shipped beside the game (the window's, the saved store's) that is missing or
/// cannot be loaded is a broken install, not a crash: the player is told which file and where, in
/// one line, and asked to reinstall. The window's library is looked for before anything else of a
/// window's run; the store's shows as the failure of the store's first use.
/// </summary>
public static class MissingLibrary
{
    /// <summary>raylib: the window, its drawing and its sound.</summary>
    public const string WindowLibrary = "raylib";

    /// <summary>SQLite: the saved progress.</summary>
    public const string StoreLibrary = "e_sqlite3";

    /// <summary>Null when the window's library loads; otherwise why it does not, in the player's words.</summary>
    public static string? Window() => Window(typeof(Raylib).Assembly);

    /// <summary>The check of <see cref="Window()"/>, for the library that <paramref name="assembly"/> asks for.</summary>
    public static string? Window(Assembly assembly) =>
        NativeLibrary.TryLoad(WindowLibrary, assembly, null, out _) ? null : Describe(WindowLibrary);

    /// <summary>When <paramref name="failure"/> (or what it wraps: a type's start-up, a task, a call
    /// by reflection) is a native library failing to load, why, in the player's words; otherwise null.</summary>
    public static string? In(Exception failure)
    {
        for (var e = failure; e != null; e = e is AggregateException many ? many.InnerExceptions.FirstOrDefault() : e.InnerException)
            if (e is DllNotFoundException missing) return Describe(NameIn(missing.Message));
        return null;
    }

    /// <summary>The words for library <paramref name="name"/> as its DllImport names it ("raylib").</summary>
    public static string Describe(string name)
    {
        var folder = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        var file = FileName(name);
        var what = name switch
        {
            WindowLibrary => ", for its window and sound,",
            StoreLibrary => ", for the saved progress,",
            _ => "",
        };
        // Where a build puts it: beside the game, or under runtimes/ for the system.
        var found = File.Exists(Path.Combine(folder, file)) ||
                    File.Exists(Path.Combine(folder, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", file));
        var state = found ? "is in" : "is missing from";
        var why = found ? " but cannot be loaded (a library it needs is missing, or it was built for another system)" : "";
        return $"the game's library {file}{what} {state} \"{folder}\"{why}: reinstall the game.";
    }

    /// <summary>The file the system loads for <paramref name="name"/>.</summary>
    public static string FileName(string name) =>
        OperatingSystem.IsWindows() ? name + ".dll" : OperatingSystem.IsMacOS() ? "lib" + name + ".dylib" : "lib" + name + ".so";

    /// <summary>The library's name out of the runtime's message ("Unable to load shared library 'raylib' or …").</summary>
    private static string NameIn(string message)
    {
        var open = message.IndexOf('\'');
        var close = open < 0 ? -1 : message.IndexOf('\'', open + 1);
        return close > open + 1 ? message[(open + 1)..close] : "?";
    }
}
