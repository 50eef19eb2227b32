/*
 * Starts the game as a child process with a given command line and judges it from outside, by its
 * exit code, its two output streams and the files it leaves behind. Three exit codes are told
 * apart: 2 for a command line that is refused, 1 for a sound command line whose display or profile
 * folder cannot be used, 0 for a run or an answer. Whether a run got as far as the saved store is
 * read from the disk, by the profile folder or the progress.db in it. Tests that touch the disk
 * work in a temporary folder of their own, so they share no state and need no order.
 */
namespace Harvest.Tests.Desktop;

/// <summary>The desktop's command line, run as the real process; none of these opens a window.</summary>
[Collection(nameof(CommandLineTests))]
public class CommandLineTests
{
    /// <summary>
    /// Every usage error: one line in the game's own words (never the parsing library's), exit 2,
    /// and nothing started: the profile folder given last is never made.
    /// </summary>
    [Theory]
    [InlineData("--seed -3", "--seed must be a whole number between 0 and 2147483647, not '-3'")]
    [InlineData("--seed abc", "--seed must be a whole number between 0 and 2147483647, not 'abc'")]
    [InlineData("--seed 1.5", "--seed must be a whole number between 0 and 2147483647, not '1.5'")]
    [InlineData("--seed 99999999999", "--seed must be a whole number between 0 and 2147483647")]
    [InlineData("--seed 2147483648", "--seed must be a whole number between 0 and 2147483647")]
    [InlineData("--seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--frames 0", "--frames must be a whole number between 1 and 2147483647, not '0'")]
    [InlineData("--frames many", "--frames must be a whole number between 1 and 2147483647, not 'many'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--stats true", "--stats takes no value")]
    [InlineData("--autoplay --levels", "--levels needs a value")]
    [InlineData("--headless --autoplay --levels", "--levels needs a value")]
    [InlineData("--headless --autoplay --levels 0", "--levels must be a whole number between 1 and 2147483647, not '0'")]
    [InlineData("--headless --autoplay --levels -4", "--levels must be a whole number between 1 and 2147483647, not '-4'")]
    [InlineData("--headless --autoplay --levels 99999999999", "--levels must be a whole number between 1 and 2147483647")]
    [InlineData("--headless --autoplay --seed 2147483647 --levels 2", "--levels 2 from --seed 2147483647 would play seeds past 2147483647")]
    [InlineData("--levels 3", "--levels only goes with --autoplay")]
    [InlineData("--mistakes 2", "--mistakes only goes with --autoplay")]
    [InlineData("--autoplay --mistakes -1", "--mistakes must be a whole number between 0 and 20, not '-1'")]
    [InlineData("--autoplay --mistakes 21", "--mistakes must be a whole number between 0 and 20, not '21'")]
    [InlineData("--headless --autoplay --mistakes two", "--mistakes must be a whole number between 0 and 20, not 'two'")]
    [InlineData("--headless --autoplay --mistakes", "--mistakes needs a value")]
    [InlineData("--autoplay --levels 0", "--levels must be a whole number between 1 and 2147483647, not '0'")]
    [InlineData("--autoplay --scene preview", "--autoplay plays the 'game', the 'level' or the 'farm' scene, not 'preview'")]
    [InlineData("--headless --autoplay --scene preview --levels 2", "--autoplay plays the 'game', the 'level' or the 'farm' scene, not 'preview'")]
    [InlineData("--headless --screenshot shot.png", "--screenshot needs a window")]
    [InlineData("--screenshot shot.bmp", "must end in .png")]
    [InlineData("--scene nowhere", "no scene named 'nowhere'")]
    [InlineData("--ads maybe", "--ads must be ready, none or fail, not 'maybe'")]
    [InlineData("--ads", "--ads needs a value")]
    [InlineData("--log", "--log needs a value")]
    [InlineData("--log .", "is a folder")]
    [InlineData("--unpaced", "--unpaced only goes with --frames")]
    [InlineData("--autoplay --unpaced", "--unpaced only goes with --frames")]
    [InlineData("--headless --frames 1 --scene nowhere", "no scene named 'nowhere'")]
    [InlineData("--curate", "--curate needs a value")]
    [InlineData("--curate rules.json --catalogue", "--catalogue needs a value")]
    [InlineData("--catalogue levels.json", "--catalogue only goes with --curate")]
    [InlineData("--curate rules.json --curate other.json", "--curate is given more than once")]
    [InlineData("--curate rules.json --contact-sheet sheet.png", "--curate and --contact-sheet are two tools: give one")]
    [InlineData("--first-level 3", "--first-level only goes with --contact-sheet")]
    [InlineData("--contact-sheet sheet.png --first-level 0", "--first-level must be a whole number between 1 and 2147483647, not '0'")]
    [InlineData("--contact-sheet sheet.png --first-level 2 --seed 5", "--first-level draws the catalogue's levels: it goes with neither --seed nor --dead-end-free")]
    [InlineData("--contact-sheet sheet.png --first-level 2 --dead-end-free", "--first-level draws the catalogue's levels")]
    public void UsageErrorsAreRefusedWithOneLine(string commandLine, string reason)
    {
        using var temp = new TempFolder();
        var profile = temp.File("profile");
        // The profile goes last on purpose: a row that ends in an option without its value, such
        // as "--seed", becomes "--seed --profile <folder>", and the reader must report the missing
        // value and not take "--profile" for it. Rows are split at single spaces, so a value with
        // a space in it, or an empty one, cannot be written here; the tests for empty names build
        // their own arrays.
        var args = commandLine.Split(' ').Append("--profile").Append(profile);

        // A display is named so that the refusal cannot be the one for a missing display, which
        // exits with 1.
        var result = DesktopProcess.Run(args, new Dictionary<string, string> { ["DISPLAY"] = ":0" });

        Assert.True(result.ExitCode == 2, result.ToString());
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith("harvest: ", line);
        // A reason may be only a piece of the line, from its start or its middle, as "must end in
        // .png" is.
        Assert.Contains(reason, line);
        // This also limits which rows fit here: a stray word is refused as "unexpected argument
        // '...'", so such a row would fail. "--stats true" passes because true and false after a
        // switch are told as "takes no value", while "--stats x" would be a stray word.
        Assert.DoesNotContain("argument", line);
        Assert.Equal("", result.Stdout);
        Assert.False(Directory.Exists(profile), "the game started: the profile folder was made");
    }

    /// <summary>An empty folder name would quietly mean the folder the game was started in.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void AnEmptyProfileIsRefused(string profile)
    {
        // The value is passed as a word of its own, so the empty one and the two spaces reach the
        // game as they are.
        var result = DesktopProcess.Run(new[] { "--headless", "--frames", "1", "--profile", profile });

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Equal("harvest: --profile needs a folder's name, not an empty one.", Assert.Single(result.ErrorLines));
    }

    /// <summary>A file's name that is empty would name the current folder.</summary>
    [Theory]
    [InlineData("--curate", "", "harvest: --curate needs the name of a rules file, not an empty one.")]
    [InlineData("--catalogue", " ", "harvest: --catalogue needs a file's name, not an empty one.")]
    public void AnEmptyFileNameForTheCurationIsRefused(string option, string value, string line)
    {
        // --catalogue is refused without --curate, so its row brings a rules file's name along to
        // let the empty name be the only fault. No rules.json is made: the refusal has to come
        // from the words alone, before a file is read.
        var args = option == "--curate" ? new[] { "--curate", value } : new[] { "--curate", "rules.json", option, value };

        var result = DesktopProcess.Run(args);

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Equal(line, Assert.Single(result.ErrorLines));
    }

    /// <summary>--version and --help answer and start nothing: no store, and no fc-match (a stand-in
    /// first on the PATH tells whether it was started; it takes its time, as the real one may).</summary>
    [SkippableTheory]
    [InlineData("--version")]
    [InlineData("--help")]
    public void VersionAndHelpAnswerAndNothingStarts(string ask)
    {
        if (!OperatingSystem.IsLinux()) throw new SkipException("the stand-in fc-match is a shell script");
        using var temp = new TempFolder();
        var profile = temp.File("profile");
        var started = temp.File("fc-match-started");
        // The script leaves its mark before it sleeps, so even a game that starts it and exits
        // without waiting is found out. The variables returned put the script's folder ahead on
        // the PATH and must be handed to the run.
        var env = temp.StandIn("fc-match", $"touch '{started}'\nsleep 1\necho /nowhere/font.ttf\n");

        var result = DesktopProcess.Run(new[] { ask, "--profile", profile }, env);

        Assert.True(result.ExitCode == 0, result.ToString());
        // The trailing \s* lets the line's end through; anything else after the three numbers
        // fails.
        if (ask == "--version") Assert.Matches(@"^Harvest Slide \d+\.\d+\.\d+\s*$", result.Stdout);
        else Assert.Contains("Usage:", result.Stdout);
        Assert.Equal("", result.Stderr);
        Assert.False(Directory.Exists(profile));
        Assert.False(File.Exists(started), "fc-match was started");
    }

    /// <summary>Without a display the window library would bring the process down (a segmentation
    /// fault) after the store was opened: no display named, or one named where no X server answers.
    /// A Wayland session without Xwayland has no display for it either (the window library speaks X11
    /// only): it used to crash the same way.</summary>
    [SkippableTheory]
    [InlineData("", "", "no display")]
    [InlineData(":4717", "", "the display ':4717' named by DISPLAY cannot be opened")]
    [InlineData("", "wayland-0", "this Wayland session has no X server for the game's window (WAYLAND_DISPLAY is set, DISPLAY is not)")]
    public void WithoutADisplayTheWindowIsRefusedBeforeTheStoreIsTouched(string display, string wayland, string reason)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "only Linux tells its display through DISPLAY and WAYLAND_DISPLAY");
        // Display :4717 stands for one where nobody answers, which holds only while no server has
        // its socket there. The rows with an empty DISPLAY do not depend on it and still run.
        Skip.If(display != "" && File.Exists("/tmp/.X11-unix/X4717"), "an X server listens on :4717 here");
        using var temp = new TempFolder();
        var profile = temp.File("profile");
        // Both variables are set in each row, so that the session the tests run in cannot decide
        // the outcome; an empty one counts as not set.
        var env = new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        // Without --headless the run needs a window, which is what brings the display check into
        // play.
        var result = DesktopProcess.Run(new[] { "--frames", "5", "--profile", profile }, env);

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains(reason, Assert.Single(result.ErrorLines));
        Assert.False(Directory.Exists(profile), "the store was opened before the display was looked for");
    }

    /// <summary>
    /// An unknown option is answered with the usage after the reason, so it cannot be a row of the
    /// one-line refusals above. The "3" left over behind the mistyped option must not be the fault
    /// that is told.
    /// </summary>
    [Fact]
    public void UnknownOptionPrintsTheUsage()
    {
        var result = DesktopProcess.Run(new[] { "--sead", "3" });

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("unknown option '--sead'", result.Stderr);
        Assert.Contains("Usage:", result.Stderr);
        // The mistyped word is spelt --sead, so an echo of it cannot satisfy this; the right
        // spelling has to come from the rest of the text.
        Assert.Contains("--seed", result.Stderr);
    }

    /// <summary>
    /// The names are written out by hand, so an option added to the game is checked here only once
    /// it is added to this list too.
    /// </summary>
    [Fact]
    public void HelpListsEveryOption()
    {
        var result = DesktopProcess.Run(new[] { "--help" });

        Assert.Equal(0, result.ExitCode);
        foreach (var option in new[] { "--seed", "--frames", "--screenshot", "--profile", "--stats", "--scene", "--autoplay", "--headless", "--levels", "--mistakes", "--version", "--contact-sheet", "--count", "--dead-end-free" })
            Assert.Contains(option, result.Stdout);
        // Hidden options work but stay out of the help. The search is for a piece of text, so a
        // mention of --dev within another option's description would fail as well.
        Assert.DoesNotContain("--dev", result.Stdout);
        Assert.DoesNotContain("--unpaced", result.Stdout);
    }

    /// <summary>
    /// Ordinary scenes start with or without --dev; a scene for developers without it is a usage
    /// error, exit code 2.
    /// </summary>
    [Theory]
    [InlineData(false, "level", 0)]
    [InlineData(false, "preview", 0)]
    [InlineData(false, "dev-shapes", 2)]
    [InlineData(false, "dev-fault", 2)]
    [InlineData(true, "dev-sides", 0)]
    [InlineData(true, "preview", 0)]
    public void DeveloperScenesStartOnlyWithTheHiddenSwitch(bool dev, string scene, int exitCode)
    {
        using var temp = new TempFolder();
        var args = new List<string> { "--headless", "--frames", "3", "--scene", scene, "--profile", temp.Path };
        // The switch comes after --scene, so the scene can be judged only when the whole command
        // line has been read.
        if (dev) args.Add("--dev");

        var result = DesktopProcess.Run(args);

        Assert.True(exitCode == result.ExitCode, result.ToString());
        if (exitCode == 0) return;
        var line = Assert.Single(result.ErrorLines);
        Assert.Equal($"harvest: --scene: '{scene}' is a developer scene; it starts only with --dev.", line);
        // The profile is the temporary folder itself, which exists before the run, so only the
        // store's file can tell whether the game went on.
        Assert.False(File.Exists(Path.Combine(temp.Path, "progress.db")), "refused before the saved store was opened");
    }

    /// <summary>
    /// The command line is sound and the folder is at fault, hence exit code 1 and not 2. The file
    /// in the folder's place must keep its text: the game may neither replace it nor write to it.
    /// </summary>
    [Fact]
    public void UnusableProfileIsRefusedWithItsPathAndReason()
    {
        using var temp = new TempFolder();
        var notAFolder = temp.File("progress-here");
        File.WriteAllText(notAFolder, "a file where the profile folder should be");

        var result = DesktopProcess.Run(new[] { "--headless", "--profile", notAFolder, "--frames", "1" });

        Assert.Equal(1, result.ExitCode);
        Assert.Contains(notAFolder, result.Stderr);
        Assert.Contains("it is a file, not a folder", result.Stderr);
        Assert.Equal("a file where the profile folder should be", File.ReadAllText(notAFolder));
    }

    /// <summary>
    /// The empty DISPLAY would stop a windowed run with exit code 1; a headless one must not look
    /// for a display at all. It still opens the saved store, and --frames ends it after 30 frames.
    /// </summary>
    [Fact]
    public void HeadlessRunPlaysFramesWithoutAWindow()
    {
        using var temp = new TempFolder();
        var env = new Dictionary<string, string> { ["DISPLAY"] = "" };

        var result = DesktopProcess.Run(new[] { "--headless", "--frames", "30", "--dev", "--scene", "dev-shapes", "--profile", temp.Path }, env);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(Path.Combine(temp.Path, "progress.db")), "the saved store was opened in the profile");
    }
}
