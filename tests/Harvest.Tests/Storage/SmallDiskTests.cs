using Harvest.Engine;
using Harvest.Engine.Storage;
using Harvest.Progress;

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

    /// <summary>
    /// The disk is nearly full before the game starts: the start's backup has no room, and must
    /// neither leave anything behind nor stop the session's saves. Thirty levels of a session, each
    /// a handful of coins, the level and the checkpoint of its end, are all saved, and only the three backups stay in their
    /// folder. With a single page free no journal SQLite keeps has room for even one changed page (a
    /// log frame is a page and its header), so there the player is told, the store stays as it
    /// was, and the session is saved once the disk has room again.
    /// </summary>
    [SkippableTheory]
    [InlineData(4, false)]
    [InlineData(8, true)]
    [InlineData(12, true)]
    [InlineData(16, true)]
    [InlineData(20, true)]
    [InlineData(24, true)]
    [InlineData(32, true)]
    [InlineData(48, true)]
    [InlineData(64, true)]
    public void ASessionThatStartsOnANearlyFullDiskIsSavedWholeAndItsFailedBackupLeavesNothing(int freeKb, bool roomForTheLog)
    {
        using var disk = SmallDisk.Mount("300k");
        var profile = Path.Combine(disk.Dir, "profile");
        var database = Path.Combine(profile, SqlitePrefsStore.FileName);
        var log = new RecordingLog();
        // Earlier sessions: progress to level 35, and three backups beside it.
        for (var session = 0; session < 3; session++)
        {
            using var earlier = SqlitePrefsStore.Open(profile, log, QuickRetries, ProgressMeasure.Instance);
            earlier.Set("level", 33 + session);
            earlier.Set("gold", 100 * session);
            for (var k = 0; k < 20; k++) earlier.Set("farm" + k, session);
        }
        disk.FillLeaving(freeKb * 1024);

        const int levels = 30, coins = 6;
        var notices = new List<string>();
        using (var store = SqlitePrefsStore.Open(profile, log, QuickRetries, ProgressMeasure.Instance))
        {
            for (var level = 1; level <= levels; level++)
            {
                for (var coin = 1; coin <= coins; coin++)
                {
                    store.Set("gold", store.Get("gold") + 1);
                    store.EndFrame();
                    Thread.Sleep(1);
                }
                store.Set("level", store.Get("level") + 1);
                store.EndFrame();
                // The end of a payout is a quiet moment, where the game asks for a checkpoint.
                store.Checkpoint();
            }
            notices.AddRange(TempProfile.Notices(store));
            if (!roomForTheLog)
            {
                Assert.False(store.Flush(TimeSpan.FromMilliseconds(200)));
                Assert.Contains("cannot be saved", Assert.Single(notices.Concat(TempProfile.Notices(store))));
                disk.RemoveFiller();
            }
        }
        var context = $"{freeKb} KB free; log: {string.Join(" | ", log.Lines)}";
        Assert.True(!log.Lines.Any(line => line.Contains("not saved")), context);
        if (roomForTheLog) Assert.True(notices.Count == 0, $"{context}; told: {string.Join(" | ", notices)}");

        disk.RemoveFiller();
        Assert.True(Stored(database, "level") == 35 + levels, context);
        Assert.True(Stored(database, "gold") == 200 + levels * coins, context);
        var left = Directory.GetFiles(Path.Combine(profile, "backups")).Select(Path.GetFileName).Order();
        Assert.True(left.SequenceEqual(["progress-1.db", "progress-2.db", "progress-3.db"]), $"{context}; in backups: {string.Join(", ", left)}");
        Assert.Empty(Directory.GetFiles(profile, "progress.db.new*"));
    }
}
