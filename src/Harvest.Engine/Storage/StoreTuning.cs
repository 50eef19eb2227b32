using Microsoft.Data.Sqlite;

namespace Harvest.Engine.Storage;

/// <summary>Knobs of the writer that tests turn; the game uses <see cref="Default"/>.</summary>
internal sealed class StoreTuning
{
    public static readonly StoreTuning Default = new();

    /// <summary>Wait after the first failed save; it doubles on each failure up to <see cref="MaxRetryDelay"/>.</summary>
    public TimeSpan FirstRetryDelay { get; init; } = TimeSpan.FromMilliseconds(250);

    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Runs on the writer thread with its connection just before each batch is saved. Tests use it
    /// to change SQLite limits (max_page_count) so saving meets a real full database.
    /// </summary>
    public Action<SqliteConnection>? BeforeCommit { get; init; }
}
