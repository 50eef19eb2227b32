using Microsoft.Data.Sqlite;

namespace Harvest.Engine.Storage;

/// <summary>
/// The rotating backups of a store: progress-1.db is the newest, progress-3.db the oldest. A new
/// one is written completely beside them before the set shifts, so a failed backup costs none of the old ones.
/// </summary>
internal static class StoreBackups
{
    /// <summary>
    /// Writes a backup of the store open on <paramref name="source"/> and shifts the set. A backup
    /// that fails (a full disk) removes everything it wrote before the error goes on to the caller.
    /// </summary>
    public static void Write(SqliteConnection source, StorePaths paths, Action<string> say)
    {
        ProfileFiles.SetAsideLinks(paths.OwnFiles(), say);
        Directory.CreateDirectory(paths.BackupDirectory);
        var staging = paths.BackupStaging;
        StoreFormat.DeleteWithCompanions(staging);
        try
        {
            // VACUUM INTO writes a new file with no journal at all, and marks it as a store of the
            // rollback kind: the copy never takes the live store's write-ahead log, so no -wal or
            // -shm is ever made beside it (on a nearly full disk those two were what filled it).
            using (var copy = source.CreateCommand())
            {
                copy.CommandText = "VACUUM INTO $path";
                copy.Parameters.AddWithValue("$path", staging);
                copy.ExecuteNonQuery();
            }
            // VACUUM INTO does not wait for the disk; the copy must be there before it replaces a backup.
            using (var written = new FileStream(staging, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) written.Flush(flushToDisk: true);
        }
        catch
        {
            StoreFormat.DeleteWithCompanions(staging);
            throw;
        }

        File.Delete(paths.Backup(StorePaths.Backups));
        for (var n = StorePaths.Backups - 1; n >= 1; n--)
            if (File.Exists(paths.Backup(n))) File.Move(paths.Backup(n), paths.Backup(n + 1));
        File.Move(staging, paths.Backup(1));
    }
}
