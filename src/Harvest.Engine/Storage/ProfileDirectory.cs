namespace Harvest.Engine.Storage;

/// <summary>Where the saved progress lives: the player's data folder, or a folder given with --profile.</summary>
public static class ProfileDirectory
{
    public const string FolderName = "HarvestSlide";

    /// <summary>
    /// The default profile folder: the user's local application data (the XDG data home on Linux,
    /// AppData\Local on Windows) plus "HarvestSlide". Not created here; <see cref="Prepare"/> does that.
    /// </summary>
    public static string Default()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            throw new StoreRefusedException(FolderName,
                "Cannot find a folder for saved progress: this user has no application data folder. Start the game with --profile and a folder.");
        return Path.Combine(root, FolderName);
    }

    /// <summary>
    /// Makes sure <paramref name="path"/> can hold the saved progress: creates it when missing and
    /// checks that a file can be written in it. Returns the full path.
    /// </summary>
    /// <exception cref="StoreRefusedException">The folder cannot be used; the message names it and says why.</exception>
    public static string Prepare(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw Refuse(path, "it is not a valid folder name", e);
        }

        // A link that leads nowhere may be a drive that is not plugged in: never make a folder in its place.
        if (PathKind.Of(full) == PathKind.Kind.Link && !Directory.Exists(full))
            throw Refuse(full, PathKind.NotAFile(full) ?? "it is a link that does not lead to a folder");
        if (File.Exists(full)) throw Refuse(full, "it is a file, not a folder");

        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refuse(full, "the folder cannot be created (" + e.Message + ")", e);
        }

        // Permissions alone do not tell whether we may write (read-only mounts, ACLs), so try it.
        try
        {
            Probe(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refuse(full, "files cannot be written in it (" + e.Message + ")", e);
        }

        return full;
    }

    /// <summary>
    /// Makes a new file in the folder and removes it. The file is made exclusively, so whatever
    /// already has the name (a file, or a link planted to make us write through it) is left alone
    /// and another name is tried.
    /// </summary>
    private static void Probe(string folder)
    {
        var name = ".write-test-" + Environment.ProcessId;
        for (var attempt = 0; ; attempt++)
        {
            var probe = Path.Combine(folder, attempt == 0 ? name : name + "-" + Guid.NewGuid().ToString("N"));
            try
            {
                using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
                return;
            }
            catch (IOException) when (attempt < 3 && PathKind.Of(probe) != PathKind.Kind.Missing)
            {
                // The name is taken: try another.
            }
        }
    }

    private static StoreRefusedException Refuse(string path, string reason, Exception? inner = null) =>
        new(path, $"Cannot keep saved progress in \"{path}\": {reason}.", inner);
}
