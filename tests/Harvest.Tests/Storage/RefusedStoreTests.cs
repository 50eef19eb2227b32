using Harvest.Engine.Storage;
using Harvest.Progress;
using Harvest.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Harvest.Tests.Storage;

public class RefusedStoreTests
{
    [Fact]
    public void SecondGameOnTheSameProfileIsRefusedAndTheFirstPlaysOn()
    {
        using var profile = new TempProfile();
        using (var first = profile.Open())
        {
            first.Set(Keys.Gold, 5);
            first.Flush();

            var refused = Assert.Throws<StoreRefusedException>(() => profile.Open());
            Assert.Contains(profile.Dir, refused.Message);
            Assert.Contains("already", refused.Message);

            first.Set(Keys.Gold, 6);
            Assert.True(first.Flush(TimeSpan.FromSeconds(10)));
            Assert.Empty(TempProfile.Notices(first));
        }

        // Closing the first game frees the profile.
        using var next = profile.Open();
        Assert.Equal(6, next.Get(Keys.Gold));
        Assert.Empty(Directory.GetFiles(profile.Dir, "*.corrupt-*"));
    }

    public static TheoryData<string, string> NotOurs => new()
    {
        { "newer", "newer version" },
        { "foreign", "another program" },
        { "foreign with our layout", "another program" },
    };

    [Theory]
    [MemberData(nameof(NotOurs))]
    public void StoreWeMustNotTouchIsRefusedAndLeftAsItIs(string kind, string expectedReason)
    {
        using var profile = new TempProfile();
        profile.Session((Keys.Gold, 4));
        switch (kind)
        {
            case "newer":
                TempProfile.Query(profile.Database, "PRAGMA user_version = 2");
                break;
            case "foreign":
                File.Delete(profile.Database);
                TempProfile.Query(profile.Database, "CREATE TABLE notes (text TEXT); INSERT INTO notes VALUES ('shopping list')");
                break;
            default:
                TempProfile.Query(profile.Database, "PRAGMA application_id = 1234");
                break;
        }
        var before = profile.Snapshot();

        for (var attempt = 0; attempt < 2; attempt++)
        {
            // The second attempt shows the refusal let go of the profile rather than leaving it locked.
            var refused = Assert.Throws<StoreRefusedException>(() => profile.Open());
            Assert.Contains(profile.Database, refused.Message);
            Assert.Contains(expectedReason, refused.Message);
            Assert.Equal(profile.Database, refused.Path);
        }

        var after = profile.Snapshot();
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (file, bytes) in before) Assert.Equal(bytes, after[file]);
    }

    /// <summary>
    /// A store the system will not let anyone write (here the immutable flag, which holds even for
    /// root) opens read-only like a damaged one, but it is not damage: it is refused and not moved.
    /// </summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void WriteProtectedStoreIsRefusedNotSetAside(bool withItsLog)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the immutable flag is set with Linux's chattr");
        Needs.Tool(Needs.OnPath("chattr") != null, "chattr is not installed, so no file can be made immutable");
        using var profile = new TempProfile();
        profile.Session((Keys.Gold, 4));
        if (withItsLog)
        {
            // A session's last save still in the log beside the store, as after a crash.
            byte[] db, log;
            using (var store = profile.Open())
            {
                store.Set(Keys.Gold, 5);
                store.Flush();
                db = File.ReadAllBytes(profile.Database);
                log = File.ReadAllBytes(profile.Database + "-wal");
            }
            File.WriteAllBytes(profile.Database, db);
            File.WriteAllBytes(profile.Database + "-wal", log);
        }
        if (Chattr("+i", profile.Database) != 0) throw new SkipException("this file system has no immutable flag");
        try
        {
            var before = profile.Snapshot();
            var refused = Assert.Throws<StoreRefusedException>(() => profile.Open());
            Assert.Contains(profile.Database, refused.Message);
            Assert.True(refused.Message.Contains("cannot be written"), refused.Message);
            Assert.Empty(Directory.GetFiles(profile.Dir, "*.corrupt-*"));
            Assert.Equal(before[SqlitePrefsStore.FileName], File.ReadAllBytes(profile.Database));
        }
        finally
        {
            Chattr("-i", profile.Database);
        }
    }

    private static int Chattr(string flag, string path)
    {
        using var process = System.Diagnostics.Process.Start("chattr", [flag, path]);
        process.WaitForExit();
        return process.ExitCode;
    }

    [Fact]
    public void ProfileFolderIsCreatedWhenMissing()
    {
        using var profile = new TempProfile();
        var nested = Path.Combine(profile.Dir, "a", "b");

        Assert.Equal(nested, ProfileDirectory.Prepare(nested));
        using var store = SqlitePrefsStore.Open(nested, profile.Log);
        Assert.True(File.Exists(Path.Combine(nested, SqlitePrefsStore.FileName)));
    }

    /// <summary>
    /// The check that the folder takes files makes a file named after the game's process. Whatever
    /// already has that name, a link planted to make the game write through it or a file left by
    /// someone else, is left as it is, and the check leaves nothing of its own behind.
    /// </summary>
    [Theory]
    [InlineData("link")]
    [InlineData("file")]
    public void WritabilityCheckNeverWritesThroughWhatAlreadyHasItsName(string planted)
    {
        using var profile = new TempProfile();
        var target = Path.Combine(profile.Dir, "precious.txt");
        File.WriteAllText(target, "keep me");
        var probe = Path.Combine(profile.Dir, ".write-test-" + Environment.ProcessId);
        if (planted == "link") File.CreateSymbolicLink(probe, target);
        else File.WriteAllText(probe, "someone else's");

        Assert.Equal(profile.Dir, ProfileDirectory.Prepare(profile.Dir));

        Assert.Equal("keep me", File.ReadAllText(target));
        if (planted == "link") Assert.Equal(target, new FileInfo(probe).LinkTarget);
        else Assert.Equal("someone else's", File.ReadAllText(probe));
        Assert.Equal([probe], Directory.GetFiles(profile.Dir, ".write-test-*"));
    }

    [Theory]
    [InlineData("file", "is a file")]
    [InlineData("below a file", "cannot be created")]
    [InlineData("not writable", "cannot be written")]
    public void UnusableProfileFolderIsRefusedWithItsPathAndWhy(string kind, string expectedReason)
    {
        using var profile = new TempProfile();
        var file = Path.Combine(profile.Dir, "saves");
        File.WriteAllText(file, "a file where the folder should be");
        var path = kind switch
        {
            "file" => file,
            "below a file" => Path.Combine(file, "profile"),
            // Running as root, permissions do not stop us, but the kernel's own folders do.
            _ => "/proc",
        };
        if (kind == "not writable" && !OperatingSystem.IsLinux()) return;

        var refused = Assert.Throws<StoreRefusedException>(() => ProfileDirectory.Prepare(path));
        Assert.Contains(path, refused.Message);
        Assert.Contains(expectedReason, refused.Message);
        Assert.Equal(refused.Message, Assert.Throws<StoreRefusedException>(() => SqlitePrefsStore.Open(path, profile.Log)).Message);
    }
}
