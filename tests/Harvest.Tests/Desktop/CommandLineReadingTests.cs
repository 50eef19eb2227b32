using Harvest.Desktop;
using Harvest.Desktop.Cli;

namespace Harvest.Tests.Desktop;

/// <summary>
/// The command line read in the process: the ways of writing a value, the words that ask for
/// help, and which refusal wins when a command line has several faults.
/// </summary>
public class CommandLineReadingTests
{
    [Theory]
    [InlineData("--seed=7", "Seed=7")]
    [InlineData("--seed:7", "Seed=7")]
    [InlineData("--seed 07", "Seed=7")]
    [InlineData("--profile -x", "Profile=-x")]
    [InlineData("--profile=a:b", "Profile=a:b")]
    [InlineData("--stats=", "Stats")]
    [InlineData("--seed 3 --", "Seed=3")]
    [InlineData("--levels 2 --autoplay", "Levels=2 Autoplay")]
    [InlineData("--window 0180x0320", "Window=180x320")]
    [InlineData("--contact-sheet s.png --count 5 --dead-end-free", "Sheet=s.png Count=5 DeadEndFree")]
    [InlineData("--unpaced --frames 5", "Frames=5 Unpaced")]
    [InlineData("--frames 5", "Frames=5")]
    [InlineData("", "")]
    public void ValuesAreTakenInEachOfTheirForms(string commandLine, string expected)
    {
        var parsed = DesktopCommandLine.Parse(Words(commandLine));

        Assert.True(parsed.ShouldRun, parsed.Error);
        var o = parsed.Options!;
        var seen = new List<string>();
        if (o.Seed != DesktopOptions.DefaultSeed) seen.Add($"Seed={o.Seed}");
        if (o.ProfileDirectory != null) seen.Add($"Profile={o.ProfileDirectory}");
        if (o.Stats) seen.Add("Stats");
        if (o.Levels != null) seen.Add($"Levels={o.Levels}");
        if (o.Autoplay) seen.Add("Autoplay");
        if (o.WindowSize is { } size) seen.Add($"Window={size.Width}x{size.Height}");
        if (o.ContactSheetPath != null) seen.Add($"Sheet={o.ContactSheetPath}");
        if (o.Count != 60) seen.Add($"Count={o.Count}");
        if (o.DeadEndFree) seen.Add("DeadEndFree");
        if (o.Frames != null) seen.Add($"Frames={o.Frames}");
        if (o.Unpaced) seen.Add("Unpaced");
        Assert.Equal(expected, string.Join(' ', seen));
    }

    /// <summary>Help wins over every fault but a value missing before the next option; a help word
    /// taken as a value, or after "--", is no help.</summary>
    [Theory]
    [InlineData("--help", true)]
    [InlineData("-h", true)]
    [InlineData("-?", true)]
    [InlineData("/?", true)]
    [InlineData("/h", true)]
    [InlineData("-help", true)]
    [InlineData("--help=1", true)]
    [InlineData("--sead --help", true)]
    [InlineData("--seed abc --stats --stats -h", true)]
    [InlineData("--HELP", false)]
    [InlineData("/H", false)]
    [InlineData("-- --help", false)]
    [InlineData("--seed -h", false)]
    [InlineData("--help --seed", false)]
    public void HelpIsAskedFor(string commandLine, bool help)
    {
        var parsed = DesktopCommandLine.Parse(Words(commandLine));

        // A null Output compares as false, so a command line that prints nothing counts as one
        // without help.
        Assert.Equal(help, parsed.Output?.StartsWith("Description:", StringComparison.Ordinal) == true);
        // Each row that is no help is also a faulty command line, which is why the other outcome
        // is a usage error and not a run.
        if (help) Assert.Equal(ExitCodes.Ok, parsed.ExitCode);
        else Assert.Equal(ExitCodes.Usage, parsed.ExitCode);
    }

    /// <summary>With several faults the first kind wins: a value missing before the next option,
    /// a stray word, an option's shape (in the order of the options), a bad value (likewise), then
    /// options that do not go together; --version answers only a command line free of the others.</summary>
    [Theory]
    [InlineData("--frames 0 --seed --stats", "--seed needs a value.")]
    [InlineData("--seed abc extra", "unexpected argument 'extra'.")]
    [InlineData("--stats true --sead", "unknown option '--sead'.")]
    [InlineData("-- --seed 3", "unknown option '--seed'.")]
    [InlineData("--stats=1", "unexpected argument '1'.")]
    [InlineData("--stats x", "unexpected argument 'x'.")]
    [InlineData("--seed abc --stats --stats", "--stats is given more than once.")]
    [InlineData("--seed=3 --seed 4", "--seed is given more than once.")]
    [InlineData("--seed abc --stats=false", "--stats takes no value: not 'false'.")]
    [InlineData("--seed= --frames 0", "--seed needs a value.")]
    [InlineData("--ads maybe --seed -1", "--seed must be a whole number between 0 and 2147483647, not '-1'.")]
    [InlineData("--window bad --ads maybe", "--ads must be ready, none or fail, not 'maybe'.")]
    [InlineData("--screenshot x.bmp --ads maybe", "--screenshot writes PNG files: 'x.bmp' must end in .png.")]
    [InlineData("--video-seconds 0 --count 0", "--count must be a whole number between 1 and 500, not '0'.")]
    [InlineData("--version --window 1x1", "--window takes WIDTHxHEIGHT, at least 180x320: not '1x1'.")]
    [InlineData("--headless --screenshot a.png --levels 3", "--screenshot needs a window; it cannot go with --headless.")]
    [InlineData("--levels 3 --count 5", "--levels only goes with --autoplay.")]
    [InlineData("--autoplay --levels 2 --seed 2147483647 --count 5", "--levels 2 from --seed 2147483647 would play seeds past 2147483647, the last one.")]
    [InlineData("--scene nowhere --count 5", "--count and --dead-end-free only go with --contact-sheet.")]
    [InlineData("--dev --scene dev-farm --autoplay", "--autoplay plays the 'game', the 'level' or the 'farm' scene, not 'dev-farm'.")]
    public void TheFirstFaultIsTheOneTold(string commandLine, string reason)
    {
        var parsed = DesktopCommandLine.Parse(Words(commandLine));

        Assert.Equal(ExitCodes.Usage, parsed.ExitCode);
        Assert.Null(parsed.Output);
        // Only the start is compared, because an error may go on after its reason, as an unknown
        // option's does with the usage.
        Assert.StartsWith("harvest: " + reason, parsed.Error);
    }

    /// <summary>
    /// Both --levels without --autoplay and an unknown scene are refused when --version is absent.
    /// A malformed value still beats --version, as the "--version --window 1x1" row above shows.
    /// </summary>
    [Fact]
    public void VersionAnswersDespiteOptionsThatDoNotGoTogether()
    {
        var parsed = DesktopCommandLine.Parse(Words("--version --levels 3 --scene nowhere"));

        Assert.Equal(ExitCodes.Ok, parsed.ExitCode);
        Assert.StartsWith("Harvest Slide ", parsed.Output);
    }

    /// <summary>Lines end after their last space, kept, and a word longer than the line is cut.</summary>
    [Theory]
    [InlineData("short", 10, new[] { "short" })]
    [InlineData("Seed of the level and of the map", 12, new[] { "Seed of the ", "level and ", "of the map" })]
    [InlineData("abcdefghijklmnop qr", 8, new[] { "abcdefgh", "ijklmnop", " qr" })]
    [InlineData("exactly ten", 11, new[] { "exactly ten" })]
    public void UsageWrapsAtSpaces(string text, int width, string[] lines) =>
        Assert.Equal(lines, UsageText.Wrap(text, width));

    [Fact]
    public void UsageListsTheShownOptionsWithTheirDefaultsInOneColumn()
    {
        // The widest name, "  -?, -h, --help  ", takes 18 characters and leaves 22 of the 40 for
        // descriptions. "The seed. [default: " fills 20, so "1510]" moves to the next line. The
        // help row is added by Write itself, and the hidden --dev must not appear.
        var usage = UsageText.Write("About.", "game",
            [new CommandLineOption("--seed", "N", "The seed.") { DefaultText = "1510" }, new CommandLineOption("--stats", null, "Figures."), new CommandLineOption("--dev") { Hidden = true }],
            width: 40).Split(Environment.NewLine);

        // Wrapped lines keep their trailing space, and no line break follows the last line;
        // otherwise Split would yield one more, empty entry.
        Assert.Equal(new[]
        {
            "Description:", "  About.", "", "Usage:", "  game [options]", "", "Options:",
            "  --seed <N>      The seed. [default: ",
            "                  1510]",
            "  --stats         Figures.",
            "  -?, -h, --help  Show help and usage ",
            "                  information",
        }, usage);
    }

    /// <summary>What --help shows as an option's default is a value the option takes, written as the
    /// player would type it ("ready", not "Ready").</summary>
    [Fact]
    public void EveryDefaultThatHelpShowsIsAValueItsOptionTakes()
    {
        var shown = DesktopCommandLine.Options.Where(o => o.DefaultText != null && !o.Hidden).ToList();
        Assert.NotEmpty(shown);
        foreach (var option in shown)
        {
            // An option that only goes with another is given with it.
            string[] with = option.Name switch
            {
                "--count" => ["--contact-sheet", "s.png"],
                "--catalogue" => ["--curate", "rules.json"],
                _ => [],
            };
            var words = with.Concat([option.Name, option.DefaultText!]).ToArray();
            var parsed = DesktopCommandLine.Parse(words);
            Assert.True(parsed.ShouldRun, $"{option.Name} {option.DefaultText}: {parsed.Error}");
        }
        Assert.Contains("[default: ready]", DesktopCommandLine.Usage());
    }

    /// <summary>The font (fc-match is a process of its own) and the content check are started before
    /// the command line is read, only for words that may open the window.</summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("--seed 3 --scene level", true)]
    [InlineData("--screenshot -h.png", true)]
    [InlineData("--profile --version", true)]
    [InlineData("--version", false)]
    [InlineData("--seed 3 --version", false)]
    [InlineData("--help", false)]
    [InlineData("-h", false)]
    [InlineData("/?", false)]
    [InlineData("--headless --frames 3", false)]
    [InlineData("--headless=true", false)]
    [InlineData("--contact-sheet s.png", false)]
    [InlineData("--curate rules.json", false)]
    [InlineData("-- --version", true)]
    public void OnlyARunThatMayOpenTheWindowLooksForTheFontEarly(string commandLine, bool window) =>
        Assert.Equal(window, EarlyWork.MayOpenWindow(Words(commandLine)));

    /// <summary>
    /// Splitting an empty string yields one empty word, not none, so that case is handled apart.
    /// There is no quoting: a value with a space cannot be written in a row, and a double space
    /// would produce an empty word.
    /// </summary>
    private static string[] Words(string commandLine) => commandLine.Length == 0 ? [] : commandLine.Split(' ');
}
