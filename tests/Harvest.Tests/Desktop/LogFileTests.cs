using Harvest.Desktop.Services;

namespace Harvest.Tests.Desktop;

/// <summary>
/// The log on disk: each line after its time, rotated at 1 MB with two older files kept, never
/// reached through a link, and a log that cannot be kept is said once and never stops anything.
/// </summary>
public class LogFileTests
{
    [Fact]
    public void LinesGoAfterTheirTimeAndTheLogTurnsOverAtOneMegabyteKeepingTwoOlder()
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.File("state"), LogFile.FileName);
        var error = new StringWriter();
        using var log = LogFile.Open(path, error)!;
        var line = new string('x', 1000);

        for (var i = 0; i < 4000; i++) log.Write($"{i:D4} {line}");
        log.Dispose();

        Assert.Equal("", error.ToString());
        var files = Directory.GetFiles(temp.File("state")).Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(["harvest.log", "harvest.log.1", "harvest.log.2"], files);
        foreach (var file in Directory.GetFiles(temp.File("state")))
            Assert.InRange(new FileInfo(file).Length, 1, LogFile.RotateBytes);
        // The newest lines in the current file, the ones before them in .1, then .2; the oldest are gone.
        var current = File.ReadAllLines(path);
        Assert.EndsWith("3999 " + line, current[^1]);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z 3999 x", current[^1]);
        var first = int.Parse(current[0].Split(' ')[1]);
        Assert.EndsWith($"{first - 1:D4} {line}", File.ReadAllLines(path + ".1")[^1]);
        Assert.DoesNotContain(File.ReadAllLines(path + ".2"), l => l.Contains(" 0000 "));
    }

    /// <summary>Links planted where the log and its older files go are never written through: the one
    /// in the log's place is set aside and said, the older ones are moved or dropped as entries.</summary>
    [Fact]
    public void NothingInTheLogsFolderIsReachedThroughALink()
    {
        using var temp = new TempFolder();
        var folder = temp.File("state");
        Directory.CreateDirectory(folder);
        var outside = temp.File("outside.txt");
        File.WriteAllText(outside, "the player's own file");
        var path = Path.Combine(folder, LogFile.FileName);
        File.CreateSymbolicLink(path, outside);
        File.CreateSymbolicLink(path + ".1", outside);
        File.CreateSymbolicLink(path + ".2", outside);
        var error = new StringWriter();

        using (var log = LogFile.Open(path, error)!)
        {
            for (var i = 0; i < 2500; i++) log.Write(new string('y', 1000));
        }

        Assert.Equal("the player's own file", File.ReadAllText(outside));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Null(new FileInfo(path + ".1").LinkTarget);
        Assert.Contains("was a link to", Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void ALogThatCannotBeKeptIsSaidOnceAndTheGameGoesOn()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("state"), "a file where the folder would go");
        var error = new StringWriter();

        Assert.Null(LogFile.Open(Path.Combine(temp.File("state"), LogFile.FileName), error));

        var said = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("log: no log file can be kept in ", said);
        Assert.EndsWith("the log goes to standard error only", said.TrimEnd());
    }

    /// <summary>The run's log: lines from before the file opened come after the run's own line; a line
    /// already told on standard error (a refusal) goes to the file alone.</summary>
    [Fact]
    public void LinesWaitForTheFileAndARefusalIsRecordedOnce()
    {
        using var temp = new TempFolder();
        var error = new StringWriter();
        var log = new DesktopLog(error);

        log.Write("store: opened");
        log.Record("harvest: refused");
        using var file = LogFile.Open(temp.File(LogFile.FileName), TextWriter.Null);
        log.KeepIn(file);
        log.Write("window: shown");
        file!.Dispose();

        Assert.Equal(["store: opened", "window: shown"], error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        var lines = File.ReadAllLines(temp.File(LogFile.FileName)).Select(l => l[(l.IndexOf(' ') + 1)..]).ToArray();
        Assert.StartsWith("Harvest Slide ", lines[0]);
        Assert.Equal(["store: opened", "harvest: refused", "window: shown"], lines[1..]);
    }
}
