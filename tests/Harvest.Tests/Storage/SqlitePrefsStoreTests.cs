/*
 * Runs the preferences store against real files in a temporary profile and checks what it keeps,
 * how it reports commits and what it leaves on disk. Most tests write through one store, let its
 * using block close it, then look again through a reopened store or a plain SQLite query. A direct
 * query on the live database has to wait for that close, because an open store holds the file
 * exclusively. Writes made in a frame are handed over as one numbered batch by EndFrame, and Flush
 * waits until the batches are committed.
 */
using Harvest.Engine.Storage;
using Harvest.Progress;
using Microsoft.Data.Sqlite;

namespace Harvest.Tests.Storage;

public class SqlitePrefsStoreTests
{
    /// <summary>
    /// Gives 70 keys: the ten plain ones, then three for each index from 0 to 19.
    /// </summary>
    private static IEnumerable<string> Catalogue()
    {
        string[] plain =
        [
            Keys.Level, Keys.Gold, Keys.Stars, Keys.Lvl, Keys.Skin, Keys.NoSound, Keys.NoVibrate,
            Keys.FarmVisited, Keys.FarmBack, Keys.AppRated,
        ];
        foreach (var key in plain) yield return key;
        for (var i = 0; i < 20; i++)
        {
            yield return Keys.FarmBuilt(i);
            yield return Keys.Farm(i);
            yield return Keys.SkinUnlocked(i);
        }
    }

    [Fact]
    public void FreshStoreReadsZeroForEveryKeyAndSaysNothing()
    {
        using var profile = new TempProfile();
        using var store = profile.Open();

        Assert.All(Catalogue(), key => Assert.Equal(0, store.Get(key)));
        Assert.Empty(TempProfile.Notices(store));
        Assert.True(File.Exists(profile.Database));
    }

    [Fact]
    public void WritesAreSeenAtOnceAndSurviveReopen()
    {
        using var profile = new TempProfile();
        var expected = new Dictionary<string, int>
        {
            [Keys.Level] = 41,
            [Keys.Gold] = -3,
            [Keys.Farm(10)] = int.MaxValue,
            [Keys.FarmBuilt(3)] = 1,
            [Keys.Stars] = int.MinValue,
            ["ключ"] = 7,
        };
        using (var store = profile.Open())
        {
            foreach (var (key, value) in expected)
            {
                // Writes a wrong value first, so the check fails if the earlier write of a frame
                // wins. For int.MaxValue the addition wraps to int.MinValue in C#'s default
                // unchecked arithmetic, which still differs from the expected value.
                store.Set(key, value + 1);
                store.Set(key, value); // the last write of a frame wins
                Assert.Equal(value, store.Get(key));
            }
            store.EndFrame();
            store.Set(Keys.Gold, 500); // a later frame overwrites a saved value
            store.EndFrame();
            expected[Keys.Gold] = 500;
            store.Set(Keys.Skin, 2); // set after the last frame: closing must still save it
            expected[Keys.Skin] = 2;
        }

        using var reopened = profile.Open();
        foreach (var (key, value) in expected) Assert.Equal(value, reopened.Get(key));
        // FarmBuilt(3) was written and FarmBuilt(1) was not, so this shows that a saved index does
        // not leak into its neighbour.
        Assert.Equal(0, reopened.Get(Keys.FarmBuilt(1)));
        Assert.Empty(TempProfile.Notices(reopened));
    }

    [Fact]
    public void ToggleTwiceReturnsToZeroAndEachStateIsKept()
    {
        using var profile = new TempProfile();
        // The first round turns 0 into 1 and the second turns the reloaded 1 back into 0. The
        // second reopening proves that a zero replaces the stored 1 and is not skipped as a
        // default value.
        foreach (var expected in new[] { 1, 0 })
        {
            using (var store = profile.Open())
            {
                store.Set(Keys.NoSound, 1 - store.Get(Keys.NoSound));
                Assert.Equal(expected, store.Get(Keys.NoSound));
            }
            using (var store = profile.Open()) Assert.Equal(expected, store.Get(Keys.NoSound));
        }
    }

    [Fact]
    public void FlushWaitsForTheCommitAndReportsIt()
    {
        using var profile = new TempProfile();
        using var store = profile.Open();
        long notified = 0;
        // Interlocked makes the batch number safe to hand over if the event is raised on a thread
        // other than the test's.
        store.Committed += batch => Interlocked.Exchange(ref notified, batch);

        for (var frame = 1; frame <= 5; frame++)
        {
            store.Set("n", frame);
            store.EndFrame();
        }
        store.EndFrame(); // a frame with no writes hands nothing over

        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        // Five frames had a write and the sixth had none, so the count stays at 5. The last number
        // notified is also 5, as batches are numbered from 1.
        Assert.Equal(5, store.QueuedBatches);
        Assert.Equal(5, store.CommittedBatches);
        Assert.Equal(5, Interlocked.Read(ref notified));
    }

    [Fact]
    public void ACheckpointFoldsTheLogIntoTheFileOnceTheWritesBeforeItAreSaved()
    {
        using var profile = new TempProfile();
        using var store = profile.Open();
        var wal = profile.Database + "-wal";
        for (var frame = 1; frame <= 5; frame++)
        {
            store.Set("n", frame);
            store.EndFrame();
        }
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        Assert.True(new FileInfo(wal).Length > 0, "the saves are in the log");

        // This write is left pending with no EndFrame, so the checkpoint itself has to hand it
        // over before folding the log.
        store.Set("n", 6);
        store.Checkpoint();
        // The checkpoint counts as a batch of its own, so a flush waits for it too.
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        // Five frames, the pending write of 6 and the checkpoint make 5 + 1 + 1 = 7 batches.
        Assert.Equal((7, 7), (store.QueuedBatches, store.CommittedBatches));
        Assert.Equal(0, new FileInfo(wal).Length);
        // The file alone, without its log, holds the last write before the checkpoint.
        var copy = Path.Combine(profile.Dir, "copy.db");
        // Copying under another name leaves the log behind and avoids the live store's lock, so
        // the query sees just what is in the main file.
        File.Copy(profile.Database, copy);
        Assert.Equal(6L, TempProfile.Query(copy, "SELECT value FROM prefs WHERE key = 'n'"));

        store.Set("n", 7);
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        Assert.True(new FileInfo(wal).Length > 0, "later saves go to the log again");
    }

    [Fact]
    public void FileIsStampedAsOursAndOnlyTheGameCanReadItWhileOpen()
    {
        using var profile = new TempProfile();
        using (var store = profile.Open())
        {
            store.Set(Keys.Gold, 9);
            store.Flush();

            // The session holds SQLite's exclusive lock: another program cannot read or write past it.
            var busy = Assert.Throws<SqliteException>(() => TempProfile.Query(profile.Database, "SELECT value FROM prefs"));
            Assert.Equal(5, busy.SqliteErrorCode); // SQLITE_BUSY
        }

        // The store is closed here, so its lock is gone and a connection of the test's own can
        // read the stamps. The journal mode is stored in the database file, which is why a new
        // connection still reports wal.
        Assert.Equal((long)SqlitePrefsStore.ApplicationId, TempProfile.Query(profile.Database, "PRAGMA application_id"));
        Assert.Equal(1L, TempProfile.Query(profile.Database, "PRAGMA user_version"));
        Assert.Equal("wal", TempProfile.Query(profile.Database, "PRAGMA journal_mode"));
        Assert.Equal(9L, TempProfile.Query(profile.Database, "SELECT value FROM prefs WHERE key = 'gold'"));
    }

    [Fact]
    public void EachStartKeepsThreeRotatingBackups()
    {
        using var profile = new TempProfile();
        // Each session makes its backup at the start, before its own write. The newest backup is
        // therefore one value behind the live store: after gold 4, backup 1 holds 3.
        for (var gold = 1; gold <= 4; gold++) profile.Session((Keys.Gold, gold));

        // A backup is the store as the session found it: starts 4, 3 and 2 saw gold 3, 2 and 1.
        for (var n = 1; n <= 3; n++)
            Assert.Equal((long)(4 - n), TempProfile.Query(profile.Backup(n), "SELECT value FROM prefs WHERE key = 'gold'"));
        Assert.False(File.Exists(Path.Combine(profile.Dir, "backups", "progress-4.db")));
        Assert.Equal("ok", TempProfile.Query(profile.Backup(1), "PRAGMA integrity_check"));
        // Each backup is one file of its own, never in the live store's write-ahead log mode.
        for (var n = 1; n <= 3; n++)
        {
            // Bytes 18 and 19 of an SQLite header are the write and read format versions: 1 means
            // a rollback journal, 2 means write-ahead log.
            var header = File.ReadAllBytes(profile.Backup(n))[18..20];
            Assert.Equal(new byte[] { 1, 1 }, header);
        }
        // Comparing the whole folder also catches temporary or log files left beside the backups.
        Assert.Equal(["progress-1.db", "progress-2.db", "progress-3.db"], Directory.GetFiles(Path.Combine(profile.Dir, "backups")).Select(Path.GetFileName).Order());
    }
}
