using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using Microsoft.Data.Sqlite;

namespace Harvest.Engine.Storage;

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

    /// <summary>Offset of the header's schema format number, a big-endian int from 1 to 4.</summary>
    private const int SchemaFormatOffset = 44;

    /// <summary>The game never writes this key; the write check at open changes it and takes the change back.</summary>
    private const string WriteCheck = "INSERT INTO prefs (key, value) VALUES ('', 0) ON CONFLICT (key) DO UPDATE SET value = value";

    private const int SqliteReadOnly = 8;

    public enum Kind { Missing, Damaged, Ours, Foreign, Newer, NotAFile }

    public readonly record struct Header(Kind Kind, string Reason = "", int ApplicationId = 0, int Version = 0);

    /// <summary>
    /// Reads the database header straight from the file, so a store we must refuse is never opened
    /// through SQLite (which could roll its journal into it). SQLite itself opens an empty file as an
    /// empty database, so an empty or header-less file is called damaged here.
    /// </summary>
    public static Header Inspect(string path)
    {
        // Looked at before it is opened: opening a named pipe would wait for ever.
        if (PathKind.NotAFile(path) is { } notAFile) return new Header(Kind.NotAFile, notAFile);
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
        var (kind, reason) = Classify(applicationId, version);
        if (kind != Kind.Ours) return new Header(kind, reason, applicationId, version);
        // SQLite answers a bad schema format with a plain error, as it would a busy file; it is damage.
        var schemaFormat = BinaryPrimitives.ReadInt32BigEndian(header[SchemaFormatOffset..]);
        if (schemaFormat is < 1 or > 4)
            return new Header(Kind.Damaged, $"its header gives schema format {schemaFormat}, where SQLite writes 1 to 4", applicationId, version);
        return new Header(Kind.Ours, ApplicationId: applicationId, Version: version);
    }

    /// <summary>
    /// A newer version of the game writes a save format a few steps ahead of this one: formats go up
    /// one at a time, and seldom. A number further ahead is no version that can exist, but a damaged byte.
    /// </summary>
    private const int FormatsAhead = 15;

    /// <summary>
    /// What the header's application id and save format say the file is. Another program's file
    /// or a newer version's store is refused untouched, so only a plausible one is taken for it: an
    /// application id that is the game's but for one byte, or a save format no version can have
    /// reached, is one damaged byte in the header of a store of ours.
    /// </summary>
    private static (Kind Kind, string Reason) Classify(int applicationId, int version)
    {
        if (applicationId != ApplicationId)
        {
            if (BitOperations.PopCount((uint)BytesApart(applicationId, ApplicationId)) != 1) return (Kind.Foreign, "");
            return (Kind.Damaged, string.Create(CultureInfo.InvariantCulture,
                $"its header's application id is 0x{applicationId:X8}, the game's 0x{ApplicationId:X8} but for one byte"));
        }
        if (version > SchemaVersion + FormatsAhead)
            return (Kind.Damaged, string.Create(CultureInfo.InvariantCulture,
                $"its header gives save format {version}, further ahead of this version's {SchemaVersion} than any version of the game"));
        return version > SchemaVersion ? (Kind.Newer, "") : (Kind.Ours, "");
    }

    /// <summary>One bit for each of the four bytes in which <paramref name="a"/> and <paramref name="b"/> differ.</summary>
    private static int BytesApart(int a, int b)
    {
        var differ = 0;
        for (var i = 0; i < 4; i++)
            if (((a >> (8 * i)) & 0xFF) != ((b >> (8 * i)) & 0xFF)) differ |= 1 << i;
        return differ;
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

    /// <summary>
    /// A store can open and read well and still refuse every write (a damaged write-version byte in
    /// its header makes SQLite open it read-only), and the game would then play a whole session
    /// without saving. So a write is made and taken back before the session starts; it stays in
    /// memory, so the file is not changed.
    /// </summary>
    private static void CheckWritable(SqliteConnection connection)
    {
        try
        {
            Execute(connection, "PRAGMA query_only = 0");
            Execute(connection, "BEGIN IMMEDIATE");
            try
            {
                Execute(connection, WriteCheck);
            }
            finally
            {
                Execute(connection, "ROLLBACK");
                Execute(connection, "PRAGMA query_only = 1");
            }
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == SqliteReadOnly)
        {
            throw new StoreDamagedException("it opens read-only: " + e.Message, e);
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
    /// <param name="writeCheck">Whether a write is tried and taken back (see <see cref="CheckWritable"/>):
    /// for a store the session will write, not for a backup that is only read.</param>
    public static Dictionary<string, int> CheckAndLoad(SqliteConnection connection, string path, bool writeCheck = true)
    {
        // Asked again of SQLite: the header it reads may be a newer one in the log.
        var applicationId = Convert.ToInt32(Scalar(connection, "PRAGMA application_id"));
        var version = Convert.ToInt32(Scalar(connection, "PRAGMA user_version"));
        switch (Classify(applicationId, version))
        {
            case (Kind.Foreign, _): throw RefuseForeign(path);
            case (Kind.Newer, _): throw RefuseNewer(path, version);
            case (Kind.Damaged, var reason): throw new StoreDamagedException(reason);
        }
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

        CheckLayout(connection);
        if (writeCheck) CheckWritable(connection);

        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            using var select = connection.CreateCommand();
            // The types are asked for, not trusted: a table not made by the game may hold anything.
            select.CommandText = "SELECT key, value, typeof(key), typeof(value) FROM prefs";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                if (reader.GetString(2) != "text")
                    throw new StoreDamagedException($"a key is {reader.GetString(2)}, not text");
                var key = reader.GetString(0);
                if (reader.GetString(3) != "integer")
                    throw new StoreDamagedException($"key \"{key}\" holds {reader.GetString(3)}, not an integer");
                var value = reader.GetInt64(1);
                if (value is < int.MinValue or > int.MaxValue)
                    throw new StoreDamagedException($"key \"{key}\" holds {value}, which is not a 32-bit integer");
                values[key] = (int)value;
            }
        }
        catch (SqliteException e) when (!IsTransient(e))
        {
            throw new StoreDamagedException("its table cannot be read: " + e.Message, e);
        }
        return values;
    }

    /// <summary>
    /// The writer's statements must work on the store: "prefs" must be a table (a view reads well and
    /// refuses every save), keyed by its key, with no triggers that could refuse a save.
    /// </summary>
    private static void CheckLayout(SqliteConnection connection)
    {
        var type = Scalar(connection, "SELECT type FROM sqlite_schema WHERE name = 'prefs'") as string;
        if (type == null) throw new StoreDamagedException("it has no table of saved values");
        if (type != "table") throw new StoreDamagedException($"its saved values are a {type}, not a table");
        var triggers = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'trigger' AND tbl_name = 'prefs'"));
        if (triggers > 0) throw new StoreDamagedException("its table of saved values has triggers the game does not make");
        try
        {
            using var upsert = connection.CreateCommand();
            upsert.CommandText = Upsert;
            upsert.Parameters.AddWithValue("$key", "");
            upsert.Parameters.AddWithValue("$value", 0);
            upsert.Prepare();
        }
        catch (SqliteException e) when (!IsTransient(e))
        {
            throw new StoreDamagedException("its table of saved values cannot take a save: " + e.Message, e);
        }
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

    /// <summary>
    /// PERF: readies the database library (its native code loaded, the provider's first calls
    /// compiled) on a database in memory, touching no file, so that opening the saved store later
    /// pays only for the file: called on a worker as the game starts, before the store may be opened.
    /// </summary>
    public static void WarmUp()
    {
        using var connection = new SqliteConnection(ConnectionString(":memory:", SqliteOpenMode.Memory));
        connection.Open();
        Execute(connection, "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL) WITHOUT ROWID, STRICT");
        using var upsert = connection.CreateCommand();
        upsert.CommandText = Upsert;
        upsert.Parameters.AddWithValue("$key", "");
        upsert.Parameters.AddWithValue("$value", 0);
        upsert.ExecuteNonQuery();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT key, value FROM prefs";
        using var reader = read.ExecuteReader();
        while (reader.Read()) _ = (reader.GetString(0), reader.GetInt32(1));
    }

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
