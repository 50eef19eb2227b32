using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Harvest.Engine.Storage;

/// <summary>
/// Brings a profile's store to a usable state at start-up. In order: a store that is ours and whole
/// is opened as it is; one we must not touch (newer version, another program's) is refused untouched;
/// a damaged one is set aside under a new name, never deleted, and replaced by the newest backup that
/// checks out, or by a new store. A whole store that holds less progress than its newest good backup
/// (as the game measures it) has lost some, and is set aside for the backup with the most progress.
/// Every replacement is told to the player and logged.
/// </summary>
internal sealed class StoreOpener
{
    private readonly StorePaths _paths;
    private readonly ILogSink _log;
    private readonly ConcurrentQueue<string> _notices;
    private readonly IProgressMeasure? _progress;

    public StoreOpener(StorePaths paths, ILogSink log, ConcurrentQueue<string> notices, IProgressMeasure? progress = null)
    {
        _paths = paths;
        _log = log;
        _notices = notices;
        _progress = progress;
    }

    public (SqliteConnection Connection, Dictionary<string, int> Values) Open()
    {
        var db = _paths.Database;
        // SQLite would open the log files beside the store too, and wait for ever on a named pipe.
        // It also refuses a log that is a link, with no more than "unable to open database file".
        foreach (var companion in new[] { StorePaths.Wal(db), StorePaths.Shm(db) })
        {
            if (PathKind.Of(companion) == PathKind.Kind.Link && PathKind.NotAFile(companion) == null)
                throw RefuseNotAFile(companion, $"it is a link to \"{new FileInfo(companion).LinkTarget}\", and the store's log files must be files of their own beside it, not links");
            if (PathKind.NotAFile(companion) is { } why) throw RefuseNotAFile(companion, why);
        }
        try
        {
            ProfileFiles.SetAsideLinks(_paths.OwnFiles(), _log.Write);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreRefusedException(_paths.Directory,
                $"Cannot keep saved progress in \"{_paths.Directory}\": a link where the game keeps its own files could not be set aside ({e.Message}).", e);
        }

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
                if (!TryCheck(db, out var values, out damage)) break;
                if (MoreProgressInABackup(values) is { } restored) return restored;
                return (StoreFormat.OpenForSession(db), values);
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

    /// <summary>
    /// When the store holds less progress than its newest good backup, the backup with the most
    /// progress takes its place (the store is set aside) and the opened replacement is returned;
    /// otherwise null, and the store is opened as it is.
    /// </summary>
    private (SqliteConnection, Dictionary<string, int>)? MoreProgressInABackup(Dictionary<string, int> values)
    {
        if (_progress == null) return null;
        var backups = new List<(string Path, Dictionary<string, int> Values)>();
        for (var n = 1; n <= StorePaths.Backups; n++)
        {
            if (TryReadBackup(_paths.Backup(n)) is not { } read) continue;
            backups.Add((_paths.Backup(n), read));
            // Only the newest good backup is measured against; the others only when it is ahead.
            if (backups.Count == 1 && !_progress.IsBehind(values, read)) return null;
        }
        if (backups.Count == 0) return null;

        // The newest backup that no other one is strictly ahead of.
        var best = backups[0];
        foreach (var other in backups.Skip(1))
            if (_progress.IsBehind(best.Values, other.Values) && !_progress.IsBehind(other.Values, best.Values))
                best = other;

        var db = _paths.Database;
        if (!TryStage(best.Path))
        {
            _log.Write($"Saved progress \"{db}\" holds less progress than its backup \"{backups[0].Path}\", " +
                       $"but backup \"{best.Path}\" could not be put in its place; it is used as it is.");
            return null;
        }
        var kept = SetAside($"it holds less progress than its backup \"{backups[0].Path}\"");
        File.Move(_paths.Staging, db);
        _notices.Enqueue("Your saved progress was damaged: it held less than its backup, so it was restored from the backup with the most progress. " +
                         "The damaged file was kept as \"" + kept + "\".");
        _log.Write($"Restored saved progress from backup \"{best.Path}\", the one with the most progress.");
        return OpenReplacement();
    }

    /// <summary>The values of a backup that checks out, or null (and a line in the log when it is there but cannot be used).</summary>
    private Dictionary<string, int>? TryReadBackup(string backup)
    {
        var header = StoreFormat.Inspect(backup);
        if (header.Kind == StoreFormat.Kind.Missing) return null;
        string? damage;
        if (header.Kind != StoreFormat.Kind.Ours)
        {
            damage = Describe(header);
        }
        else
        {
            try
            {
                // Read only: no write is tried on a backup, which must stay as it was written.
                if (TryCheck(backup, out var values, out damage, writeCheck: false)) return values;
            }
            catch (StoreRefusedException e)
            {
                damage = e.Message;
            }
        }
        _log.Write($"Backup \"{backup}\" cannot be used ({damage}).");
        return null;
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
    private static bool TryCheck(string path, out Dictionary<string, int> values, out string? damage, bool writeCheck = true)
    {
        values = null!;
        damage = null;
        var wal = StorePaths.Wal(path);
        var hadWal = File.Exists(wal);
        try
        {
            using var connection = StoreFormat.OpenForCheck(path);
            values = StoreFormat.CheckAndLoad(connection, path, writeCheck);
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
        for (var n = 2; Taken(kept) || Taken(StorePaths.Wal(kept)) || Taken(StorePaths.Shm(kept)); n++)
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

    // Whatever has the name, a dangling link too.
    private static bool Taken(string path) => PathKind.Of(path) != PathKind.Kind.Missing;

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

    /// <summary>Puts the newest backup that checks out in place of the store, which is gone already.</summary>
    private bool TryRestoreBackup(out string restored)
    {
        for (var n = 1; n <= StorePaths.Backups; n++)
        {
            var backup = _paths.Backup(n);
            if (!TryStage(backup)) continue;
            File.Move(_paths.Staging, _paths.Database);
            restored = backup;
            return true;
        }
        restored = "";
        return false;
    }

    /// <summary>Copies a backup to the staging path and checks the copy; false (and a line in the
    /// log when the backup is there) when it cannot be used.</summary>
    private bool TryStage(string backup)
    {
        var header = StoreFormat.Inspect(backup);
        if (header.Kind == StoreFormat.Kind.Missing) return false;
        if (header.Kind != StoreFormat.Kind.Ours)
        {
            _log.Write($"Backup \"{backup}\" cannot be used ({Describe(header)}).");
            return false;
        }

        var staging = _paths.Staging;
        try
        {
            StoreFormat.DeleteWithCompanions(staging);
            File.Copy(backup, staging);
            if (!TryCheck(staging, out _, out var damage)) throw new StoreDamagedException(damage!);
            return true;
        }
        catch (Exception e) when (e is StoreDamagedException or StoreRefusedException)
        {
            _log.Write($"Backup \"{backup}\" cannot be used ({e.Message}).");
            StoreFormat.DeleteWithCompanions(staging);
            return false;
        }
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
