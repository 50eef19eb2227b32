using Harvest.Engine;
using Harvest.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Harvest.Tests.Storage;

/// <summary>A profile folder of its own for one test, removed afterwards.</summary>
internal sealed class TempProfile : IDisposable
{
    public TempProfile()
    {
        Dir = Path.Combine(Path.GetTempPath(), "harvest-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    public string Dir { get; }

    public RecordingLog Log { get; } = new();

    public string Database => Path.Combine(Dir, SqlitePrefsStore.FileName);

    public string Backup(int n) => Path.Combine(Dir, "backups", $"progress-{n}.db");

    public SqlitePrefsStore Open(StoreTuning? tuning = null) => SqlitePrefsStore.Open(Dir, Log, tuning ?? StoreTuning.Default);

    /// <summary>One session that writes <paramref name="values"/> and closes.</summary>
    public void Session(params (string Key, int Value)[] values)
    {
        using var store = Open();
        foreach (var (key, value) in values) store.Set(key, value);
        store.EndFrame();
    }

    public static List<string> Notices(SqlitePrefsStore store)
    {
        var notices = new List<string>();
        while (store.TryTakeNotice(out var message)) notices.Add(message);
        return notices;
    }

    /// <summary>Every file under the profile, relative, with its bytes: to show nothing was touched.</summary>
    public Dictionary<string, byte[]> Snapshot() =>
        Directory.EnumerateFiles(Dir, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != "progress.lock")
            .ToDictionary(f => Path.GetRelativePath(Dir, f), File.ReadAllBytes);

    /// <summary>Runs one query on a closed store file with a connection of the test's own.</summary>
    public static object? Query(string database, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Pooling = false, DefaultTimeout = 1 }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
            // A test that failed may still hold a file; the folder is in the temp area anyway.
        }
    }
}
