using BenchmarkDotNet.Running;

namespace Harvest.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // The desktop's frame times are measured in a real window, not by BenchmarkDotNet.
        if (args.Length > 0 && args[0] == "desktop-frames")
            return DesktopFrameTimes.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1200);
        // Start-up is measured on whole processes, side by side with a raw raylib window.
        if (args.Length > 0 && args[0] == "first-frame")
            return FirstFrameBench.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 9);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
