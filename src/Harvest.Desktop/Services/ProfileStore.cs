using Harvest.Desktop.Cli;
using Harvest.Engine;
using Harvest.Engine.Storage;
using Harvest.Progress;

namespace Harvest.Desktop.Services;

/// <summary>
/// Opens the saved progress for the desktop: the player's data folder unless --profile names another.
/// With --dev and no --profile the store lives in memory only, so checking the host never touches
/// the player's progress; a test that needs a store on disk names its own folder.
/// </summary>
public static class ProfileStore
{
    /// <exception cref="StoreRefusedException">The folder or the store cannot be used; the message says which and why.</exception>
    public static IPrefsStore Open(DesktopOptions options, ILogSink log)
    {
        if (InMemory(options))
        {
            log.Write((options.Dev ? "dev" : "headless") + ": saved progress is kept in memory (give --profile DIR to keep it on disk)");
            return new MemoryPrefsStore();
        }
        return Open(options.ProfileDirectory, log);
    }

    /// <summary>The folder <see cref="Open(DesktopOptions, ILogSink)"/> keeps the saved progress in;
    /// null when it is kept in memory. The profile's other files (the analytics) go there too.</summary>
    public static string? DirectoryOf(DesktopOptions options) =>
        InMemory(options) ? null : options.ProfileDirectory ?? ProfileDirectory.Default();

    /// <summary>Checking the host (--dev) and runs without a window (--headless) never touch the
    /// player's own progress: without --profile they keep it in memory.</summary>
    private static bool InMemory(DesktopOptions options) => (options.Dev || options.Headless) && options.ProfileDirectory == null;

    /// <exception cref="StoreRefusedException">The folder or the store cannot be used; the message says which and why.</exception>
    public static SqlitePrefsStore Open(string? profileDirectory, ILogSink log)
    {
        var directory = profileDirectory ?? ProfileDirectory.Default();
        return SqlitePrefsStore.Open(directory, log, ProgressMeasure.Instance);
    }
}
