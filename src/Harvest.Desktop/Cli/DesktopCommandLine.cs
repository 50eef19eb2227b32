using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using Harvest.Platform;
using Harvest.Tools;

namespace Harvest.Desktop.Cli;

/// <summary>
/// The command line of the game, on System.CommandLine. A bad value, a missing one, an option given
/// twice or options that do not go together are refused with one line in the game's own words; an
/// option we do not know prints the usage. Both exit with <see cref="ExitCodes.Usage"/>.
/// </summary>
public static class DesktopCommandLine
{
    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var seed = new Option<int>("--seed")
        {
            Description = $"Seed of the level and of the map preview (a whole number from 0 to {int.MaxValue}).",
            HelpName = "N",
            DefaultValueFactory = _ => DesktopOptions.DefaultSeed,
            CustomParser = r => WholeNumber(r, "--seed", min: 0),
        };
        var frames = new Option<int?>("--frames")
        {
            Description = "Play N frames, then quit.",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--frames", min: 1),
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Write a PNG of the last frame to FILE before quitting.",
            HelpName = "FILE",
        };
        var profile = new Option<string?>("--profile")
        {
            Description = "Folder that holds the saved progress (default: the user's data folder).",
            HelpName = "DIR",
        };
        var stats = new Option<bool>("--stats")
        {
            Description = "At exit, print start-up time, frame times, draw calls and allocations.",
        };
        var scene = new Option<string>("--scene")
        {
            Description = "Scene to start: \"game\" (the game), \"level\" (one level from the seed), \"preview\" (the seed's map) or \"farm\" (the farm).",
            HelpName = "NAME",
            DefaultValueFactory = _ => SceneCatalogue.Game,
        };
        var autoplay = new Option<bool>("--autoplay")
        {
            Description = "Let the game play itself: the harvesting scene level after level (claim x2 whenever a video is ready), or with --scene level the seeds from --seed.",
        };
        var headless = new Option<bool>("--headless") { Description = "Run the frames without a window or sound." };
        var levels = new Option<int?>("--levels")
        {
            Description = "With --autoplay: how many levels to play, then quit (the last line sums them up).",
            HelpName = "K",
            CustomParser = r => WholeNumber(r, "--levels", min: 1),
        };
        var mistakes = new Option<int>("--mistakes")
        {
            Description = $"With --autoplay: wrong slides to make in each level (0 to {DesktopOptions.MaxMistakes}), each taken back before going on.",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--mistakes", min: 0, max: DesktopOptions.MaxMistakes),
        };

        var ads = new Option<AdsMode>("--ads")
        {
            Description = "Simulated rewarded videos: \"ready\" (they play), \"none\" (never ready) or \"fail\" (every show fails).",
            HelpName = "ready|none|fail",
            DefaultValueFactory = _ => AdsMode.Ready,
            CustomParser = AdsModeOf,
        };
        var version = new Option<bool>("--version") { Description = "Print the game's version and quit." };
        var contactSheet = new Option<string?>("--contact-sheet")
        {
            Description = "Write a PNG of K seeds' maps from --seed on (dead ends marked) to FILE, print them, and quit.",
            HelpName = "FILE",
        };
        var count = new Option<int>("--count")
        {
            Description = $"With --contact-sheet: how many maps (1 to {ContactSheetCommand.MaxCount}).",
            HelpName = "K",
            DefaultValueFactory = _ => 60,
            CustomParser = r => WholeNumber(r, "--count", min: 1, max: ContactSheetCommand.MaxCount),
        };
        var deadEndFree = new Option<bool>("--dead-end-free")
        {
            Description = "With --contact-sheet: only seeds up to 20000 without dead ends, smallest maps first.",
        };

        // Hidden: for checking the letterbox in windows of other shapes.
        var window = new Option<(int, int)?>("--window")
        {
            Hidden = true,
            HelpName = "WxH",
            CustomParser = WindowSize,
        };

        // Hidden: a longer or shorter simulated video, for tests that look at one.
        var videoSeconds = new Option<int>("--video-seconds")
        {
            Hidden = true,
            HelpName = "S",
            DefaultValueFactory = _ => (int)SimulatedAds.DefaultVideoSeconds,
            CustomParser = r => WholeNumber(r, "--video-seconds", min: 1, max: 600),
        };

        // Hidden: the scenes that check the host itself, with a saved store that stays in memory.
        var dev = new Option<bool>("--dev") { Hidden = true };

        var root = new RootCommand("Harvest Slide: slide the harvester, cut every crop.");
        // The library's own --version refuses company and words its messages its own way; ours does not.
        foreach (var builtIn in root.Options.OfType<VersionOption>().ToList()) root.Options.Remove(builtIn);
        Option[] all = [seed, frames, screenshot, profile, stats, scene, autoplay, headless, levels, mistakes, ads, version, window, contactSheet, count, deadEndFree, dev, videoSeconds];
        foreach (var option in all) root.Options.Add(option);

        screenshot.Validators.Add(r =>
        {
            var error = ScreenshotProblem(r.GetValueOrDefault<string?>());
            if (error != null) r.AddError(error);
        });

        // The library would take the next option's name as the value ("--levels --profile DIR").
        if (MissingValue(args, all) is { } bare)
            return new ParsedCommandLine(null, ExitCodes.Usage, null, $"harvest: {bare} needs a value.");

        var result = root.Parse(args);

        if (result.Action is System.CommandLine.Help.HelpAction)
            return new ParsedCommandLine(null, ExitCodes.Ok, Usage(root), null);

        if (result.UnmatchedTokens.Count > 0)
        {
            var first = result.UnmatchedTokens[0];
            var what = first.StartsWith('-') ? $"unknown option '{first}'" : $"unexpected argument '{first}'";
            return new ParsedCommandLine(null, ExitCodes.Usage, null, $"harvest: {what}.{Environment.NewLine}{Environment.NewLine}{Usage(root)}");
        }

        // One line is enough to fix a bad value; the usage would bury it.
        if (FirstProblem(result, all) is { } problem)
            return new ParsedCommandLine(null, ExitCodes.Usage, null, "harvest: " + OneLine(problem));

        if (result.GetValue(version))
            return new ParsedCommandLine(null, ExitCodes.Ok, "Harvest Slide " + GameVersion(), null);

        var startSeed = result.GetValue(seed);
        var levelCount = result.GetValue(levels);
        string? conflict = null;
        if (result.GetValue(headless) && result.GetValue(screenshot) != null) conflict = "--screenshot needs a window; it cannot go with --headless.";
        else if (levelCount != null && !result.GetValue(autoplay)) conflict = "--levels only goes with --autoplay.";
        else if (result.GetResult(mistakes) is { Implicit: false } && !result.GetValue(autoplay)) conflict = "--mistakes only goes with --autoplay.";
        else if (levelCount is { } k && startSeed > int.MaxValue - (k - 1))
            conflict = $"--levels {k} from --seed {startSeed} would play seeds past {int.MaxValue}, the last one.";
        else if (result.GetValue(contactSheet) == null && (result.GetResult(count) is { Implicit: false } || result.GetValue(deadEndFree)))
            conflict = "--count and --dead-end-free only go with --contact-sheet.";
        else if (SceneCatalogue.Refusal(result.GetValue(scene) ?? SceneCatalogue.Game, result.GetValue(dev)) is { } refusal)
            conflict = refusal;
        else if (result.GetValue(autoplay) && result.GetValue(scene) is { } played && played is not (SceneCatalogue.Game or SceneCatalogue.Level or SceneCatalogue.Farm))
            conflict = $"--autoplay plays the '{SceneCatalogue.Game}', the '{SceneCatalogue.Level}' or the '{SceneCatalogue.Farm}' scene, not '{played}'.";
        if (conflict != null) return new ParsedCommandLine(null, ExitCodes.Usage, null, "harvest: " + conflict);

        var options = new DesktopOptions
        {
            Seed = startSeed,
            Frames = result.GetValue(frames),
            ScreenshotPath = result.GetValue(screenshot) is { } s ? Path.GetFullPath(s) : null,
            ProfileDirectory = result.GetValue(profile),
            Stats = result.GetValue(stats),
            Scene = result.GetValue(scene) ?? SceneCatalogue.Game,
            Autoplay = result.GetValue(autoplay),
            Headless = result.GetValue(headless),
            Levels = levelCount,
            Mistakes = result.GetValue(mistakes),
            WindowSize = result.GetValue(window),
            Ads = result.GetValue(ads),
            VideoSeconds = result.GetValue(videoSeconds),
            ContactSheetPath = result.GetValue(contactSheet),
            Count = result.GetValue(count),
            DeadEndFree = result.GetValue(deadEndFree),
            Dev = result.GetValue(dev),
        };
        return new ParsedCommandLine(options, ExitCodes.Ok, null, null);
    }

    /// <summary>
    /// The first thing wrong, in the game's words: an option given twice, an option without its
    /// value, then whatever a value's own check said. The library's phrases are not shown.
    /// </summary>
    private static string? FirstProblem(ParseResult result, Option[] options)
    {
        foreach (var option in options)
        {
            if (result.GetResult(option) is not { Implicit: false } given) continue;
            if (given.IdentifierTokenCount > 1) return $"{option.Name} is given more than once.";
            bool takesValue = option.ValueType != typeof(bool);
            if (takesValue && given.Tokens.Count == 0) return $"{option.Name} needs a value.";
            if (!takesValue && given.Tokens.Count > 0) return $"{option.Name} takes no value: not '{given.Tokens[0].Value}'.";
        }
        foreach (var error in result.Errors)
        {
            // Our own checks word their messages; anything else the library found is put plainly.
            if (error.SymbolResult is ArgumentResult { Parent: OptionResult } && error.Message.StartsWith("--", StringComparison.Ordinal))
                return error.Message;
            if (error.SymbolResult is OptionResult { Option.Name: { } name } && error.Message.StartsWith(name, StringComparison.Ordinal))
                return error.Message;
        }
        if (result.Errors.Count == 0) return null;
        return result.Errors[0].SymbolResult switch
        {
            OptionResult o => $"{o.Option.Name} cannot be used like this.",
            ArgumentResult { Parent: OptionResult o } => $"{o.Option.Name} cannot take that value.",
            _ => "the command line cannot be read; see --help.",
        };
    }

    /// <summary>An option that takes a value but is last, or is followed by another option.</summary>
    private static string? MissingValue(IReadOnlyList<string> args, Option[] options)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var option = Array.Find(options, o => o.Name == args[i]);
            if (option == null || option.ValueType == typeof(bool)) continue;
            if (i + 1 == args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return option.Name;
        }
        return null;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, refused in one wording.</summary>
    private static int WholeNumber(ArgumentResult r, string option, int min, int max = int.MaxValue)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // NumberStyles.None: no sign, no spaces, no thousands separators; "-3" and "1e3" are refused here.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max) return value;
        r.AddError($"{option} must be a whole number between {min} and {max}, not '{text}'.");
        return 0;
    }

    private static AdsMode AdsModeOf(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        switch (text)
        {
            case "ready": return AdsMode.Ready;
            case "none": return AdsMode.None;
            case "fail": return AdsMode.Fail;
        }
        r.AddError($"--ads must be ready, none or fail, not '{text}'.");
        return AdsMode.Ready;
    }

    /// <summary>The version the game was built as, without the build's source revision.</summary>
    private static string GameVersion()
    {
        var informational = typeof(DesktopCommandLine).Assembly
            .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        var plus = informational.IndexOf('+');
        return plus < 0 ? informational : informational[..plus];
    }

    private static (int, int)? WindowSize(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var parts = text.Split('x');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) &&
            w is >= 180 and <= 8192 && h is >= 320 and <= 8192)
            return (w, h);
        r.AddError($"--window takes WIDTHxHEIGHT, at least 180x320: not '{text}'.");
        return null;
    }

    private static string? ScreenshotProblem(string? path)
    {
        if (path == null) return null;
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot writes PNG files: '{path}' must end in .png.";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot: '{path}' is not a valid file name.";
        }
        var dir = Path.GetDirectoryName(full);
        if (dir != null && !Directory.Exists(dir)) return $"--screenshot: the folder '{dir}' does not exist.";
        if (Directory.Exists(full)) return $"--screenshot: '{full}' is a folder.";
        return null;
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();

    private static string Usage(RootCommand root)
    {
        var writer = new StringWriter();
        root.Parse("--help").Invoke(new InvocationConfiguration { Output = writer });
        return writer.ToString().TrimEnd();
    }
}
