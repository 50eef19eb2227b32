/*
 * Picks one of four kinds of measurement from the first argument. Three mode words each have their
 * own option loop, starting at index 1 to skip the word itself, and return their runner's result
 * as the exit code. Any other command line, an empty one included, goes whole to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace Harvest.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // The desktop's frame times are measured in a real window, not by BenchmarkDotNet.
        if (args.Length > 0 && args[0] == "desktop-frames")
        {
            var frames = 1200;
            string? against = null;
            string? only = null;
            var repeat = 1;
            for (var i = 1; i < args.Length; i++)
            {
                // A flag counts only when a value follows it, and ++i consumes that value. A flag
                // left last falls through to int.Parse and throws a FormatException, as does a
                // misspelt one.
                if (args[i] == "--against" && i + 1 < args.Length) against = args[++i];
                else if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
                else if (args[i] == "--repeat" && i + 1 < args.Length) repeat = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
                else frames = int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture);
            }
            return DesktopFrameTimes.Run(frames, against, only, repeat);
        }
        // Start-up is measured on whole processes, side by side with a raw raylib window.
        if (args.Length > 0 && args[0] == "first-frame")
        {
            var rounds = 9;
            string? against = null;
            for (var i = 1; i < args.Length; i++)
            {
                if (args[i] == "--against" && i + 1 < args.Length) against = args[++i];
                else rounds = int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture);
            }
            return FirstFrameBench.Run(rounds, against);
        }
        // Each scene against a raw raylib twin, turn about.
        if (args.Length > 0 && args[0] == "twins")
        {
            var rounds = 5;
            var frames = 600;
            string? only = null;
            string? against = null;
            var smoothing = "fxaa";
            // Counts bare numbers, so flags may stand between them: "twins 3 --smoothing none 900"
            // gives 3 rounds of 900 frames. A third number would replace the frames.
            var numbers = 0;
            for (var i = 1; i < args.Length; i++)
            {
                if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
                else if (args[i] == "--smoothing" && i + 1 < args.Length) smoothing = args[++i];
                else if (args[i] == "--against" && i + 1 < args.Length) against = args[++i];
                else if (numbers++ == 0) rounds = int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture);
                else frames = int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture);
            }
            // Gives 1 when a measured scene misses its target ratio, so a script can test the exit
            // code.
            return SceneTwins.Run(rounds, frames, only, smoothing, against);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
