namespace Harvest.Engine.Storage;

/// <summary>
/// The saved progress cannot be used, and the game must not start on it: another game holds it,
/// a newer version wrote it, it belongs to another program, or its folder cannot be used. The
/// message is written for the player; the host prints it and exits. The files were left as they were.
/// </summary>
public sealed class StoreRefusedException : Exception
{
    public StoreRefusedException(string path, string message, Exception? inner = null)
        : base(message, inner) => Path = path;

    /// <summary>The file or folder that was refused.</summary>
    public string Path { get; }
}
