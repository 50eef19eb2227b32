using Harvest.Engine;
using Harvest.Engine.Storage;

namespace Harvest.Tests.Storage;

/// <summary>Saving on a real disk with almost no room, where the store's own log is what fills it.</summary>
public class SmallDiskTests
{
    private static readonly StoreTuning QuickRetries = new()
    {
        FirstRetryDelay = TimeSpan.FromMilliseconds(10),
        MaxRetryDelay = TimeSpan.FromMilliseconds(50),
    };

    private static long Stored(string database, string key) =>
        (long)TempProfile.Query(database, $"SELECT value FROM prefs WHERE key = '{key}'")!;

    [SkippableFact]
    public void EveryFrameIsSavedWhileTheLogRunsIntoTheEndOfTheDiskAndTheLastSaveAtExitToo()
    {
        using var disk = SmallDisk.Mount();
        var profile = Path.Combine(disk.Dir, "profile");
        var log = new RecordingLog();
        const int frames = 400;
        using (var store = SqlitePrefsStore.Open(profile, log, QuickRetries))
        {
            // The first save comes after the start's backup, so the disk is filled after both.
            store.Set("n", 0);
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
            disk.FillLeaving(96 * 1024);

            // Each save adds a page or more to the log: 400 of them need far more room than is left.
            for (var frame = 1; frame <= frames; frame++)
            {
                store.Set("n", frame);
                store.Set("k" + frame % 40, frame);
                Assert.True(store.Flush(TimeSpan.FromSeconds(10)),
                    $"frame {frame} was not saved with {disk.Free} bytes free; log: {string.Join(" | ", log.Lines)}");
            }
            Assert.Empty(TempProfile.Notices(store));

            // Not a byte left: only the store's own log can give room back for the save at exit.
            disk.FillUp();
            store.Set("n", frames + 1);
            store.Set("last", 1);
        }
        Assert.DoesNotContain(log.Lines, line => line.Contains("not saved"));

        disk.RemoveFiller();
        var database = Path.Combine(profile, SqlitePrefsStore.FileName);
        Assert.Equal(frames + 1, Stored(database, "n"));
        Assert.Equal(1, Stored(database, "last"));
        for (var k = 0; k < 40; k++) Assert.Equal(frames - (frames - k) % 40, Stored(database, "k" + k));
    }
}
