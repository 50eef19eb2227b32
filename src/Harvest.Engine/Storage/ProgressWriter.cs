using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Harvest.Engine.Storage;

/// <summary>
/// The one thread that touches the store file. It owns the only connection. Frames hand it their
/// writes merged per key; it takes everything handed over since its last save and commits it as one
/// transaction. A batch that fails stays in hand, newer writes merge into it (newer values win), and
/// it is retried with a growing pause, so nothing is dropped while the disk is full or read-only.
/// <para>
/// Order of a session: backup of the store as opened; then save batches until stopped; on stop,
/// save what is left (a failed save is tried once more after a checkpoint), then close the connection.
/// </para>
/// <para>
/// At the game's quiet moments (<see cref="RequestCheckpoint"/>) the log is folded into the store
/// and cut back once everything handed over before is saved, so after a crash the log holds only
/// what came since, and a damaged byte in it can cost no more than that.
/// </para>
/// The game's log is not thread-safe, so this thread never writes to it: its lines are queued and
/// the store passes them on from the main thread.
/// </summary>
internal sealed class ProgressWriter
{
    private readonly SqliteConnection _connection;
    private readonly StorePaths _paths;
    private readonly StoreTuning _tuning;
    private readonly ConcurrentQueue<string> _notices;
    private readonly ConcurrentQueue<string> _logLines;
    private readonly Thread _thread;

    private readonly object _gate = new();
    // PERF: both batches (this one and the writer's, which swap) have room for every key up front,
    // so the main thread's writes never grow a dictionary in the middle of play.
    private const int KeysAhead = 64;

    private Dictionary<string, int> _pending = new(KeysAhead, StringComparer.Ordinal); // guarded by _gate
    private long _queued; // guarded by _gate
    private bool _stopping; // guarded by _gate
    private bool _retryNow; // guarded by _gate
    private bool _checkpointWanted; // guarded by _gate

    private readonly object _committedGate = new();
    private long _committed; // written by the writer thread only, under _committedGate

    private SqliteCommand? _begin, _commit, _rollback, _upsert, _checkpoint;
    private bool _foldFailing; // writer thread only
    private SqliteParameter? _key, _value;

    public ProgressWriter(SqliteConnection connection, StorePaths paths, StoreTuning tuning,
        ConcurrentQueue<string> notices, ConcurrentQueue<string> logLines)
    {
        _connection = connection;
        _paths = paths;
        _tuning = tuning;
        _notices = notices;
        _logLines = logLines;
        _thread = new Thread(Run) { Name = "Saved progress writer", IsBackground = true };
    }

    /// <summary>Raised on the writer thread after a save, with the number of the newest batch saved.</summary>
    public event Action<long>? BatchCommitted;

    /// <summary>How many batches the main thread has handed over.</summary>
    public long Queued
    {
        get { lock (_gate) return _queued; }
    }

    /// <summary>Every batch up to this number is in the file, durably.</summary>
    public long Committed => Interlocked.Read(ref _committed);

    public void Start() => _thread.Start();

    /// <summary>Hands over one frame's writes. Holds the lock only to copy them; never waits on the disk.</summary>
    public void Enqueue(Dictionary<string, int> writes)
    {
        lock (_gate)
        {
            foreach (var (key, value) in writes) _pending[key] = value;
            _queued++;
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>
    /// Asks for the log to be folded into the store once every write handed over so far is saved.
    /// Counts as a batch of its own, so waiting for it (Flush) waits for the fold too. Never waits on the disk.
    /// </summary>
    public void RequestCheckpoint()
    {
        lock (_gate)
        {
            _checkpointWanted = true;
            _queued++;
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Waits until batch <paramref name="batch"/> is saved. A failing writer is asked to retry at once.</summary>
    public bool WaitFor(long batch, TimeSpan timeout)
    {
        lock (_gate)
        {
            _retryNow = true;
            Monitor.Pulse(_gate);
        }
        var deadline = timeout == Timeout.InfiniteTimeSpan ? long.MaxValue : Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_committedGate)
        {
            while (_committed < batch)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !_thread.IsAlive) return _committed >= batch;
                Monitor.Wait(_committedGate, (int)Math.Min(left, 1000));
            }
            return true;
        }
    }

    /// <summary>Saves what is left and closes the connection.</summary>
    public void Stop()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.Pulse(_gate);
        }
        _thread.Join();
    }

    private void Run()
    {
        try
        {
            Prepare();
            WriteBackup();
            SaveUntilStopped();
        }
        catch (Exception e)
        {
            // Nothing above should escape; if something does, say so rather than die in silence.
            _logLines.Enqueue("Saved progress writer stopped on an unexpected error: " + e);
            _notices.Enqueue("Your progress can no longer be saved in this session. Restart the game to save again.");
        }
        finally
        {
            _begin?.Dispose();
            _commit?.Dispose();
            _rollback?.Dispose();
            _upsert?.Dispose();
            _checkpoint?.Dispose();
            _connection.Dispose();
        }
    }

    private void Prepare()
    {
        _begin = Command("BEGIN IMMEDIATE");
        _commit = Command("COMMIT");
        _rollback = Command("ROLLBACK");
        _checkpoint = Command("PRAGMA wal_checkpoint(TRUNCATE)");
        _upsert = Command(StoreFormat.Upsert);
        _key = _upsert.Parameters.Add("$key", SqliteType.Text);
        _value = _upsert.Parameters.Add("$value", SqliteType.Integer);
        _upsert.Prepare();
    }

    private SqliteCommand Command(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private void WriteBackup()
    {
        try
        {
            StoreBackups.Write(_connection, _paths, _logLines.Enqueue);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            _logLines.Enqueue($"Could not write a backup of saved progress in \"{_paths.BackupDirectory}\": {e.Message}");
        }
    }

    private void SaveUntilStopped()
    {
        var batch = new Dictionary<string, int>(KeysAhead, StringComparer.Ordinal);
        var failing = false;
        var fold = false;
        var delay = _tuning.FirstRetryDelay;
        while (true)
        {
            var (batchNumber, stopping) = TakeBatch(ref batch, ref fold);
            if (batch.Count == 0)
            {
                if (fold) fold = !Fold();
                Publish(batchNumber);
                if (stopping) return;
                continue;
            }

            if (TryCommit(batch, out var error) || TryAgainAfterCheckpoint(batch, ref error))
            {
                batch.Clear();
                // Told before the commit is published, so whoever waits for it (Flush) sees the news too.
                if (failing)
                {
                    failing = false;
                    _logLines.Enqueue("Saving progress works again; everything is saved.");
                    _notices.Enqueue("Your progress is being saved again.");
                }
                if (fold) fold = !Fold();
                Publish(batchNumber);
                delay = _tuning.FirstRetryDelay;
                if (stopping && PendingIsEmpty()) return;
                continue;
            }

            if (!failing)
            {
                failing = true;
                _logLines.Enqueue($"Saving progress to \"{_paths.Database}\" failed: {error}. The game goes on from memory and keeps retrying.");
                _notices.Enqueue("Your progress cannot be saved right now (the disk may be full or read-only). " +
                                 "You can keep playing; saving will be retried.");
            }
            if (stopping)
            {
                _logLines.Enqueue($"Saving progress failed again while closing ({error}); {batch.Count} changed keys were not saved.");
                return;
            }
            WaitBeforeRetry(delay);
            delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, _tuning.MaxRetryDelay.Ticks));
        }
    }

    /// <summary>Waits for something to do, then moves the keys the main thread has queued into
    /// <paramref name="batch"/> (on top of a batch that failed, which is kept); the number of the
    /// last save they hold, and whether the game is closing.</summary>
    private (long Number, bool Stopping) TakeBatch(ref Dictionary<string, int> batch, ref bool fold)
    {
        lock (_gate)
        {
            while (_pending.Count == 0 && batch.Count == 0 && !_stopping && !_checkpointWanted) Monitor.Wait(_gate);
            fold |= _checkpointWanted;
            _checkpointWanted = false;
            if (batch.Count == 0)
            {
                // Swap rather than copy: the main thread's next frames fill the emptied one.
                (batch, _pending) = (_pending, batch);
            }
            else
            {
                foreach (var (key, value) in _pending) batch[key] = value;
                _pending.Clear();
            }
            _retryNow = false;
            return (_queued, _stopping);
        }
    }

    /// <summary>
    /// On a nearly full disk the store's own log is what fills it: it only grows between
    /// checkpoints, and SQLite checkpoints on its own only once the log is 4 MB long. So after a
    /// failed save the log is folded into the store and cut back to nothing, and the save is tried
    /// once more at once; this is also what lets the last save at exit through.
    /// </summary>
    private bool TryAgainAfterCheckpoint(Dictionary<string, int> batch, ref string error)
    {
        try
        {
            _checkpoint!.ExecuteNonQuery();
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            error += "; folding the log into the store failed too: " + e.Message;
            return false;
        }
        if (!TryCommit(batch, out var again))
        {
            error = again;
            return false;
        }
        _logLines.Enqueue($"Saving progress to \"{_paths.Database}\" failed ({error}); it went through once the store's log was folded in and cut back.");
        return true;
    }

    /// <summary>Folds the log into the store and cuts it back. A failure (a full disk) is logged
    /// once until a fold works again, and the fold is tried again after the next save.</summary>
    private bool Fold()
    {
        try
        {
            _checkpoint!.ExecuteNonQuery();
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            if (!_foldFailing) _logLines.Enqueue($"Folding the log of \"{_paths.Database}\" into the store failed: {e.Message}. It is tried again after the next save.");
            _foldFailing = true;
            return false;
        }
        _foldFailing = false;
        return true;
    }

    private bool PendingIsEmpty()
    {
        lock (_gate) return _pending.Count == 0;
    }

    // New writes do not cut the pause short, or a game writing every frame would retry every
    // frame; only closing and an explicit flush do.
    private void WaitBeforeRetry(TimeSpan delay)
    {
        var deadline = Environment.TickCount64 + (long)delay.TotalMilliseconds;
        lock (_gate)
        {
            while (!_stopping && !_retryNow)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0) return;
                Monitor.Wait(_gate, (int)left);
            }
        }
    }

    private bool TryCommit(Dictionary<string, int> batch, out string error)
    {
        try
        {
            _tuning.BeforeCommit?.Invoke(_connection);
            _begin!.ExecuteNonQuery();
            foreach (var (key, value) in batch)
            {
                _key!.Value = key;
                _value!.Value = value;
                _upsert!.ExecuteNonQuery();
            }
            _commit!.ExecuteNonQuery();
            error = "";
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            RollBack();
            error = e.Message;
            return false;
        }
    }

    // SQLite may already have rolled the transaction back itself (it does on a full disk), and
    // a second ROLLBACK would fail, so ask whether one is still open.
    private void RollBack()
    {
        try
        {
            if (SQLitePCL.raw.sqlite3_get_autocommit(_connection.Handle) == 0) _rollback!.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // The next BEGIN reports whatever is still wrong.
        }
    }

    // Handlers run before waiters wake, so whoever waited for a batch also sees its notification.
    private void Publish(long batchNumber)
    {
        if (batchNumber <= Interlocked.Read(ref _committed)) return;
        try
        {
            BatchCommitted?.Invoke(batchNumber);
        }
        catch (Exception e)
        {
            // A listener's fault must not stop the saving.
            _logLines.Enqueue("A listener to saved progress failed: " + e.Message);
        }
        lock (_committedGate)
        {
            Interlocked.Exchange(ref _committed, batchNumber);
            Monitor.PulseAll(_committedGate);
        }
    }
}
