using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Harvest.Engine.Storage;

/// <summary>
/// The saved progress of one profile, kept in a SQLite file ("progress.db") in the profile folder.
/// <para>
/// Reads come from a dictionary loaded at open. <see cref="Set"/> changes it at once; at
/// <see cref="EndFrame"/> the frame's writes, merged per key, go to a writer thread that saves each
/// batch in one transaction (write-ahead log, synchronous FULL), so a frame never waits on the disk.
/// </para>
/// <para>
/// Lifecycle: <see cref="Open(string, ILogSink)"/> on the main thread (refusals throw
/// <see cref="StoreRefusedException"/>), then Get/Set/EndFrame on the main thread, with the host taking
/// player messages through <see cref="TryTakeNotice"/> each frame, then <see cref="Dispose"/>, which
/// saves everything handed over and closes.
/// </para>
/// </summary>
public sealed class SqlitePrefsStore : IPrefsStore, INoticeSource
{
    public const string FileName = StorePaths.DatabaseName;

    /// <summary>The SQLite application_id that marks a file as ours.</summary>
    public const int ApplicationId = StoreFormat.ApplicationId;

    /// <summary>The SQLite user_version of the layout this version writes.</summary>
    public const int SchemaVersion = StoreFormat.SchemaVersion;

    private readonly StorePaths _paths;
    private readonly FileStream _lock;
    private readonly ILogSink _log;
    private readonly ProgressWriter _writer;
    private readonly ConcurrentQueue<string> _notices;
    private readonly ConcurrentQueue<string> _writerLog = new();
    private readonly Dictionary<string, int> _values;
    // PERF: room for every key up front: a frame's writes never grow it in the middle of play.
    private readonly Dictionary<string, int> _dirty = new(64, StringComparer.Ordinal);
    private bool _disposed;

    private SqlitePrefsStore(StorePaths paths, FileStream lockFile, SqliteConnection connection,
        Dictionary<string, int> values, ILogSink log, StoreTuning tuning, ConcurrentQueue<string> notices)
    {
        _paths = paths;
        _lock = lockFile;
        _values = values;
        _log = log;
        _notices = notices;
        _writer = new ProgressWriter(connection, paths, tuning, notices, _writerLog);
        _writer.BatchCommitted += batch => Committed?.Invoke(batch);
        _writer.Start();
    }

    /// <summary>Readies the database library without touching any file (see <see cref="StoreFormat.WarmUp"/>).</summary>
    public static void WarmUp() => StoreFormat.WarmUp();

    /// <summary>
    /// Opens the store in <paramref name="profileDirectory"/>, creating the folder and the store when
    /// missing. A damaged store is set aside and replaced (see <see cref="TryTakeNotice"/>).
    /// </summary>
    /// <exception cref="StoreRefusedException">
    /// The game must not start on this profile; the message says why, for the player.
    /// </exception>
    public static SqlitePrefsStore Open(string profileDirectory, ILogSink log) => Open(profileDirectory, log, StoreTuning.Default);

    /// <summary>
    /// As <see cref="Open(string, ILogSink)"/>; a store that holds less progress than its newest good
    /// backup, as <paramref name="progress"/> measures it, is set aside for the backup with the most.
    /// </summary>
    public static SqlitePrefsStore Open(string profileDirectory, ILogSink log, IProgressMeasure? progress) =>
        Open(profileDirectory, log, StoreTuning.Default, progress);

    internal static SqlitePrefsStore Open(string profileDirectory, ILogSink log, StoreTuning tuning, IProgressMeasure? progress = null)
    {
        var paths = new StorePaths(ProfileDirectory.Prepare(profileDirectory));
        var lockFile = TakeLock(paths);
        try
        {
            var notices = new ConcurrentQueue<string>();
            var (connection, values) = new StoreOpener(paths, log, notices, progress).Open();
            return new SqlitePrefsStore(paths, lockFile, connection, values, log, tuning, notices);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            lockFile.Dispose();
            throw new StoreRefusedException(paths.Database,
                $"The saved progress in \"{paths.Database}\" cannot be opened: {e.Message}", e);
        }
        catch
        {
            lockFile.Dispose();
            throw;
        }
    }

    // The OS drops the lock when the process ends, however it ends, so a crash never leaves the
    // profile locked.
    private static FileStream TakeLock(StorePaths paths)
    {
        // Only a plain file of ours is locked: a folder or a pipe in its place would be mistaken
        // for another game holding the profile, and a link would lead the lock somewhere else.
        var kind = PathKind.Of(paths.Lock);
        if (kind is not (PathKind.Kind.Missing or PathKind.Kind.File))
        {
            var what = kind switch
            {
                PathKind.Kind.Directory => "a folder",
                PathKind.Kind.Link => "a link",
                _ => "not a plain file",
            };
            throw new StoreRefusedException(paths.Lock,
                $"Cannot keep saved progress in \"{paths.Directory}\": \"{paths.Lock}\", where the game keeps its lock file, is {what}. " +
                "Move it away, or start the game with another profile folder.");
        }
        try
        {
            return new FileStream(paths.Lock, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e)
        {
            throw new StoreRefusedException(paths.Directory,
                $"Another Harvest Slide is already playing with the saved progress in \"{paths.Directory}\". " +
                "Close it first; its progress was not touched.", e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new StoreRefusedException(paths.Directory,
                $"Cannot keep saved progress in \"{paths.Directory}\": {e.Message}", e);
        }
    }

    /// <summary>The profile folder in use.</summary>
    public string Directory => _paths.Directory;

    public string DatabasePath => _paths.Database;

    /// <summary>How many frames have handed writes to the writer so far. Main thread.</summary>
    public long QueuedBatches => _writer.Queued;

    /// <summary>Every batch up to this number is durably in the file. Any thread.</summary>
    public long CommittedBatches => _writer.Committed;

    /// <summary>
    /// Raised on the writer thread after a save with the number of the newest batch saved: every write
    /// handed over up to that batch is durable. Runs before <see cref="CommittedBatches"/> moves on and
    /// before <see cref="Flush()"/> returns. Handlers must be quick and thread-safe.
    /// </summary>
    public event Action<long>? Committed;

    public int Get(string key) => _values.TryGetValue(key, out var value) ? value : 0;

    public void Set(string key, int value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values[key] = value;
        _dirty[key] = value;
    }

    /// <summary>Hands the frame's writes to the writer and passes on its log lines. Never waits on the disk.</summary>
    public void EndFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        HandOver();
        DrainLog();
    }

    /// <summary>
    /// A quiet moment: the writes so far are handed over, and once they are saved the writer folds
    /// the store's log into the file and cuts it back, so after a crash the log holds only what
    /// came since. Never waits on the disk.
    /// </summary>
    public void Checkpoint()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        HandOver();
        _writer.RequestCheckpoint();
        DrainLog();
    }

    /// <summary>
    /// A message for the player (progress restored, cannot be saved, saving again), oldest first.
    /// The host shows each one. Any thread.
    /// </summary>
    public bool TryTakeNotice(out string message)
    {
        if (_notices.TryDequeue(out var notice))
        {
            message = notice;
            return true;
        }
        message = "";
        return false;
    }

    /// <summary>Waits until every write so far is durably saved. For tests and tools; the game never needs it.</summary>
    public void Flush() => Flush(Timeout.InfiniteTimeSpan);

    /// <summary>As <see cref="Flush()"/>, giving up after <paramref name="timeout"/>; false if not everything is saved.</summary>
    public bool Flush(TimeSpan timeout)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        HandOver();
        var saved = _writer.WaitFor(_writer.Queued, timeout);
        DrainLog();
        return saved;
    }

    /// <summary>Saves everything handed over or set so far, then closes the file and frees the profile.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        HandOver();
        _writer.Stop();
        DrainLog();
        _lock.Dispose();
    }

    private void HandOver()
    {
        if (_dirty.Count == 0) return;
        _writer.Enqueue(_dirty);
        _dirty.Clear();
    }

    private void DrainLog()
    {
        while (_writerLog.TryDequeue(out var line)) _log.Write(line);
    }
}
