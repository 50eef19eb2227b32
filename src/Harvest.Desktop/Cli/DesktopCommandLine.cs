using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Harvest.Tools;

namespace Harvest.Desktop.Cli;

/// <summary>
/// The command line of the game, on System.CommandLine. A bad value is refused with one line that
/// says why; an option we do not know prints the usage. Both exit with <see cref="ExitCodes.Usage"/>.
/// </summary>
public static class DesktopCommandLine
{
    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var seed = new Option<int>("--seed")
        {
            Description = "Seed of the level and of the map preview (a whole number from 0 up).",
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
            Description = "Scene to start: \"game\" (the game), \"level\" (one level from the seed) or \"preview\" (the seed's map).",
            HelpName = "NAME",
            DefaultValueFactory = _ => SceneCatalogue.Game,
        };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the game play itself." };
        var headless = new Option<bool>("--headless") { Description = "Run the frames without a window or sound." };
        var levels = new Option<int?>("--levels")
        {
            Description = "With --autoplay: how many levels to play.",
            HelpName = "K",
            CustomParser = r => WholeNumber(r, "--levels", min: 1),
        };

        var contactSheet = new Option<string?>("--contact-sheet")
        {
            Description = "Write a PNG of K seeds' maps from --seed on (dead ends marked) to FILE, print them, and quit.",
            HelpName = "FILE",
        };
        var count = new Option<int>("--count")
        {
            Description = "With --contact-sheet: how many maps (1 to 500).",
            HelpName = "K",
            DefaultValueFactory = _ => 60,
            CustomParser = r =>
            {
                int k = WholeNumber(r, "--count", min: 1);
                if (k > Harvest.Tools.ContactSheetCommand.MaxCount) r.AddError($"--count takes at most {Harvest.Tools.ContactSheetCommand.MaxCount} maps.");
                return k;
            },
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

        // Hidden: the scenes that check the host itself, with a saved store that stays in memory.
        var dev = new Option<bool>("--dev") { Hidden = true };

        var root = new RootCommand("Harvest Slide: slide the harvester, cut every crop.")
        {
            seed, frames, screenshot, profile, stats, scene, autoplay, headless, levels, window, contactSheet, count, deadEndFree, dev,
        };

        screenshot.Validators.Add(r =>
        {
            var error = ScreenshotProblem(r.GetValueOrDefault<string?>());
            if (error != null) r.AddError(error);
        });
        root.Validators.Add(r =>
        {
            bool isHeadless = r.GetValue(headless);
            if (isHeadless && r.GetValue(screenshot) != null) r.AddError("--screenshot needs a window; it cannot go with --headless.");
            if (r.GetValue(levels) != null && !r.GetValue(autoplay)) r.AddError("--levels only goes with --autoplay.");
            bool sheet = r.GetValue(contactSheet) != null;
            if (!sheet && (r.GetResult(count) is { Implicit: false } || r.GetValue(deadEndFree))) r.AddError("--count and --dead-end-free only go with --contact-sheet.");
            if (SceneCatalogue.Refusal(r.GetValue(scene) ?? SceneCatalogue.Game, r.GetValue(dev)) is { } refusal) r.AddError(refusal);
        });

        var result = root.Parse(args);

        if (result.Action is System.CommandLine.Help.HelpAction)
            return new ParsedCommandLine(null, ExitCodes.Ok, Usage(root), null);

        if (result.UnmatchedTokens.Count > 0)
        {
            var first = result.UnmatchedTokens[0];
            var what = first.StartsWith('-') ? $"unknown option '{first}'" : $"unexpected argument '{first}'";
            return new ParsedCommandLine(null, ExitCodes.Usage, null, $"harvest: {what}.{Environment.NewLine}{Environment.NewLine}{Usage(root)}");
        }

        if (result.Errors.Count > 0)
        {
            // One line is enough to fix a bad value; the usage would bury it.
            var message = result.Errors[0].Message;
            if (message.StartsWith("Required argument missing", StringComparison.Ordinal) || message.Contains("Required argument", StringComparison.Ordinal))
            {
                var token = result.Errors[0].SymbolResult is OptionResult o ? o.Option.Name : "an option";
                message = $"{token} needs a value.";
            }
            return new ParsedCommandLine(null, ExitCodes.Usage, null, "harvest: " + OneLine(message));
        }

        var options = new DesktopOptions
        {
            Seed = result.GetValue(seed),
            Frames = result.GetValue(frames),
            ScreenshotPath = result.GetValue(screenshot) is { } s ? Path.GetFullPath(s) : null,
            ProfileDirectory = result.GetValue(profile),
            Stats = result.GetValue(stats),
            Scene = result.GetValue(scene) ?? SceneCatalogue.Game,
            Autoplay = result.GetValue(autoplay),
            Headless = result.GetValue(headless),
            Levels = result.GetValue(levels),
            WindowSize = result.GetValue(window),
            ContactSheetPath = result.GetValue(contactSheet),
            Count = result.GetValue(count),
            DeadEndFree = result.GetValue(deadEndFree),
            Dev = result.GetValue(dev),
        };
        return new ParsedCommandLine(options, ExitCodes.Ok, null, null);
    }

    private static int WholeNumber(ArgumentResult r, string option, int min)
    {
        if (r.Tokens.Count == 0)
        {
            r.AddError($"{option} needs a value.");
            return 0;
        }
        var text = r.Tokens[0].Value;
        // NumberStyles.None: no sign, no spaces, no thousands separators; "-3" and "1e3" are refused here.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= min) return value;
        bool negative = text.StartsWith('-') && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);
        var why = negative ? "it cannot be negative" : $"'{text}' is not a whole number";
        if (!negative && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _)) why = $"it must be at least {min}";
        r.AddError($"{option} takes a whole number from {min} up: {why}.");
        return 0;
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
