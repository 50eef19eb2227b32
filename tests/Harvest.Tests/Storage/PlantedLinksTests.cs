using Harvest.Engine.Storage;
using Harvest.Progress;

namespace Harvest.Tests.Storage;

/// <summary>
/// Links planted in the profile where the game keeps files of its own (the backups and their
/// folder, the staging files): the game never writes, renames or deletes through them. Each is set
/// aside under a new name, as it is, the log says so once, and the game's own file takes its place.
/// </summary>
public class PlantedLinksTests
{
    /// <summary>A folder outside the profile, with files the game must never touch.</summary>
    private static string Outside(TempProfile profile)
    {
        var outside = Path.Combine(profile.Dir, "..", Path.GetFileName(profile.Dir) + "-outside");
        Directory.CreateDirectory(outside);
        for (var n = 1; n <= 3; n++) File.WriteAllText(Path.Combine(outside, $"progress-{n}.db"), $"someone else's file {n}");
        return Path.GetFullPath(outside);
    }

    private static Dictionary<string, string> Contents(string folder) =>
        Directory.EnumerateFiles(folder).ToDictionary(f => Path.GetFileName(f), File.ReadAllText);

    [Theory]
    [InlineData("backups", "")]
    [InlineData("backups/progress-1.db", "progress-1.db")]
    [InlineData("backups/progress-3.db", "progress-3.db")]
    [InlineData("backups/progress-new.db", "progress-2.db")]
    [InlineData("backups/progress-new.db-wal", "progress-2.db")]
    [InlineData("backups/progress-3.db", "no such file")]
    [InlineData("progress.db.new", "progress-1.db")]
    [InlineData("progress.db.new-shm", "progress-1.db")]
    public void ALinkWhereTheGameKeepsItsOwnFilesIsSetAsideAndNeverWrittenThrough(string planted, string leadsTo)
    {
        using var profile = new TempProfile();
        profile.Session((Keys.Gold, 1));
        profile.Session((Keys.Gold, 2));
        var outside = Outside(profile);
        var before = Contents(outside);
        var link = Path.Combine(profile.Dir, planted);
        var target = Path.Combine(outside, leadsTo);
        if (planted == "backups")
        {
            Directory.Delete(link, recursive: true);
            Directory.CreateSymbolicLink(link, outside);
        }
        else
        {
            File.Delete(link);
            File.CreateSymbolicLink(link, target);
        }
        // The store's staging file is used when a backup is restored: the store is damaged.
        var restoring = planted.StartsWith("progress.db.new", StringComparison.Ordinal);
        if (restoring) File.WriteAllBytes(profile.Database, []);

        using (var store = profile.Open())
        {
            Assert.Equal(restoring ? 1 : 2, store.Get(Keys.Gold));
            Assert.Equal(restoring ? 1 : 0, TempProfile.Notices(store).Count);
            store.Set(Keys.Gold, 5);
        }

        Assert.Equal(before, Contents(outside));
        var aside = Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(link)!, Path.GetFileName(link) + ".link-*"));
        Assert.Equal(planted == "backups" ? outside : target, new FileInfo(aside).LinkTarget);
        Assert.NotEqual(PathKind.Kind.Link, PathKind.Of(link));
        var told = Assert.Single(profile.Log.Lines, line => line.Contains("was a link"));
        Assert.Contains(link, told);
        Assert.Contains(aside, told);

        // The next start finds the game's own files and has nothing to say about links.
        using var next = profile.Open();
        Assert.Equal(5, next.Get(Keys.Gold));
        Assert.Single(profile.Log.Lines, line => line.Contains("was a link"));
        // Its backup went to the profile's own folder (the writer makes it before its first save).
        next.Set("seen", 1);
        Assert.True(next.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(5L, TempProfile.Query(profile.Backup(1), "SELECT value FROM prefs WHERE key = 'gold'"));
    }
}
