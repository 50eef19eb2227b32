using Harvest.Platform;
using Harvest.Platform.Storage;

namespace Harvest.Desktop.Services;

/// <summary>Opens the saved progress for the desktop: the player's data folder unless --profile names another.</summary>
public static class ProfileStore
{
    /// <exception cref="StoreRefusedException">The folder or the store cannot be used; the message says which and why.</exception>
    public static SqlitePrefsStore Open(string? profileDirectory, ILogSink log)
    {
        var directory = profileDirectory ?? ProfileDirectory.Default();
        return SqlitePrefsStore.Open(directory, log);
    }
}
