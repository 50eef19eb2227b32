using System.Diagnostics;
using Harvest.Desktop.Cli;
using Harvest.Desktop.Window;
using Harvest.Engine;

namespace Harvest.Tests.Desktop;

/// <summary>
/// The window's settings file: written whole and read back; anything that cannot be read is set
/// aside with one line in the log and counts as no settings (a first start), never a refusal; and a
/// link in its place is replaced, never written through.
/// </summary>
public class WindowMemoryTests
{
    private static readonly WindowSettings Saved = new("HDMI-1", 1, 2100, -40, 450, 800, true);

    [Fact]
    public void SettingsAreReadAsTheyWereWritten()
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.File("config"), WindowMemory.FileName);
        var log = new RecordingLog();

        WindowMemory.Save(path, Saved, log);
        WindowMemory.Save(path, Saved with { X = 2200 }, log);

        Assert.Equal(Saved with { X = 2200 }, WindowMemory.Load(path, log));
        Assert.Empty(log.Lines);
        Assert.Equal([WindowMemory.FileName], Directory.GetFileSystemEntries(temp.File("config")).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{\"window\": {\"monitor\": \"DP-1\"", "it is not valid JSON")]
    [InlineData("[1, 2]", "it holds no \"window\" object")]
    [InlineData("{\"window\": 3}", "it holds no \"window\" object")]
    [InlineData("{\"window\": {\"monitor\": \"DP-1\", \"monitorIndex\": 0, \"x\": 1, \"y\": 2, \"width\": 450, \"height\": 800}}", "lacks an item or has one of the wrong kind")]
    [InlineData("{\"window\": {\"monitor\": \"DP-1\", \"monitorIndex\": 0, \"x\": 1, \"y\": 2, \"width\": \"wide\", \"height\": 800, \"fullscreen\": false}}", "lacks an item or has one of the wrong kind")]
    [InlineData("{\"window\": {\"monitor\": null, \"monitorIndex\": 0, \"x\": 1, \"y\": 2, \"width\": 450, \"height\": 800, \"fullscreen\": false}}", "lacks an item or has one of the wrong kind")]
    [InlineData("{\"window\": {\"monitor\": \"DP-1\", \"monitorIndex\": 0, \"x\": 1.5, \"y\": 2, \"width\": 450, \"height\": 800, \"fullscreen\": false}}", "lacks an item or has one of the wrong kind")]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("big", "it is larger than 64 KB")]
    public void ASettingsFileThatCannotBeReadIsSetAsideWithOneLine(string content, string why)
    {
        using var temp = new TempFolder();
        var path = temp.File(WindowMemory.FileName);
        if (content == "folder") Directory.CreateDirectory(path);
        else if (content == "big") File.WriteAllText(path, "{\"window\": \"" + new string('x', 70_000) + "\"}");
        else File.WriteAllText(path, content);
        var log = new RecordingLog();

        Assert.Null(WindowMemory.Load(path, log));

        var line = Assert.Single(log.Lines);
        Assert.StartsWith($"settings: \"{path}\" could not be read (", line);
        Assert.Contains(why, line);
        Assert.EndsWith("and the window opens as on a first start", line);
        Assert.False(Path.Exists(path));
        var aside = Assert.Single(Directory.GetFileSystemEntries(temp.Path));
        Assert.StartsWith(path + ".damaged-", aside);
        Assert.Contains($"set aside as \"{aside}\"", line);
        // The next quit writes new settings in its place.
        WindowMemory.Save(path, Saved, log);
        Assert.Equal(Saved, WindowMemory.Load(path, log));
    }

    /// <summary>A named pipe in the file's place is set aside unopened (opening it would wait for a writer for ever).</summary>
    [SkippableFact]
    public void ANamedPipeIsSetAsideWithoutBeingOpened()
    {
        if (!OperatingSystem.IsLinux()) throw new SkipException("named pipes are made with mkfifo");
        using var temp = new TempFolder();
        var path = temp.File(WindowMemory.FileName);
        using (var mkfifo = Process.Start("mkfifo", new[] { path })) mkfifo.WaitForExit();
        var log = new RecordingLog();

        Assert.Null(WindowMemory.Load(path, log));

        Assert.Contains("it is a named pipe, not a file", Assert.Single(log.Lines));
        Assert.False(Path.Exists(path));
    }

    [Fact]
    public void NoFileMeansNoSettingsAndNothingSaid()
    {
        using var temp = new TempFolder();
        var log = new RecordingLog();

        Assert.Null(WindowMemory.Load(temp.File(WindowMemory.FileName), log));
        Assert.Empty(log.Lines);
    }

    /// <summary>A link planted where the settings go is replaced by the game's own file: what it
    /// leads to is never written; a staging file left by a quit cut short goes too.</summary>
    [Fact]
    public void ALinkInTheFilesPlaceIsReplacedNeverWrittenThrough()
    {
        using var temp = new TempFolder();
        var outside = temp.File("outside.txt");
        File.WriteAllText(outside, "the player's own file");
        var path = temp.File(WindowMemory.FileName);
        File.CreateSymbolicLink(path, outside);
        File.CreateSymbolicLink(path + ".new", outside);
        var log = new RecordingLog();

        WindowMemory.Save(path, Saved, log);

        Assert.Empty(log.Lines);
        Assert.Equal("the player's own file", File.ReadAllText(outside));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.False(Path.Exists(path + ".new"));
        Assert.Equal(Saved, WindowMemory.Load(path, log));
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsSaidInTheLogAndNothingElse()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("config"), "a file where the folder would go");
        var log = new RecordingLog();

        WindowMemory.Save(Path.Combine(temp.File("config"), WindowMemory.FileName), Saved, log);

        Assert.StartsWith("settings: the window's place could not be saved in ", Assert.Single(log.Lines));
    }

    /// <summary>Which file a run remembers its window in: a profile's own, or none for a window of a
    /// fixed size (the tests' shapes) and a developer's run.</summary>
    [Fact]
    public void AProfileKeepsItsOwnSettingsAndFixedOrDeveloperWindowsKeepNone()
    {
        using var temp = new TempFolder();

        Assert.Equal(Path.Combine(temp.File("p"), "settings.json"), WindowMemory.PathFor(new DesktopOptions { ProfileDirectory = temp.File("p") }));
        Assert.Equal(Path.Combine(temp.File("p"), "settings.json"), WindowMemory.PathFor(new DesktopOptions { ProfileDirectory = temp.File("p"), Dev = true }));
        Assert.Null(WindowMemory.PathFor(new DesktopOptions { ProfileDirectory = temp.File("p"), WindowSize = (540, 960) }));
        Assert.Null(WindowMemory.PathFor(new DesktopOptions { Dev = true }));
    }
}
