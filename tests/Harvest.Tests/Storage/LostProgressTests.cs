using Harvest.Engine.Storage;
using Harvest.Progress;

namespace Harvest.Tests.Storage;

/// <summary>
/// A store that reads well and still lost progress: a page of it replaced by an older store's page
/// (which passes SQLite's own check). Measured by the game's progress against its newest good
/// backup, it is set aside for the backup with the most progress, and the player is told.
/// </summary>
public class LostProgressTests
{
    private static SqlitePrefsStore Open(TempProfile profile) => SqlitePrefsStore.Open(profile.Dir, profile.Log, ProgressMeasure.Instance);

    private static void Session(TempProfile profile, params (string Key, int Value)[] values)
    {
        using var store = Open(profile);
        foreach (var (key, value) in values) store.Set(key, value);
    }

    /// <summary>Puts page 2, where the saved values live, of <paramref name="from"/> in place of the store's.</summary>
    private static void StalePage(TempProfile profile, string from)
    {
        var store = File.ReadAllBytes(profile.Database);
        var old = File.ReadAllBytes(from);
        var pageSize = store[16] << 8 | store[17];
        Assert.Equal(pageSize, old[16] << 8 | old[17]);
        old.AsSpan(pageSize, pageSize).CopyTo(store.AsSpan(pageSize));
        File.WriteAllBytes(profile.Database, store);
        Assert.Equal("ok", TempProfile.Query(profile.Database, "PRAGMA integrity_check"));
    }

    private static void Change(string database, string key, int value) =>
        TempProfile.Query(database, $"INSERT INTO prefs VALUES ('{key}', {value}) ON CONFLICT (key) DO UPDATE SET value = excluded.value");

    [Fact]
    public void AStalePageThatDropsLevelsIsReplacedByTheBackupWithTheMostProgress()
    {
        using var profile = new TempProfile();
        for (var level = 3; level <= 6; level++) Session(profile, (Keys.Level, level), (Keys.Gold, 10 * level));
        // The backups hold levels 5, 4 and 3; the store is given backup 3's page of values.
        StalePage(profile, profile.Backup(3));
        var stale = File.ReadAllBytes(profile.Database);
        Assert.Equal(3L, TempProfile.Query(profile.Database, "SELECT value FROM prefs WHERE key = 'level'"));

        using (var store = Open(profile))
        {
            Assert.Equal((5, 50), (store.Get(Keys.Level), store.Get(Keys.Gold)));
            var notice = Assert.Single(TempProfile.Notices(store));
            Assert.Contains("held less than its backup", notice);
            var kept = Assert.Single(Directory.GetFiles(profile.Dir, "progress.db.corrupt-*"));
            Assert.Contains(kept, notice);
            Assert.Equal(stale, File.ReadAllBytes(kept));
            store.Set(Keys.Level, 7);
        }

        // The restored store is whole and ahead of every backup: the next start takes it as it is.
        using var next = Open(profile);
        Assert.Equal(7, next.Get(Keys.Level));
        Assert.Empty(TempProfile.Notices(next));
    }

    /// <summary>
    /// Which backup is taken when the store is behind the newest: the newest one that no other is
    /// strictly ahead of (more of one count and less of none). Farms and skins count as levels do.
    /// </summary>
    [Theory]
    [InlineData("newest has fewer farms than the next", 2)]
    [InlineData("newest has fewer skins than the next", 2)]
    [InlineData("newest and next each ahead in something", 1)]
    [InlineData("newest is ahead of the rest", 1)]
    public void TheBackupWithTheMostProgressIsTaken(string backups, int expected)
    {
        using var profile = new TempProfile();
        for (var session = 1; session <= 4; session++) Session(profile, (Keys.Level, 10), ("session", session));
        // The store lost its farm and its level; the backups are made to differ as the case says.
        Change(profile.Database, Keys.Level, 2);
        switch (backups)
        {
            case "newest has fewer farms than the next":
                Change(profile.Backup(2), Keys.FarmBuilt(4), 1);
                break;
            case "newest has fewer skins than the next":
                Change(profile.Backup(2), Keys.SkinUnlocked(3), 1);
                Change(profile.Backup(3), Keys.SkinUnlocked(3), 1);
                Change(profile.Backup(3), Keys.SkinUnlocked(5), 1);
                Change(profile.Backup(3), Keys.Level, 9);
                break;
            case "newest and next each ahead in something":
                Change(profile.Backup(1), Keys.Level, 11);
                Change(profile.Backup(2), Keys.FarmBuilt(0), 1);
                break;
        }

        using var store = Open(profile);
        // "session" n was written by the n-th session, so backup k holds session 4 - k.
        Assert.Equal(4 - expected, store.Get("session"));
        Assert.Contains("held less than its backup", Assert.Single(TempProfile.Notices(store)));
    }

    [Theory]
    [InlineData(Keys.Gold, 0)]
    [InlineData(Keys.Stars, 0)]
    [InlineData(Keys.Skin, 0)]
    [InlineData(Keys.NoSound, 0)]
    [InlineData("skin_unlocked_0", 0)]
    [InlineData("skin_unlocked_x", 0)]
    [InlineData(Keys.Level, 12)]
    public void AStoreThatIsNotBehindItsBackupInLevelsFarmsOrSkinsOpensAsItIs(string key, int value)
    {
        using var profile = new TempProfile();
        Session(profile, (Keys.Level, 10), (key == Keys.Level ? "other" : key, 1), (Keys.FarmBuilt(2), 1), (Keys.SkinUnlocked(1), 1));
        Session(profile, ("session", 2));
        // Spending, settings and keys that are no skin may go down; only what play raises counts.
        Change(profile.Database, key, value);

        using var store = Open(profile);
        Assert.Empty(TempProfile.Notices(store));
        Assert.Equal(value, store.Get(key));
        Assert.Empty(Directory.GetFiles(profile.Dir, "progress.db.corrupt-*"));
    }
}
