using Harvest.Progress;

namespace Harvest.Tests.Storage;

public class DamagedStoreTests
{
    /// <summary>
    /// Three sessions, the last one killed while playing: its latest write (gold 3) is only in the
    /// log beside the store. The backups hold what each start found: gold 2 (newest), 1, and 0.
    /// </summary>
    private static byte[] CrashedStore(TempProfile profile)
    {
        profile.Session((Keys.Gold, 1));
        // Enough keys that the store spans several pages, so cutting it short loses real pages.
        profile.Session([(Keys.Gold, 2), .. Enumerable.Range(0, 400).Select(i => ("filler" + i, i))]);

        var wal = profile.Database + "-wal";
        byte[] db, log;
        using (var store = profile.Open())
        {
            store.Set(Keys.Gold, 3);
            store.Flush();
            db = File.ReadAllBytes(profile.Database);
            log = File.ReadAllBytes(wal);
        }
        File.WriteAllBytes(profile.Database, db);
        File.WriteAllBytes(wal, log);
        Assert.NotEmpty(log);
        return log;
    }

    private static void Damage(string path, string how)
    {
        var bytes = File.ReadAllBytes(path);
        switch (how)
        {
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "no header":
                File.WriteAllText(path, string.Concat(Enumerable.Repeat("not a database at all. ", 20)));
                break;
            case "truncated":
                File.WriteAllBytes(path, bytes[..(4096 + 1000)]);
                break;
            case "scrambled":
                // The header survives, so only SQLite's own check can tell.
                new Random(7).NextBytes(bytes.AsSpan(100));
                File.WriteAllBytes(path, bytes);
                break;
            case "schema format":
                // SQLite calls this an unsupported format, an error like any other, not damage.
                bytes[47] = 9;
                File.WriteAllBytes(path, bytes);
                break;
            case "write version":
                // The file opens and reads well, but read-only: no save would ever get in.
                bytes[18] = 3;
                File.WriteAllBytes(path, bytes);
                break;
            default:
                throw new ArgumentException(how);
        }
    }

    [Theory]
    [InlineData("empty", 0, 2)]
    [InlineData("no header", 0, 2)]
    [InlineData("truncated", 0, 2)]
    [InlineData("scrambled", 0, 2)]
    [InlineData("schema format", 0, 2)]
    [InlineData("write version", 0, 2)]
    [InlineData("empty", 1, 1)]
    [InlineData("truncated", 1, 1)]
    [InlineData("scrambled", 1, 1)]
    [InlineData("empty", 3, 0)]
    [InlineData("no header", 3, 0)]
    [InlineData("truncated", 3, 0)]
    [InlineData("scrambled", 3, 0)]
    public void DamagedStoreIsKeptAsideAndReplacedByTheNewestGoodBackup(string damage, int damagedBackups, int expectedGold)
    {
        using var profile = new TempProfile();
        var log = CrashedStore(profile);
        Damage(profile.Database, damage);
        var damagedBytes = File.ReadAllBytes(profile.Database);
        File.WriteAllText(profile.Database + "-shm", "index of the log");
        for (var n = 1; n <= damagedBackups; n++) Damage(profile.Backup(n), "scrambled");

        using (var store = profile.Open())
        {
            Assert.Equal(expectedGold, store.Get(Keys.Gold));

            var kept = Assert.Single(Directory.GetFiles(profile.Dir, "progress.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
            Assert.Equal(damagedBytes, File.ReadAllBytes(kept));
            Assert.Equal(log, File.ReadAllBytes(kept + "-wal"));
            Assert.Equal("index of the log", File.ReadAllText(kept + "-shm"));
            Assert.Contains(profile.Log.Lines, line => line.Contains(kept));

            var notice = Assert.Single(TempProfile.Notices(store));
            Assert.Contains(kept, notice);
            Assert.Contains(expectedGold == 0 ? "new game" : "restored", notice);

            store.Set(Keys.Gold, 7);
        }

        // The replacement is a sound store that the next start takes as it is.
        using var next = profile.Open();
        Assert.Equal(7, next.Get(Keys.Gold));
        Assert.Empty(TempProfile.Notices(next));
        Assert.Single(Directory.GetFiles(profile.Dir, "progress.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
    }

    [Theory]
    [InlineData(0, 5, "restored from the latest backup")]
    [InlineData(1, 4, "restored from the latest backup")]
    [InlineData(3, 0, "no backup could be used, so a new game was started")]
    public void MissingStoreIsRestoredFromTheNewestGoodBackupOrANewGameIsTold(int damagedBackups, int expectedLevel, string expectedNotice)
    {
        using var profile = new TempProfile();
        for (var level = 3; level <= 6; level++) profile.Session((Keys.Level, level));
        File.Delete(profile.Database);
        for (var n = 1; n <= damagedBackups; n++) Damage(profile.Backup(n), "scrambled");

        using var store = profile.Open();
        Assert.Equal(expectedLevel, store.Get(Keys.Level));
        Assert.Contains(expectedNotice, Assert.Single(TempProfile.Notices(store)));
    }

    /// <summary>
    /// One byte of the header's save format (offsets 60 to 63) or application id (68 to 71) set to
    /// another value: damage, restored from the newest good backup, unless the file it makes is a
    /// plausible store of a newer version (a format a few steps ahead) or of another program (an id
    /// more than one byte away from the game's), which is refused and left as it is.
    /// </summary>
    [Theory]
    [InlineData(60, 0x01, "restored")]
    [InlineData(60, 0x80, "restored")]
    [InlineData(61, 0x01, "restored")]
    [InlineData(62, 0x01, "restored")]
    [InlineData(62, 0xFF, "restored")]
    [InlineData(63, 0x00, "restored")]
    [InlineData(63, 0x11, "restored")]
    [InlineData(63, 0x81, "restored")]
    [InlineData(63, 0xFF, "restored")]
    [InlineData(63, 0x02, "newer version")]
    [InlineData(63, 0x05, "newer version")]
    [InlineData(68, 0x49, "restored")]
    [InlineData(69, 0x00, "restored")]
    [InlineData(70, 0xCC, "restored")]
    [InlineData(71, 0x45, "restored")]
    public void OneDamagedHeaderByteIsRefusedOnlyWhenItMakesAPlausibleStoreOfANewerVersion(int offset, byte value, string expected)
    {
        using var profile = new TempProfile();
        profile.Session((Keys.Gold, 1));
        profile.Session((Keys.Gold, 2));
        var bytes = File.ReadAllBytes(profile.Database);
        Assert.NotEqual(value, bytes[offset]);
        bytes[offset] = value;
        File.WriteAllBytes(profile.Database, bytes);

        if (expected != "restored")
        {
            var refused = Assert.Throws<Harvest.Engine.Storage.StoreRefusedException>(() => profile.Open());
            Assert.Contains(expected, refused.Message);
            Assert.Equal(bytes, File.ReadAllBytes(profile.Database));
            return;
        }
        using var store = profile.Open();
        Assert.Equal(1, store.Get(Keys.Gold));
        Assert.Contains("restored from the latest good backup", Assert.Single(TempProfile.Notices(store)));
        var kept = Assert.Single(Directory.GetFiles(profile.Dir, "progress.db.corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        Assert.Contains(profile.Log.Lines, line => line.Contains(kept) && line.Contains("is damaged"));
    }
}
