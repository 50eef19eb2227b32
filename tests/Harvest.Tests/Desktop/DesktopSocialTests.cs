using System.Diagnostics;
using System.Text.Json;
using Harvest.Desktop.Services;
using Harvest.Engine;
using Harvest.Tests.Storage;
using Harvest.Tests.Support;

namespace Harvest.Tests.Desktop;

/// <summary>The desktop's analytics: the social network's events as JSON lines in the profile.</summary>
public class DesktopSocialTests
{
    /// <summary>
    /// The 250 milliseconds are there to show in the written time, which the tests expect as
    /// 2031-05-06T12:00:01.250Z.
    /// </summary>
    private static readonly DateTime Noon = new(2031, 5, 6, 12, 0, 1, 250, DateTimeKind.Utc);

    /// <summary>
    /// Callbacks go through the game's Post, so they run only when a test steps the game. A null
    /// directory means there is no file to write.
    /// </summary>
    private static DesktopSocial Social(TestGame game, string? directory) =>
        new(directory, game.Log, game.Runtime.Post, () => Noon);

    private static Dictionary<string, object> Level(int level) => new() { ["level"] = level };

    private static string[] FileLines(string path) => File.ReadAllLines(path);

    [Fact]
    public void InitialisationCompletesOnTheNextFrameNotInsideTheCall()
    {
        using var game = new TestGame();
        using var social = Social(game, null);
        var completed = 0;

        social.Init(() => completed++);
        Assert.Equal(0, completed);
        Assert.False(social.IsInitialized);

        game.Step();
        Assert.Equal(1, completed);
        Assert.True(social.IsInitialized);
        game.Step(3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void EachEventIsOneJsonLineAppendedToTheProfileAndWrittenToTheDebugLog()
    {
        using var temp = new TempFolder();
        using var game = new TestGame();
        var path = Path.Combine(temp.Path, DesktopSocial.FileName);
        // The line already in the file ends with a newline, so the next event starts a line of its
        // own. Finding it again as the first line proves that events are appended.
        File.WriteAllText(path, "{\"name\":\"earlier\",\"value\":1,\"parameters\":{},\"time\":\"2030-01-01T00:00:00.000Z\"}\n");

        // The block disposes the writer before the file is read back.
        using (var social = Social(game, temp.Path))
        {
            social.ActivateApp();
            social.LogAppEvent("fb_mobile_level_achieved", 2f, Level(2));
            // The quotes and the newline must be escaped: a raw newline would split the event over
            // two lines and break the count of 4 below. 1L << 40 is 1099511627776, too big for a
            // 32-bit integer.
            social.LogAppEvent("odd \"name\"", 0.5f, new Dictionary<string, object> { ["text"] = "a\nb", ["ok"] = true, ["big"] = 1L << 40 });
        }

        var lines = FileLines(path);
        Assert.Equal(4, lines.Length);
        Assert.Contains("earlier", lines[0]);
        var events = lines.Skip(1).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // The comparison is by sequence, so the order of the properties counts as well as their
        // names.
        Assert.All(events, e => Assert.Equal(new[] { "name", "value", "parameters", "time" }, e.EnumerateObject().Select(p => p.Name)));
        Assert.All(events, e => Assert.Equal("2031-05-06T12:00:01.250Z", e.GetProperty("time").GetString()));

        Assert.Equal(DesktopSocial.ActivateAppEvent, events[0].GetProperty("name").GetString());
        // An event logged without a value still carries the property, as null rather than 0.
        Assert.Equal(JsonValueKind.Null, events[0].GetProperty("value").ValueKind);
        Assert.Empty(events[0].GetProperty("parameters").EnumerateObject());

        Assert.Equal("fb_mobile_level_achieved", events[1].GetProperty("name").GetString());
        Assert.Equal(2.0, events[1].GetProperty("value").GetDouble());
        Assert.Equal(2, events[1].GetProperty("parameters").GetProperty("level").GetInt32());

        Assert.Equal("odd \"name\"", events[2].GetProperty("name").GetString());
        Assert.Equal(0.5, events[2].GetProperty("value").GetDouble());
        var p = events[2].GetProperty("parameters");
        Assert.Equal("a\nb", p.GetProperty("text").GetString());
        Assert.True(p.GetProperty("ok").GetBoolean());
        Assert.Equal(1L << 40, p.GetProperty("big").GetInt64());

        // The debug log has the same objects, one line each.
        Assert.Equal(lines.Skip(1), game.Log.Lines.Where(l => l.StartsWith("analytics: {")).Select(l => l["analytics: ".Length..]));
    }

    [Fact]
    public void WithoutAProfileFolderTheEventsGoToTheDebugLogOnly()
    {
        using var game = new TestGame();
        using var social = Social(game, null);

        social.LogAppEvent("fb_mobile_level_achieved", 0f, Level(0));

        Assert.Null(social.FilePath);
        Assert.Contains(game.Log.Lines, l => l.StartsWith("analytics: {\"name\":\"fb_mobile_level_achieved\""));
    }

    /// <summary>
    /// The test compares against these same strings to choose its obstacle, so a name changed here
    /// must be changed there too.
    /// </summary>
    public static TheoryData<string> Obstacles => new() { "a folder", "a named pipe", "no profile folder" };

    /// <summary>The file cannot be written: the game goes on, the failure is said once however many
    /// events follow, the events still reach the debug log, and once the obstacle is gone the next
    /// event is written again. A named pipe must not stop the game waiting for a reader.</summary>
    [SkippableTheory]
    [MemberData(nameof(Obstacles))]
    public void AFileThatCannotBeWrittenIsSaidOnceAndNeverStopsTheGame(string obstacle)
    {
        using var temp = new TempFolder();
        using var game = new TestGame();
        var folder = obstacle == "no profile folder" ? Path.Combine(temp.Path, "gone") : temp.Path;
        var path = Path.Combine(folder, DesktopSocial.FileName);
        if (obstacle == "a folder") Directory.CreateDirectory(path);
        if (obstacle == "a named pipe")
        {
            Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made with mkfifo here");
            using var mkfifo = Process.Start("mkfifo", path);
            mkfifo.WaitForExit();
        }
        using var social = Social(game, folder);

        // Opening a named pipe to write waits for a reader for ever: the events must not wait at all.
        var logged = Task.Run(() =>
        {
            for (var level = 0; level < 3; level++) social.LogAppEvent("fb_mobile_level_achieved", level, Level(level));
        });
        Assert.True(logged.Wait(TimeSpan.FromSeconds(60)), "the game waited on the file");

        var failures = game.Log.Lines.Where(l => l.StartsWith("analytics: cannot write")).ToList();
        var only = Assert.Single(failures);
        Assert.Contains(path, only);
        Assert.Equal(3, game.Log.Lines.Count(l => l.StartsWith("analytics: {")));

        if (obstacle == "no profile folder") Directory.CreateDirectory(folder);
        else if (obstacle == "a folder") Directory.Delete(path);
        else File.Delete(path);
        social.LogAppEvent("fb_mobile_level_achieved", 3f, Level(3));

        Assert.Contains(game.Log.Lines, l => l == $"analytics: writing '{path}' again");
        var line = Assert.Single(FileLines(path));
        Assert.Equal(3, JsonDocument.Parse(line).RootElement.GetProperty("parameters").GetProperty("level").GetInt32());
    }

    /// <summary>A link planted as the analytics file, to a file outside the profile or to nothing:
    /// the game never appends through it. The link is set aside, as it is, under a new name, the log
    /// says so once, and the events go to a file of their own.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALinkPlantedAsTheAnalyticsFileIsSetAsideAndNeverWrittenThrough(bool targetExists)
    {
        using var temp = new TempFolder();
        using var game = new TestGame();
        var profile = Path.Combine(temp.Path, "profile");
        Directory.CreateDirectory(profile);
        var outside = Path.Combine(temp.Path, "someone-else.txt");
        if (targetExists) File.WriteAllText(outside, "not the game's\n");
        var path = Path.Combine(profile, DesktopSocial.FileName);
        File.CreateSymbolicLink(path, outside);

        using (var social = Social(game, profile))
        {
            social.LogAppEvent("fb_mobile_level_achieved", 1f, Level(1));
            social.LogAppEvent("fb_mobile_level_achieved", 2f, Level(2));
        }
        using (var again = Social(game, profile)) again.LogAppEvent("fb_mobile_level_achieved", 3f, Level(3));

        if (targetExists) Assert.Equal("not the game's\n", File.ReadAllText(outside));
        else Assert.False(File.Exists(outside));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(3, FileLines(path).Length);
        var aside = Assert.Single(Directory.GetFileSystemEntries(profile, DesktopSocial.FileName + ".link-*"));
        Assert.Equal(outside, new FileInfo(aside).LinkTarget);
        var told = Assert.Single(game.Log.Lines, l => l.Contains("was a link"));
        Assert.Contains(aside, told);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("analytics: cannot write"));
    }

    /// <summary>A disk that fills up while events are written (each longer than the page the file
    /// already has, so the writes really fail, part-way): once space comes back, the next event is
    /// a whole line of its own, not glued to the piece a failed write left.</summary>
    [SkippableFact]
    public void AFullDiskLosesTheEventsOfTheTimeItIsFullAndNoMore()
    {
        using var disk = SmallDisk.Mount();
        using var game = new TestGame();
        using var social = Social(game, disk.Dir);
        social.LogAppEvent("before", 1f, Level(1));

        disk.FillUp();
        for (var k = 0; k < 5; k++) social.LogAppEvent("while full " + new string('x', 5000), k, Level(k));
        Assert.Single(game.Log.Lines, l => l.StartsWith("analytics: cannot write"));

        disk.RemoveFiller();
        social.LogAppEvent("after", 2f, Level(2));

        var lines = FileLines(Path.Combine(disk.Dir, DesktopSocial.FileName));
        Assert.Equal("before", JsonDocument.Parse(lines[0]).RootElement.GetProperty("name").GetString());
        Assert.Equal("after", JsonDocument.Parse(lines[^1]).RootElement.GetProperty("name").GetString());
    }
}
