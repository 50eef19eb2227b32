using System.Globalization;
using Harvest.Engine;
using Harvest.Tools;

namespace Harvest.Desktop.Cli;

/// <summary>
/// The command line of the game. A bad value, a missing one, an option given twice or options that
/// do not go together are refused with one line in the game's own words; a word that is no option
/// prints the usage. Both exit with <see cref="ExitCodes.Usage"/>.
/// <para>PERF: read by hand, in the order its refusals are checked (a value missing before the next
/// option, help, stray words, each option's shape, each value, then --version and the options that
/// do not go together): a parsing library cost the start about 20 ms of loading and compiling.</para>
/// </summary>
public static class DesktopCommandLine
{
    private const string About = "Harvest Slide: slide the harvester, cut every crop.";

    /// <summary>The maps a contact sheet draws when --count is not given.</summary>
    private const int DefaultSheetCount = 60;

    private static readonly CommandLineOption Seed = new("--seed", "N", $"Seed of the level and of the map preview (a whole number from 0 to {int.MaxValue}).")
    {
        DefaultText = DesktopOptions.DefaultSeed.ToString(CultureInfo.InvariantCulture),
        Problem = v => WholeNumberProblem(v, "--seed", min: 0),
    };

    private static readonly CommandLineOption Frames = new("--frames", "N", "Play N frames, then quit.")
    {
        Problem = v => WholeNumberProblem(v, "--frames", min: 1),
    };

    private static readonly CommandLineOption Screenshot = new("--screenshot", "FILE", "Write a PNG of the last frame to FILE before quitting.")
    {
        Problem = ScreenshotProblem,
    };

    private static readonly CommandLineOption Profile = new("--profile", "DIR", "Folder that holds the saved progress (default: the user's data folder).")
    {
        // An empty name would mean the current folder to the file system: never a silent choice.
        Problem = v => v.Trim().Length == 0 ? "--profile needs a folder's name, not an empty one." : null,
    };

    private static readonly CommandLineOption Log = new("--log", "FILE",
        "Also write the log (every diagnostic line, crash stacks) to FILE, rotated at 1 MB with two older ones kept " +
        "(default: harvest.log in the user's state folder, or in DIR with --profile DIR; none with --headless without --profile). Its folder is made if need be.")
    {
        DefaultText = Services.LogFile.PathFor(new DesktopOptions()) ?? "none",
        Problem = v => OutputFileProblem(v, "--log", folderMustExist: false),
    };

    private static readonly CommandLineOption Stats = new("--stats", null, "At exit, print start-up time, frame times, draw calls and allocations.");

    private static readonly CommandLineOption Scene = new("--scene", "NAME",
        "Scene to start: \"game\" (the game), \"level\" (one level from the seed), \"preview\" (the seed's map) or \"farm\" (the farm).")
    {
        DefaultText = SceneCatalogue.Game,
    };

    private static readonly CommandLineOption Autoplay = new("--autoplay", null,
        "Let the game play itself: the harvesting scene level after level (claim x2 whenever a video is ready), or with --scene level the seeds from --seed.");

    private static readonly CommandLineOption Headless = new("--headless", null, "Run the frames without a window or sound.");

    private static readonly CommandLineOption Levels = new("--levels", "K", "With --autoplay: how many levels to play, then quit (the last line sums them up).")
    {
        Problem = v => WholeNumberProblem(v, "--levels", min: 1),
    };

    private static readonly CommandLineOption Mistakes = new("--mistakes", "N",
        $"With --autoplay: wrong slides to make in each level (0 to {DesktopOptions.MaxMistakes}), each taken back before going on.")
    {
        Problem = v => WholeNumberProblem(v, "--mistakes", min: 0, max: DesktopOptions.MaxMistakes),
    };

    private static readonly CommandLineOption Ads = new("--ads", "ready|none|fail",
        "Simulated rewarded videos: \"ready\" (they play), \"none\" (never ready) or \"fail\" (every show fails).")
    {
        DefaultText = "ready",
        Problem = v => AdsModeOf(v) == null ? $"--ads must be ready, none or fail, not '{v}'." : null,
    };

    private static readonly CommandLineOption Version = new("--version", null, "Print the game's version and quit.");

    // Hidden: for checking the letterbox in windows of other shapes.
    private static readonly CommandLineOption Window = new("--window", "WxH")
    {
        Hidden = true,
        Problem = v => WindowSize(v) == null ? $"--window takes WIDTHxHEIGHT, at least 180x320: not '{v}'." : null,
    };

    private static readonly CommandLineOption ContactSheet = new("--contact-sheet", "FILE",
        "Write a PNG of K seeds' maps from --seed on (dead ends marked) to FILE, print them, and quit.");

    private static readonly CommandLineOption Count = new("--count", "K", $"With --contact-sheet: how many maps (1 to {ContactSheetCommand.MaxCount}).")
    {
        DefaultText = "60",
        Problem = v => WholeNumberProblem(v, "--count", min: 1, max: ContactSheetCommand.MaxCount),
    };

    private static readonly CommandLineOption DeadEndFree = new("--dead-end-free", null,
        "With --contact-sheet: only seeds up to 20000 without dead ends, smallest maps first.");

    private static readonly CommandLineOption FirstLevel = new("--first-level", "N",
        $"With --contact-sheet: the catalogue's levels from level N on (1 to {int.MaxValue}), as the game plays them, instead of seeds.")
    {
        Problem = v => WholeNumberProblem(v, "--first-level", min: 1),
    };

    private static readonly CommandLineOption Curate = new("--curate", "RULES",
        "Choose the level catalogue's seeds under the rules in RULES (a JSON file), print one line a level, write the catalogue to --catalogue, and quit.")
    {
        Problem = v => v.Trim().Length == 0 ? "--curate needs the name of a rules file, not an empty one." : null,
    };

    private static readonly CommandLineOption Catalogue = new("--catalogue", "FILE", "With --curate: where to write the catalogue.")
    {
        DefaultText = CurateCommand.DefaultCatalogue,
        Problem = v => v.Trim().Length == 0 ? "--catalogue needs a file's name, not an empty one." : null,
    };

    // Hidden: the scenes that check the host itself, with a saved store that stays in memory.
    private static readonly CommandLineOption Dev = new("--dev") { Hidden = true };

    // Hidden: a longer or shorter simulated video, for tests that look at one.
    private static readonly CommandLineOption VideoSeconds = new("--video-seconds", "S")
    {
        Hidden = true,
        Problem = v => WholeNumberProblem(v, "--video-seconds", min: 1, max: 600),
    };

    // Hidden: a run of --frames in a window that does not wait for each frame's 60th of a second, for
    // tests that look at the pictures (which are the same paced or not).
    private static readonly CommandLineOption Unpaced = new("--unpaced") { Hidden = true };

    /// <summary>Every option, in the order --help lists them and their refusals are checked.</summary>
    public static readonly IReadOnlyList<CommandLineOption> Options =
        [Seed, Frames, Screenshot, Profile, Log, Stats, Scene, Autoplay, Headless, Levels, Mistakes, Ads, Version, Window, ContactSheet, Count, DeadEndFree, FirstLevel, Curate, Catalogue, Dev, VideoSeconds, Unpaced];

    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        // Before anything else, so that "--levels --profile DIR" never takes the next option's name as the value.
        if (MissingValue(args) is { } bare) return Refused($"{bare} needs a value.");

        var given = CommandLineReading.Read(args, Options);
        if (given.HelpAsked) return new ParsedCommandLine(null, ExitCodes.Ok, Usage(), null);

        if (given.Stray is { } stray)
        {
            var what = stray.StartsWith('-') ? $"unknown option '{stray}'" : $"unexpected argument '{stray}'";
            return new ParsedCommandLine(null, ExitCodes.Usage, null, $"{Refusal.Usage(what + ".").Line}{Environment.NewLine}{Environment.NewLine}{Usage()}");
        }

        // One line is enough to fix a bad value; the usage would bury it.
        if (FirstProblem(given) is { } problem) return Refused(problem.ReplaceLineEndings(" ").Trim());

        if (given.Given(Version)) return new ParsedCommandLine(null, ExitCodes.Ok, "Harvest Slide " + GameVersion.Text, null);

        if (Conflict(given) is { } conflict) return Refused(conflict);
        return new ParsedCommandLine(OptionsOf(given), ExitCodes.Ok, null, null);
    }

    /// <summary>The first of the options given that do not go together, in the order they are checked.</summary>
    private static string? Conflict(CommandLineReading given)
    {
        var startSeed = StartSeed(given);
        var levelCount = LevelCount(given);
        var scene = SceneOf(given);
        var autoplay = given.Given(Autoplay);
        if (given.Given(Headless) && given.Given(Screenshot)) return "--screenshot needs a window; it cannot go with --headless.";
        if (levelCount != null && !autoplay) return "--levels only goes with --autoplay.";
        if (given.Given(Mistakes) && !autoplay) return "--mistakes only goes with --autoplay.";
        if (given.Given(Unpaced) && !given.Given(Frames)) return "--unpaced only goes with --frames.";
        if (levelCount is { } k && startSeed > int.MaxValue - (k - 1))
            return $"--levels {k} from --seed {startSeed} would play seeds past {int.MaxValue}, the last one.";
        if (!given.Given(ContactSheet) && (given.Given(Count) || given.Given(DeadEndFree)))
            return "--count and --dead-end-free only go with --contact-sheet.";
        if (!given.Given(ContactSheet) && given.Given(FirstLevel))
            return "--first-level only goes with --contact-sheet.";
        if (given.Given(FirstLevel) && (given.Given(Seed) || given.Given(DeadEndFree)))
            return "--first-level draws the catalogue's levels: it goes with neither --seed nor --dead-end-free.";
        if (given.Given(ContactSheet) && !given.Given(DeadEndFree) && !given.Given(FirstLevel)
            && ContactSheetCommand.SeedRangeProblem(startSeed, SheetCount(given)) is { } range)
            return range;
        if (given.Given(Catalogue) && !given.Given(Curate))
            return "--catalogue only goes with --curate.";
        if (given.Given(Curate) && given.Given(ContactSheet))
            return "--curate and --contact-sheet are two tools: give one.";
        if (SceneCatalogue.Refusal(scene, given.Given(Dev)) is { } refusal)
            return refusal;
        if (autoplay && scene is not (SceneCatalogue.Game or SceneCatalogue.Level or SceneCatalogue.Farm))
            return $"--autoplay plays the '{SceneCatalogue.Game}', the '{SceneCatalogue.Level}' or the '{SceneCatalogue.Farm}' scene, not '{scene}'.";
        return null;
    }

    /// <summary>The run the options ask for, every value checked already.</summary>
    private static DesktopOptions OptionsOf(CommandLineReading given) => new()
    {
        Seed = StartSeed(given),
        Frames = given.Value(Frames) is { } framesText ? WholeNumber(framesText) : null,
        Unpaced = given.Given(Unpaced),
        ScreenshotPath = given.Value(Screenshot) is { } s ? Path.GetFullPath(s) : null,
        ProfileDirectory = given.Value(Profile),
        LogPath = given.Value(Log) is { } l ? Path.GetFullPath(l) : null,
        Stats = given.Given(Stats),
        Scene = SceneOf(given),
        Autoplay = given.Given(Autoplay),
        Headless = given.Given(Headless),
        Levels = LevelCount(given),
        Mistakes = given.Value(Mistakes) is { } mistakesText ? WholeNumber(mistakesText) : 0,
        WindowSize = given.Value(Window) is { } windowText ? WindowSize(windowText) : null,
        Ads = given.Value(Ads) is { } adsText ? AdsModeOf(adsText)!.Value : AdsMode.Ready,
        VideoSeconds = given.Value(VideoSeconds) is { } videoText ? WholeNumber(videoText) : (int)SimulatedAds.DefaultVideoSeconds,
        ContactSheetPath = given.Value(ContactSheet),
        Count = SheetCount(given),
        DeadEndFree = given.Given(DeadEndFree),
        FirstLevel = given.Value(FirstLevel) is { } firstLevelText ? WholeNumber(firstLevelText) : null,
        CurateRulesPath = given.Value(Curate),
        CataloguePath = given.Value(Catalogue) ?? CurateCommand.DefaultCatalogue,
        Dev = given.Given(Dev),
    };

    private static int StartSeed(CommandLineReading given) => given.Value(Seed) is { } text ? WholeNumber(text) : DesktopOptions.DefaultSeed;

    private static int? LevelCount(CommandLineReading given) => given.Value(Levels) is { } text ? WholeNumber(text) : null;

    private static string SceneOf(CommandLineReading given) => given.Value(Scene) ?? SceneCatalogue.Game;

    private static int SheetCount(CommandLineReading given) => given.Value(Count) is { } countText ? WholeNumber(countText) : DefaultSheetCount;

    /// <summary>The usage as --help prints it, wrapped to the terminal.</summary>
    public static string Usage() => UsageText.Write(About, UsageText.ProgramName(), Options, UsageText.TerminalWidth());

    private static ParsedCommandLine Refused(string why) => new(null, ExitCodes.Usage, null, Refusal.Usage(why).Line);

    /// <summary>An option that takes a value but is last, or is followed by another option.</summary>
    private static string? MissingValue(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            foreach (var option in Options)
            {
                if (!option.TakesValue || option.Name != args[i]) continue;
                if (i + 1 == args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return option.Name;
            }
        }
        return null;
    }

    /// <summary>
    /// The first thing wrong: an option given twice, one without its value or a switch with one,
    /// then whatever a value's own check says, each in the order of <see cref="Options"/>.
    /// </summary>
    private static string? FirstProblem(CommandLineReading given)
    {
        foreach (var option in Options)
        {
            if (!given.Given(option)) continue;
            if (given.TimesGiven(option) > 1) return $"{option.Name} is given more than once.";
            var values = given.Values(option);
            if (option.TakesValue && values.Count == 0) return $"{option.Name} needs a value.";
            if (!option.TakesValue && values.Count > 0) return $"{option.Name} takes no value: not '{values[0]}'.";
        }
        foreach (var option in Options)
            if (option.Problem != null && given.Value(option) is { } value && option.Problem(value) is { } problem)
                return problem;
        return null;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, refused in one wording.</summary>
    private static string? WholeNumberProblem(string text, string option, int min, int max = int.MaxValue) =>
        TryWholeNumber(text, out var value) && value >= min && value <= max ? null : $"{option} must be a whole number between {min} and {max}, not '{text}'.";

    // NumberStyles.None: no sign, no spaces, no thousands separators; "-3" and "1e3" are refused.
    private static bool TryWholeNumber(string text, out int value) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    /// <summary>A value its option's check has passed.</summary>
    private static int WholeNumber(string text) => TryWholeNumber(text, out var value) ? value : throw new FormatException($"'{text}' was not checked");

    private static AdsMode? AdsModeOf(string text) => text switch
    {
        "ready" => AdsMode.Ready,
        "none" => AdsMode.None,
        "fail" => AdsMode.Fail,
        _ => null,
    };

    private static (int, int)? WindowSize(string text)
    {
        var parts = text.Split('x');
        if (parts.Length == 2 && TryWholeNumber(parts[0], out var w) && TryWholeNumber(parts[1], out var h) &&
            w is >= 180 and <= 8192 && h is >= 320 and <= 8192)
            return (w, h);
        return null;
    }

    private static string? ScreenshotProblem(string path) =>
        path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? OutputFileProblem(path, "--screenshot") : $"--screenshot writes PNG files: '{path}' must end in .png.";

    /// <summary>What is wrong with <paramref name="path"/> as a file for <paramref name="option"/> to
    /// write: not a name, in a folder that does not exist (when it must), or a folder itself.</summary>
    private static string? OutputFileProblem(string path, string option, bool folderMustExist = true)
    {
        if (path.Trim().Length == 0) return $"{option} needs a file's name, not an empty one.";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option}: '{path}' is not a valid file name.";
        }
        var dir = Path.GetDirectoryName(full);
        if (folderMustExist && dir != null && !Directory.Exists(dir)) return $"{option}: the folder '{dir}' does not exist.";
        if (Directory.Exists(full)) return $"{option}: '{full}' is a folder.";
        return null;
    }
}
