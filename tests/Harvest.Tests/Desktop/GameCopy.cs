namespace Harvest.Tests.Desktop;

/// <summary>
/// A copy of the built game for a test to spoil: its files copied (the runtime finds the game's
/// folder through links), its content folder copied (with the folders in it), its other folders linked, except a folder
/// that holds a file left out, which is made anew with its files linked.
/// </summary>
internal static class GameCopy
{
    /// <summary>Makes the copy in <paramref name="folder"/>, without the files named <paramref name="leaveOut"/>
    /// (wherever they are); the copy's folder.</summary>
    public static string Make(string folder, params string[] leaveOut)
    {
        var built = Path.GetDirectoryName(DesktopProcess.DllPath)!;
        Mirror(built, folder, leaveOut, top: true);
        return folder;
    }

    /// <summary>The game's program in the copy in <paramref name="folder"/>.</summary>
    public static string Program(string folder) => Path.Combine(folder, "Harvest.Desktop.dll");

    private static void Mirror(string from, string to, string[] leaveOut, bool top)
    {
        Directory.CreateDirectory(to);
        foreach (var entry in Directory.EnumerateFileSystemEntries(from))
        {
            var name = Path.GetFileName(entry);
            var target = Path.Combine(to, name);
            if (leaveOut.Contains(name)) continue;
            if (top && name == "content")
            {
                CopyFolder(entry, target);
            }
            else if (Directory.Exists(entry))
            {
                if (leaveOut.Any(n => Directory.EnumerateFiles(entry, n, SearchOption.AllDirectories).Any())) Mirror(entry, target, leaveOut, top: false);
                else Directory.CreateSymbolicLink(target, entry);
            }
            else if (top)
            {
                File.Copy(entry, target);
            }
            else
            {
                File.CreateSymbolicLink(target, entry);
            }
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.EnumerateFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.EnumerateDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
