using Harvest.Engine.Storage;
using Harvest.Progress;
using Microsoft.Data.Sqlite;

namespace Harvest.Tests.Storage;

/// <summary>
/// A full disk, made real for SQLite: before each save the writer's connection gets a
/// max_page_count no larger than the file already is, so a save that needs a new page fails with
/// SQLITE_FULL exactly as on a full disk. Lifting the limit is the disk getting space back.
/// </summary>
public class FullDiskTests
{
    private sealed class Disk
    {
        private int _full;
        private int _saves;

        public bool Full
        {
            set => Volatile.Write(ref _full, value ? 1 : 0);
        }

        public int Saves => Volatile.Read(ref _saves);

        public StoreTuning Tuning => new()
        {
            FirstRetryDelay = TimeSpan.FromMilliseconds(10),
            MaxRetryDelay = TimeSpan.FromMilliseconds(50),
            BeforeCommit = connection =>
            {
                Interlocked.Increment(ref _saves);
                using var command = connection.CreateCommand();
                // SQLite never sets the limit below the current size, so 1 means "no room to grow".
                command.CommandText = Volatile.Read(ref _full) == 1 ? "PRAGMA max_page_count = 1" : "PRAGMA max_page_count = 1073741823";
                command.ExecuteScalar();
            },
        };
    }

    // Long keys, so that saving them needs pages the full disk cannot give.
    private static string Big(int i) => "big" + i + new string('x', 100);

    private static List<string> PlayUntil(SqlitePrefsStore store, Func<List<string>, bool> done)
    {
        var notices = new List<string>();
        for (var frame = 0; frame < 2000 && !done(notices); frame++)
        {
            store.EndFrame();
            notices.AddRange(TempProfile.Notices(store));
            Thread.Sleep(5);
        }
        return notices;
    }

    /// <summary>Gold 10 saved, then the disk fills up and 300 long keys are written that cannot fit.</summary>
    private static void SaveThenFillTheDisk(SqlitePrefsStore store, Disk disk)
    {
        store.Set(Keys.Gold, 10);
        store.Flush();
        disk.Full = true;
        for (var i = 0; i < 300; i++) store.Set(Big(i), i);
    }

    [Fact]
    public void FullDiskKeepsPlayingFromMemoryTellsOnceAndSavesEverythingLater()
    {
        using var profile = new TempProfile();
        var disk = new Disk();
        using (var store = profile.Open(disk.Tuning))
        {
            SaveThenFillTheDisk(store, disk);
            store.Set(Keys.Gold, 11);
            var notices = PlayUntil(store, n => n.Count > 0);
            Assert.Contains("cannot be saved", Assert.Single(notices));

            // Play on while the writer keeps failing: newer values must win over the failed batch.
            var savesWhenFull = disk.Saves;
            for (var gold = 12; gold <= 20; gold++)
            {
                store.Set(Keys.Gold, gold);
                store.EndFrame();
            }
            store.Set(Big(0), -1);
            var later = PlayUntil(store, _ => disk.Saves >= savesWhenFull + 3);
            Assert.True(disk.Saves >= savesWhenFull + 3, "the writer should keep retrying");
            Assert.False(store.Flush(TimeSpan.FromMilliseconds(100)));
            Assert.Empty(later);
            Assert.Equal(20, store.Get(Keys.Gold));
            Assert.Equal(299, store.Get(Big(299)));
            var failure = Assert.Single(profile.Log.Lines, line => line.Contains("failed"));
            Assert.Contains("full", failure);

            disk.Full = false;
            Assert.True(store.Flush(TimeSpan.FromSeconds(30)));
            Assert.Contains(profile.Log.Lines, line => line.Contains("works again"));
            Assert.Contains("saved again", Assert.Single(TempProfile.Notices(store)));
        }

        using var reopened = profile.Open();
        Assert.Equal(20, reopened.Get(Keys.Gold));
        Assert.Equal(-1, reopened.Get(Big(0)));
        for (var i = 1; i < 300; i++) Assert.Equal(i, reopened.Get(Big(i)));
    }

    [Fact]
    public void ClosingOnAFullDiskReturnsAndSaysWhatWasNotSaved()
    {
        using var profile = new TempProfile();
        var disk = new Disk();
        using (var store = profile.Open(disk.Tuning))
        {
            SaveThenFillTheDisk(store, disk);
            store.EndFrame();
        }

        Assert.Contains(profile.Log.Lines, line => line.Contains("300 changed keys were not saved"));
        using var reopened = profile.Open();
        Assert.Equal(10, reopened.Get(Keys.Gold));
    }
}
