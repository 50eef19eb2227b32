/*
 * Puts something odd in place of a store file, opens the store and checks which of two outcomes
 * follows. Arrange changes a profile that two sessions have already filled, and returns the folder
 * to open with the path a refusal must name, or null when the case counts as damage. The test then
 * opens the store on another task under a time limit. Damage must end in a working store restored
 * from backup, with the bad file set aside; anything else must end in a StoreRefusedException,
 * with the named path still the same kind of thing.
 */
using System.Runtime.InteropServices;
using Harvest.Engine.Storage;
using Harvest.Progress;

namespace Harvest.Tests.Storage;

/// <summary>
/// Things found where the store's files should be that no game of ours leaves there. A store that
/// is ours but whose table the writer cannot use is damage: kept aside, the newest backup restored.
/// Anything that is not a file is refused with its path and what it really is, and left alone.
/// Nothing may make the start wait for ever.
/// </summary>
public class StrangeStoreFilesTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    private static void MakePipe(string path)
    {
        // Under a skippable theory this exception marks the case as skipped, not failed.
        if (!OperatingSystem.IsLinux()) throw new SkipException("named pipes are made here with Linux's mkfifo");
        // 0x180 is octal 600, written in hex because C# has no octal literals. mkfifo returns 0 on
        // success and fails if the path already exists, so callers must clear the path first.
        Assert.Equal(0, mkfifo(path, 0x180)); // rw-------
    }

    /// <summary>Sets up the case and gives the folder to open and the path the refusal must name (null when it is damage).</summary>
    private static (string Open, string? Named) Arrange(TempProfile profile, string strange)
    {
        var db = profile.Database;
        switch (strange)
        {
            case "prefs with a NULL key":
                // SQLite accepts NULL in a TEXT PRIMARY KEY unless the column is NOT NULL, so this
                // table can be built and its gold row still reads normally.
                TempProfile.Query(db, "DROP TABLE prefs; CREATE TABLE prefs (key TEXT PRIMARY KEY, value INTEGER); " +
                                      "INSERT INTO prefs VALUES (NULL, 3), ('gold', 2)");
                return (profile.Dir, null);
            case "prefs is a view":
                // The view answers the same SELECT as the table did, but SQLite cannot write to a
                // plain view, so reading alone would not reveal the damage.
                TempProfile.Query(db, "ALTER TABLE prefs RENAME TO kept; CREATE VIEW prefs AS SELECT key, value FROM kept");
                return (profile.Dir, null);
            case "prefs refuses updates":
                // Reads and inserts of new keys still work here; just changing an existing row is
                // aborted.
                TempProfile.Query(db, "CREATE TRIGGER no_saves BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'no'); END");
                return (profile.Dir, null);
            case "pipe as the store":
                File.Delete(db);
                MakePipe(db);
                return (profile.Dir, db);
            case "pipe as its log":
                // Relies on the closed sessions having left no log at this path, since mkfifo
                // would fail on an existing file.
                MakePipe(db + "-wal");
                return (profile.Dir, db + "-wal");
            case "link as its log":
                File.WriteAllText(Path.Combine(profile.Dir, "elsewhere"), "");
                File.CreateSymbolicLink(db + "-wal", Path.Combine(profile.Dir, "elsewhere"));
                return (profile.Dir, db + "-wal");
            case "folder as the store":
                File.Delete(db);
                Directory.CreateDirectory(db);
                return (profile.Dir, db);
            case "dangling link as the store":
                File.Delete(db);
                File.CreateSymbolicLink(db, Path.Combine(profile.Dir, "unplugged-drive", "progress.db"));
                // The refusal must name the missing target, not the link, so the player learns
                // which place is absent. The unplugged-drive folder is not created.
                return (profile.Dir, Path.Combine(profile.Dir, "unplugged-drive", "progress.db"));
            case "folder as the lock file":
                File.Delete(Path.Combine(profile.Dir, "progress.lock"));
                Directory.CreateDirectory(Path.Combine(profile.Dir, "progress.lock"));
                return (profile.Dir, Path.Combine(profile.Dir, "progress.lock"));
            case "dangling link as the profile":
                var link = Path.Combine(profile.Dir, "linked-profile");
                File.CreateSymbolicLink(link, Path.Combine(profile.Dir, "unplugged-drive"));
                return (link, Path.Combine(profile.Dir, "unplugged-drive"));
            default:
                throw new ArgumentException(strange);
        }
    }

    [SkippableTheory]
    [InlineData("prefs with a NULL key", "restored")]
    [InlineData("prefs is a view", "restored")]
    [InlineData("prefs refuses updates", "restored")]
    [InlineData("pipe as the store", "it is a named pipe, not a file")]
    [InlineData("pipe as its log", "it is a named pipe, not a file")]
    [InlineData("link as its log", "and the store's log files must be files of their own beside it, not links")]
    [InlineData("folder as the store", "it is a folder, not a file")]
    [InlineData("dangling link as the store", "which does not exist")]
    [InlineData("folder as the lock file", "where the game keeps its lock file, is a folder")]
    [InlineData("dangling link as the profile", "which does not exist")]
    public void IsTreatedAsDamageOrRefusedWithThePathAndTheRealReason(string strange, string expected)
    {
        using var profile = new TempProfile();
        profile.Session((Keys.Gold, 1));
        // The second start backs up gold 1 before 2 is written, so a restored store reads 1 and
        // the live file reads 2.
        profile.Session((Keys.Gold, 2));
        var (folder, named) = Arrange(profile, strange);
        // Taken before opening, to be compared at the end. For a dangling link it describes the
        // missing target, so the comparison also shows that opening did not create it.
        var kindBefore = named == null ? default : PathKind.Of(named);

        // Opening a pipe can block until the other end is opened, so the call runs on its own task
        // where the test can give up on it.
        var opening = Task.Run(() => SqlitePrefsStore.Open(folder, profile.Log));
        // WhenAny does not rethrow a failed task's exception, so a refusal passes this check and
        // is examined below.
        Assert.True(Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20))).Result == opening, "opening the store hangs");

        if (named == null)
        {
            using var store = opening.Result;
            Assert.Equal(1, store.Get(Keys.Gold));
            // Notices empties the queue as it reads, so the later check for no notices covers just
            // the save that follows.
            Assert.Contains(expected, Assert.Single(TempProfile.Notices(store)));
            // The set-aside store may bring its log and shared-memory files along; leaving those
            // out, exactly one database must remain.
            Assert.Single(Directory.GetFiles(profile.Dir, "progress.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
            // The replacement saves as any store does.
            store.Set(Keys.Gold, 5);
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
            Assert.Empty(TempProfile.Notices(store));
            return;
        }

        // The task wraps what Open threw in an AggregateException, so the refusal is the inner
        // one. If Open succeeded, this is null and the assertion fails.
        var refused = Assert.IsType<StoreRefusedException>(opening.Exception?.InnerException);
        Assert.Contains(named, refused.Message);
        Assert.Contains(expected, refused.Message);
        Assert.Equal(kindBefore, PathKind.Of(named));
    }
}
