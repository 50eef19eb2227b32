using Microsoft.Data.Sqlite;

namespace Harvest.Engine.Storage;

/// <summary>
/// The rotating backups of a store: progress-1.db is the newest, progress-3.db the oldest. A new
/// one is written completely beside them before the set shifts, so a failed backup costs none of the old ones.
/// </summary>
internal static class StoreBackups
{
    public static void Write(SqliteConnection source, StorePaths paths)
    {
        Directory.CreateDirectory(paths.BackupDirectory);
        var staging = paths.BackupStaging;
        StoreFormat.DeleteWithCompanions(staging);
        using (var target = new SqliteConnection(StoreFormat.ConnectionString(staging, SqliteOpenMode.ReadWriteCreate)))
        {
            target.Open();
            source.BackupDatabase(target);
            // A backup is a single self-contained file, whatever journal the live store uses.
            StoreFormat.Execute(target, "PRAGMA journal_mode = DELETE");
        }

        File.Delete(paths.Backup(StorePaths.Backups));
        for (var n = StorePaths.Backups - 1; n >= 1; n--)
            if (File.Exists(paths.Backup(n))) File.Move(paths.Backup(n), paths.Backup(n + 1));
        File.Move(staging, paths.Backup(1));
    }
}
