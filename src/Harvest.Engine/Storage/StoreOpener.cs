using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Harvest.Engine.Storage;

/// <summary>
/// Brings a profile's store to a usable state at start-up. In order: a store that is ours and whole
/// is opened as it is; one we must not touch (newer version, another program's) is refused untouched;
/// a damaged one is set aside under a new name, never deleted, and replaced by the newest backup that
/// checks out, or by a new store. Every replacement is told to the player and logged.
/// </summary>
internal sealed class StoreOpener
{
    private readonly StorePaths _paths;
    private readonly ILogSink _log;
    private readonly ConcurrentQueue<string> _notices;

    public StoreOpener(StorePaths paths, ILogSink log, ConcurrentQueue<string> notices)
    {
        _paths = paths;
        _log = log;
        _notices = notices;
    }

    public (SqliteConnection Connection, Dictionary<string, int> Values) Open()
    {
        var db = _paths.Database;
        // SQLite would open the log files beside the store too, and wait for ever on a named pipe.
        foreach (var companion in new[] { StorePaths.Wal(db), StorePaths.Shm(db) })
            if (PathKind.NotAFile(companion) is { } why) throw RefuseNotAFile(companion, why);

        string? damage;
        var header = StoreFormat.Inspect(db);
        switch (header.Kind)
        {
            case StoreFormat.Kind.NotAFile:
                throw RefuseNotAFile(db, header.Reason);
            case StoreFormat.Kind.Foreign:
                throw StoreFormat.RefuseForeign(db);
            case StoreFormat.Kind.Newer:
                throw StoreFormat.RefuseNewer(db, header.Version);
            case StoreFormat.Kind.Missing:
                return OpenMissing();
            case StoreFormat.Kind.Damaged:
                damage = header.Reason;
                break;
            default:
                if (TryOpen(db, out var opened, out damage)) return opened;
                break;
        }

        var kept = SetAside(damage!);
        if (TryRestoreBackup(out var backup))
        {
            _notices.Enqueue("Your saved progress was damaged, so it was restored from the latest good backup. " +
                             "The damaged file was kept as \"" + kept + "\".");
            _log.Write($"Restored saved progress from backup \"{backup}\".");
        }
        else
        {
            Install(StoreFormat.Create);
            _notices.Enqueue("Your saved progress was damaged and no backup could be used, so a new game was started. " +
                             "The damaged file was kept as \"" + kept + "\".");
            _log.Write($"No usable backup of saved progress; started a new store at \"{db}\".");
        }
        return OpenReplacement();
    }

    // A first start has no store and no backups. A store that vanished while backups remain is
    // lost progress, not a first start, so it is restored and the player told.
    private (SqliteConnection, Dictionary<string, int>) OpenMissing()
    {
        var db = _paths.Database;
        if (File.Exists(StorePaths.Wal(db)) || File.Exists(StorePaths.Shm(db)))
        {
            // A log without its database must not be replayed into a new one.
            var kept = SetAside("its log files were found without the database");
            _log.Write($"Kept log files left without their database as \"{kept}\".");
        }

        var hadBackups = HasBackups();
        if (hadBackups && TryRestoreBackup(out var backup))
        {
            _notices.Enqueue("Your saved progress file was missing, so it was restored from the latest backup.");
            _log.Write($"Saved progress \"{db}\" was missing; restored it from backup \"{backup}\".");
        }
        else
        {
            Install(StoreFormat.Create);
            if (hadBackups)
            {
                // Progress was there once and none of it could be brought back: the player must hear it.
                _notices.Enqueue("Your saved progress file was missing and no backup could be used, so a new game was started.");
                _log.Write($"Saved progress \"{db}\" was missing and no backup could be used; started a new store.");
            }
        }
        return OpenReplacement();
    }

    private (SqliteConnection, Dictionary<string, int>) OpenReplacement()
    {
        if (TryOpen(_paths.Database, out var opened, out var damage)) return opened;
        throw new StoreRefusedException(_paths.Database,
            $"The saved progress in \"{_paths.Database}\" could not be set up: {damage}.");
    }

    private static bool TryOpen(string path, out (SqliteConnection, Dictionary<string, int>) opened, out string? damage)
    {
        if (!TryCheck(path, out var values, out damage))
        {
            opened = default;
            return false;
        }
        opened = (StoreFormat.OpenForSession(path), values);
        return true;
    }

    /// <summary>
    /// Checks a store from end to end without changing it. Damage comes back as a reason; anything
    /// else that goes wrong (a busy file, a read error) refuses, because it says nothing about the
    /// file being broken.
    /// </summary>
    private static bool TryCheck(string path, out Dictionary<string, int> values, out string? damage)
    {
        values = null!;
        damage = null;
        var wal = StorePaths.Wal(path);
        var hadWal = File.Exists(wal);
        try
        {
            using var connection = StoreFormat.OpenForCheck(path);
            values = StoreFormat.CheckAndLoad(connection, path);
            return true;
        }
        catch (StoreDamagedException e)
        {
            damage = e.Message;
        }
        catch (SqliteException e) when (StoreFormat.IsDamage(e))
        {
            damage = e.Message;
        }
        catch (SqliteException e)
        {
            // SQLite opens a write-protected file read-only and then fails on its log with a bare I/O
            // error. Such a file is not damage, and nothing is moved; the player is told what it is.
            if (WriteProtection(path) is { } why) throw RefuseUnwritable(path, why, e);
            throw new StoreRefusedException(path, $"The saved progress in \"{path}\" cannot be opened: {e.Message}", e);
        }
        finally
        {
            // The check opens a log file when there was none; an empty one it made is no evidence to keep.
            if (!hadWal && File.Exists(wal) && new FileInfo(wal).Length == 0) File.Delete(wal);
        }
        return false;
    }

    private static StoreRefusedException RefuseUnwritable(string path, string why, Exception inner) =>
        new(path, $"The saved progress in \"{path}\" cannot be written: {why}. " +
                  "It was left as it is. Make it writable, or start the game with another profile folder.", inner);

    /// <summary>Why the system will not let the file be written, or null when it will. Opens it for
    /// writing without changing it; called only once no connection holds the file.</summary>
    private static string? WriteProtection(string path)
    {
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message.TrimEnd('.');
        }
    }

    /// <summary>Moves the store and its -wal and -shm files to a new name beside it. Returns that name.</summary>
    private string SetAside(string reason)
    {
        var db = _paths.Database;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var kept = db + ".corrupt-" + stamp;
        for (var n = 2; File.Exists(kept) || File.Exists(StorePaths.Wal(kept)) || File.Exists(StorePaths.Shm(kept)); n++)
            kept = db + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);

        var moved = new List<string>();
        try
        {
            // The log files keep SQLite's naming beside the kept file, so the three open together again.
            Move(db, kept, moved);
            Move(StorePaths.Wal(db), StorePaths.Wal(kept), moved);
            Move(StorePaths.Shm(db), StorePaths.Shm(kept), moved);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreRefusedException(db,
                $"The saved progress in \"{db}\" is damaged ({reason}), and it could not be set aside: {e.Message}", e);
        }
        _log.Write($"Saved progress \"{db}\" is damaged ({reason}); kept it as \"{kept}\"" +
                   (moved.Count > 0 ? " (moved: " + string.Join(", ", moved) + ")." : "."));
        return kept;
    }

    private static void Move(string from, string to, List<string> moved)
    {
        if (!File.Exists(from)) return;
        File.Move(from, to);
        moved.Add(Path.GetFileName(from) + " -> " + Path.GetFileName(to));
    }

    private bool HasBackups()
    {
        for (var n = 1; n <= StorePaths.Backups; n++)
            if (File.Exists(_paths.Backup(n))) return true;
        return false;
    }

    /// <summary>Puts the newest backup that checks out in place of the store.</summary>
    private bool TryRestoreBackup(out string restored)
    {
        for (var n = 1; n <= StorePaths.Backups; n++)
        {
            var backup = _paths.Backup(n);
            var header = StoreFormat.Inspect(backup);
            if (header.Kind == StoreFormat.Kind.Missing) continue;
            if (header.Kind != StoreFormat.Kind.Ours)
            {
                _log.Write($"Backup \"{backup}\" cannot be used ({Describe(header)}).");
                continue;
            }

            try
            {
                Install(staging =>
                {
                    StoreFormat.DeleteWithCompanions(staging);
                    File.Copy(backup, staging);
                    if (!TryCheck(staging, out _, out var damage))
                        throw new StoreDamagedException(damage!);
                });
                restored = backup;
                return true;
            }
            catch (Exception e) when (e is StoreDamagedException or StoreRefusedException)
            {
                _log.Write($"Backup \"{backup}\" cannot be used ({e.Message}).");
                StoreFormat.DeleteWithCompanions(_paths.Staging);
            }
        }
        restored = "";
        return false;
    }

    private static StoreRefusedException RefuseNotAFile(string path, string why) =>
        new(path, $"The saved progress \"{path}\" cannot be used: {why}. It was left as it is. " +
                  "Move it away, or start the game with another profile folder.");

    private static string Describe(StoreFormat.Header header) => header.Kind switch
    {
        StoreFormat.Kind.Damaged or StoreFormat.Kind.NotAFile => header.Reason,
        StoreFormat.Kind.Newer => $"written by a newer version, save format {header.Version}",
        _ => "not a Harvest Slide store",
    };

    /// <summary>Builds a store on the staging path and renames it into place once it is whole.</summary>
    private void Install(Action<string> build)
    {
        build(_paths.Staging);
        File.Move(_paths.Staging, _paths.Database);
    }
}
