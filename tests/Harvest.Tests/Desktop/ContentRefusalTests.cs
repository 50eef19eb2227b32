namespace Harvest.Tests.Desktop;

/// <summary>
/// The game refuses a broken content file next to its executable before the first frame and before
/// the saved store is touched: one line naming the file, the entry and the item, and exit code 1.
/// The game runs from a copy of the built one (its big folders of native libraries linked), with
/// content files of the test's own.
/// </summary>
public class ContentRefusalTests
{
    [Theory]
    [InlineData("levels.json", "\"seeds\": \"24, 8, 14, 2,", "\"seeds\": \"24, 8, x14, 2,", "content/levels.json: entry 2 (start 2): \"seeds\" item 3 \"x14\" is not an integer")]
    [InlineData("levels.json", "\"seeds\": \"24, 8,", "\"seeds\": \"24, -8,", "content/levels.json: entry 2 (start 2): \"seeds\" item 2 \"-8\" is a negative seed")]
    [InlineData("levels.json", "\"pregeneratedLevel\": \"tutorialField\"", "\"pregeneratedLevel\": \"tutorial\"", "content/levels.json: entry 1 (start 1): \"pregeneratedLevel\" names \"tutorial\", which is no hand-built level")]
    [InlineData("levels.json", "\"skip\": \"19\"", "\"skip\": \"19.5\"", "content/levels.json: entry 2 (start 2): \"skip\" item 1 \"19.5\" is not an integer")]
    [InlineData("levels.json", "\"levels\": [", "\"levels\": [[", "content/levels.json: not valid JSON")]
    [InlineData("game.json", "https://", "file://", "content/game.json: \"storePage\" must be an http or https address")]
    [InlineData("skins.json", "\"Pumpkin Dots\", \"price\": 100 },\n    { \"name\": \"Field Camo\", \"price\": 100 }", "\"Pumpkin Dots\", \"price\": 100 }", "content/skins.json: 7 skins listed, but the harvester has 8")]
    public void ABrokenContentFileIsRefusedBeforeTheFirstFrame(string file, string find, string replace, string why)
    {
        using var temp = new TempFolder();
        var game = LinkedCopy(temp.File("game"));
        var path = Path.Combine(game, "content", file);
        var text = File.ReadAllText(path);
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));
        var profile = temp.File("profile");

        var result = DesktopProcess.RunProgram(Path.Combine(game, "Harvest.Desktop.dll"), new[] { "--headless", "--frames", "3", "--profile", profile });

        Assert.True(result.ExitCode == 1, result.ToString());
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith("harvest: " + Path.Combine(game, "content", file) + ":", line);
        Assert.Contains(why.Replace("content/" + file, Path.Combine(game, "content", file)), line);
        Assert.False(Directory.Exists(profile), "the saved store was touched");
        Assert.Empty(result.Stdout);
    }

    /// <summary>The display font is a content file too: missing, cut short or replaced by something
    /// that is no font, it is refused with one line naming it, headless in the harvesting scene and in
    /// a window in any scene, before the saved store is touched.</summary>
    [SkippableTheory]
    [InlineData("missing", false, "game", "the file is missing")]
    [InlineData("cut", false, "game", "table runs past the end of the file")]
    [InlineData("text", false, "game", "no TrueType header")]
    [InlineData("missing", true, "farm", "the file is missing")]
    [InlineData("cut", true, "game", "table runs past the end of the file")]
    [InlineData("text", true, "farm", "no TrueType header")]
    public void AMissingOrDamagedFontIsRefused(string damage, bool window, string scene, string why)
    {
        if (window) DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var game = LinkedCopy(temp.File("game"));
        var font = Path.Combine(game, "content", "fonts", "Quicksand-Bold.ttf");
        var bytes = File.ReadAllBytes(font);
        switch (damage)
        {
            case "missing":
                File.Delete(font);
                break;
            case "cut":
                File.WriteAllBytes(font, bytes[..(bytes.Length / 2)]);
                break;
            default:
                File.WriteAllText(font, "not a font at all, but long enough to have a header");
                break;
        }
        var profile = temp.File("profile");
        var args = new List<string> { "--scene", scene, "--frames", "3", "--profile", profile };
        if (!window) args.Insert(0, "--headless");

        var dll = Path.Combine(game, "Harvest.Desktop.dll");
        var result = window ? DesktopProcess.RunWindowedProgram(dll, args.ToArray()) : DesktopProcess.RunProgram(dll, args.ToArray());

        Assert.True(result.ExitCode == 1, result.ToString());
        var line = Assert.Single(result.ErrorLines, l => l.StartsWith("harvest: ", StringComparison.Ordinal));
        Assert.StartsWith("harvest: " + font + ": ", line);
        Assert.Contains(why, line);
        Assert.False(Directory.Exists(profile), "the saved store was touched");
    }

    [SkippableFact]
    public void TheWindowTellsTheRefusalToo()
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var game = LinkedCopy(temp.File("game"));
        File.Delete(Path.Combine(game, "content", "game.json"));

        var result = DesktopProcess.RunWindowedProgram(Path.Combine(game, "Harvest.Desktop.dll"), new[] { "--frames", "3", "--profile", temp.File("profile") });

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("harvest: " + Path.Combine(game, "content", "game.json") + ": the file is missing", result.Stderr);
        Assert.False(Directory.Exists(temp.File("profile")));
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.EnumerateFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.EnumerateDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>A copy of the built game: its files copied (the runtime looks for the game's folder
    /// through links), its folders linked, and its content folder copied.</summary>
    private static string LinkedCopy(string folder)
    {
        var built = Path.GetDirectoryName(DesktopProcess.DllPath)!;
        Directory.CreateDirectory(folder);
        foreach (var entry in Directory.EnumerateFileSystemEntries(built))
        {
            var name = Path.GetFileName(entry);
            var target = Path.Combine(folder, name);
            if (name == "content") CopyFolder(entry, target);
            else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
            else File.Copy(entry, target);
        }
        return folder;
    }
}
