using System.Buffers.Binary;
using Microsoft.Data.Sqlite;

namespace Harvest.Platform.Storage;

/// <summary>
/// What a progress file looks like: a SQLite database stamped with the game's application id and
/// schema version, holding one key/value table. Knows how to make one, open one and check one.
/// </summary>
internal static class StoreFormat
{
    /// <summary>"HSLD": marks a SQLite file as this game's saved progress.</summary>
    public const int ApplicationId = 0x48534C44;

    /// <summary>The newest layout this version reads and writes.</summary>
    public const int SchemaVersion = 1;

    private const int HeaderSize = 100;
    private static ReadOnlySpan<byte> Magic => "SQLite format 3\0"u8;

    // SQLite error codes that mean the file itself is broken, as opposed to busy, locked or unreadable.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteFormat = 24;

    public const string Upsert = "INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";

    public enum Kind { Missing, Damaged, Ours, Foreign, Newer }

    public readonly record struct Header(Kind Kind, string Reason = "", int ApplicationId = 0, int Version = 0);

    /// <summary>
    /// Reads the database header straight from the file, so a store we must refuse is never opened
    /// through SQLite (which could roll its journal into it). SQLite itself opens an empty file as an
    /// empty database, so an empty or header-less file is called damaged here.
    /// </summary>
    public static Header Inspect(string path)
    {
        if (!File.Exists(path)) return new Header(Kind.Missing);
        Span<byte> header = stackalloc byte[HeaderSize];
        int read;
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            if (file.Length == 0) return new Header(Kind.Damaged, "the file is empty");
            read = file.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false);
        }
        if (read < HeaderSize || !header[..Magic.Length].SequenceEqual(Magic))
            return new Header(Kind.Damaged, "the file has no database header");

        var version = BinaryPrimitives.ReadInt32BigEndian(header[60..]);
        var applicationId = BinaryPrimitives.ReadInt32BigEndian(header[68..]);
        if (applicationId != ApplicationId) return new Header(Kind.Foreign, ApplicationId: applicationId, Version: version);
        if (version > SchemaVersion) return new Header(Kind.Newer, ApplicationId: applicationId, Version: version);
        return new Header(Kind.Ours, ApplicationId: applicationId, Version: version);
    }

    /// <summary>
    /// Opens a store for checking only, so that a store failing its check is set aside exactly as it
    /// was found: nothing is written, and closing neither folds the log into the file nor deletes it.
    /// (A read-only connection cannot open a log-mode store whose log file is missing, so this is a
    /// read-write connection that promises not to write.)
    /// </summary>
    public static SqliteConnection OpenForCheck(string path)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite));
        try
        {
            connection.Open();
            var rc = SQLitePCL.raw.sqlite3_db_config(connection.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
            if (rc != SQLitePCL.raw.SQLITE_OK) throw new IOException($"SQLite refused to keep the log on close (error {rc})");
            // Taken before the first read, the exclusive lock keeps SQLite's log index in process
            // memory, so no -shm file is made or needed.
            Execute(connection, "PRAGMA locking_mode = EXCLUSIVE");
            Execute(connection, "PRAGMA query_only = 1");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Opens a checked store for the session's writes, with the session's settings.</summary>
    public static SqliteConnection OpenForSession(string path)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite));
        try
        {
            connection.Open();
            // No other connection, in this process or another, gets in while the session runs.
            Execute(connection, "PRAGMA locking_mode = EXCLUSIVE");
            var mode = Scalar(connection, "PRAGMA journal_mode = WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new IOException($"the store could not be switched to write-ahead logging (journal mode is {mode ?? "unknown"})");
            Execute(connection, "PRAGMA synchronous = FULL");
            // Reading takes the lock now rather than at the first save.
            Scalar(connection, "SELECT count(*) FROM prefs");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Makes a new, empty store at <paramref name="path"/>, replacing whatever was there.</summary>
    public static void Create(string path)
    {
        DeleteWithCompanions(path);
        using (var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate)))
        {
            connection.Open();
            Execute(connection, $"PRAGMA application_id = {ApplicationId}");
            Execute(connection, $"PRAGMA user_version = {SchemaVersion}");
            Execute(connection,
                "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, " +
                "value INTEGER NOT NULL CHECK (value BETWEEN -2147483648 AND 2147483647)) WITHOUT ROWID, STRICT");
            Execute(connection, "PRAGMA journal_mode = WAL");
        }
        // Closing the only connection folds the log back into the file, so nothing is left beside it.
        DeleteCompanions(path);
    }

    /// <summary>
    /// Checks an open store from end to end and returns its values. A store that is ours but broken
    /// raises <see cref="StoreDamagedException"/>; one we must not touch raises <see cref="StoreRefusedException"/>.
    /// </summary>
    public static Dictionary<string, int> CheckAndLoad(SqliteConnection connection, string path)
    {
        var applicationId = Convert.ToInt32(Scalar(connection, "PRAGMA application_id"));
        var version = Convert.ToInt32(Scalar(connection, "PRAGMA user_version"));
        if (applicationId != ApplicationId) throw RefuseForeign(path);
        if (version > SchemaVersion) throw RefuseNewer(path, version);
        if (version < 1) throw new StoreDamagedException($"it carries no schema version ({version})");

        var problems = new List<string>();
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA integrity_check(3)";
            using var reader = check.ExecuteReader();
            while (reader.Read()) problems.Add(reader.GetString(0));
        }
        if (problems.Count != 1 || problems[0] != "ok")
            throw new StoreDamagedException("integrity check failed: " + string.Join("; ", problems));

        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            using var select = connection.CreateCommand();
            select.CommandText = "SELECT key, value FROM prefs";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                var value = reader.GetInt64(1);
                if (value is < int.MinValue or > int.MaxValue)
                    throw new StoreDamagedException($"key \"{reader.GetString(0)}\" holds {value}, which is not a 32-bit integer");
                values[reader.GetString(0)] = (int)value;
            }
        }
        catch (SqliteException e) when (!IsTransient(e))
        {
            throw new StoreDamagedException("its table cannot be read: " + e.Message, e);
        }
        return values;
    }

    /// <summary>True when SQLite says the file is not a usable database, rather than busy or unreadable.</summary>
    public static bool IsDamage(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase or SqliteFormat;

    private static bool IsTransient(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is 5 or 6 or 10 or 13 or 14; // busy, locked, I/O error, full, cannot open

    public static StoreRefusedException RefuseForeign(string path) =>
        new(path, $"\"{path}\" is not Harvest Slide saved progress: it is a database of another program. " +
                  "It was left as it is. Move it away, or start the game with another profile folder.");

    public static StoreRefusedException RefuseNewer(string path, int version) =>
        new(path, $"The saved progress in \"{path}\" was written by a newer version of Harvest Slide " +
                  $"(save format {version}; this version reads format {SchemaVersion}). " +
                  "It was left as it is. Update the game to keep playing with it.");

    public static string ConnectionString(string path, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // Without pooling, closing really closes the file: the exclusive lock goes and the
            // files can be moved.
            Pooling = false,
        }.ToString();

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public static void DeleteWithCompanions(string path)
    {
        File.Delete(path);
        DeleteCompanions(path);
    }

    private static void DeleteCompanions(string path)
    {
        File.Delete(StorePaths.Wal(path));
        File.Delete(StorePaths.Shm(path));
    }
}
