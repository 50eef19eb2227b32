namespace Harvest.Tests.Desktop;

/// <summary>
/// The game refuses a broken content file next to its executable before the first frame and before
/// the saved store is touched: one line naming the file, the entry and the item, and exit code 1.
/// The game runs from a copy of the built one (<see cref="GameCopy"/>), with content files of the
/// test's own.
/// </summary>
[Collection(nameof(ContentRefusalTests))]
public class ContentRefusalTests
{
    [Theory]
    [InlineData("levels.json", "\"seeds\": \"24, 8, 386, 18767,", "\"seeds\": \"24, 8, x386, 18767,", "content/levels.json: entry 2 (start 2): \"seeds\" item 3 \"x386\" is not an integer")]
    [InlineData("levels.json", "\"seeds\": \"24, 8,", "\"seeds\": \"24, -8,", "content/levels.json: entry 2 (start 2): \"seeds\" item 2 \"-8\" is a negative seed")]
    [InlineData("levels.json", "\"pregeneratedLevel\": \"tutorialField\"", "\"pregeneratedLevel\": \"tutorial\"", "content/levels.json: entry 1 (start 1): \"pregeneratedLevel\" names \"tutorial\", which is no hand-built level")]
    [InlineData("levels.json", "\"seeds\": \"24, 8,", "\"skip\": \"19.5\", \"seeds\": \"24, 8,", "content/levels.json: entry 2 (start 2): \"skip\" item 1 \"19.5\" is not an integer")]
    [InlineData("levels.json", "\"levels\": [", "\"levels\": [[", "content/levels.json: not valid JSON")]
    [InlineData("game.json", "https://", "file://", "content/game.json: \"storePage\" must be an http or https address")]
    [InlineData("skins.json", "\"Pumpkin Dots\", \"price\": 100 },\n    { \"name\": \"Field Camo\", \"price\": 100 }", "\"Pumpkin Dots\", \"price\": 100 }", "content/skins.json: 7 skins listed, but the harvester has 8")]
    [InlineData("levels.json", "\"start\": 11,", "\"start\": 12,", "content/levels.json: entry 2 (start 2): no entry covers level 11, after this entry's \"end\" 10")]
    [InlineData("levels.json", "\"start\": 1, \"end\": 0,", "\"start\": 1, \"start\": 2, \"end\": 0,", "content/levels.json: entry 1: \"start\" is given twice (1, then 2)")]
    public void ABrokenContentFileIsRefusedBeforeTheFirstFrame(string file, string find, string replace, string why)
    {
        using var temp = new TempFolder();
        var game = GameCopy.Make(temp.File("game"));
        var path = Path.Combine(game, "content", file);
        var text = File.ReadAllText(path);
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));
        var profile = temp.File("profile");

        var result = DesktopProcess.RunProgram(GameCopy.Program(game), new[] { "--headless", "--frames", "3", "--profile", profile });

        Assert.True(result.ExitCode == 1, result.ToString());
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith("harvest: " + Path.Combine(game, "content", file) + ":", line);
        Assert.Contains(why.Replace("content/" + file, Path.Combine(game, "content", file)), line);
        Assert.False(Directory.Exists(profile), "the saved store was touched");
        Assert.Empty(result.Stdout);
    }

    /// <summary>A catalogue without level 1 under the headless autoplay: refused before the first
    /// level, in words that say what is missing (exit code 1), not played until it gets stuck.</summary>
    [Fact]
    public void HeadlessAutoplayOnACatalogueWithoutLevelOneIsRefusedNamingTheGap()
    {
        using var temp = new TempFolder();
        var game = GameCopy.Make(temp.File("game"));
        var path = Path.Combine(game, "content", "levels.json");
        var text = File.ReadAllText(path);
        const string first = "{ \"start\": 1, \"end\": 0, \"pregeneratedLevel\": \"tutorialField\" },";
        Assert.Contains(first, text);
        File.WriteAllText(path, text.Replace(first, ""));

        var result = DesktopProcess.RunProgram(GameCopy.Program(game), new[] { "--headless", "--autoplay", "--levels", "3", "--profile", temp.File("profile") });

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Equal($"harvest: {path}: entry 1 (start 2): no entry covers level 1, below this entry's \"start\" 2; the catalogue must cover every level from 1 to 2147483647", Assert.Single(result.ErrorLines));
        Assert.Empty(result.Stdout);
    }

    /// <summary>A content file that is no file: a named pipe kept the start waiting for ever, and a
    /// link to a device that never ends filled the memory.</summary>
    [SkippableTheory]
    [InlineData("levels.json", "a named pipe", "it is a named pipe, not a file")]
    [InlineData("game.json", "a link to /dev/zero", "it is a link to \"/dev/zero\", and it is a device, not a file")]
    public void AContentFileThatIsNoFileIsRefusedBeforeTheFirstFrame(string file, string what, string why)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes and /dev/zero are Linux's here");
        using var temp = new TempFolder();
        var game = GameCopy.Make(temp.File("game"));
        var path = Path.Combine(game, "content", file);
        File.Delete(path);
        if (what == "a named pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
            mkfifo.WaitForExit();
        }
        else File.CreateSymbolicLink(path, "/dev/zero");
        var profile = temp.File("profile");

        var result = DesktopProcess.RunProgram(GameCopy.Program(game), new[] { "--headless", "--frames", "3", "--profile", profile });

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Equal("harvest: " + path + ": " + why, Assert.Single(result.ErrorLines));
        Assert.False(Directory.Exists(profile), "the saved store was touched");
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
        var game = GameCopy.Make(temp.File("game"));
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

        var dll = GameCopy.Program(game);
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
        var game = GameCopy.Make(temp.File("game"));
        File.Delete(Path.Combine(game, "content", "game.json"));

        var result = DesktopProcess.RunWindowedProgram(GameCopy.Program(game), new[] { "--frames", "3", "--profile", temp.File("profile") });

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("harvest: " + Path.Combine(game, "content", "game.json") + ": the file is missing", result.Stderr);
        Assert.False(Directory.Exists(temp.File("profile")));
    }
}
