using System.Globalization;

namespace Harvest.RawWindow;

/// <summary>Reads the twin's command line: twin NAME [--frames N] [--smoothing WAY] [--static T]
/// [--moving T] [--texts N] [--panels N] [--scroll PIXELS] [--screenshot FILE].</summary>
internal static class TwinCommand
{
    public static int Run(string[] args)
    {
        var values = new Dictionary<string, string>();
        for (var i = 2; i + 1 < args.Length; i += 2) values[args[i]] = args[i + 1];
        int Int(string key, int fallback) => values.TryGetValue(key, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;
        return new SceneTwin
        {
            Name = args[1],
            Frames = Int("--frames", 600),
            Smoothing = values.GetValueOrDefault("--smoothing", "fxaa"),
            StaticTriangles = Int("--static", 4000),
            MovingTriangles = Int("--moving", 2000),
            Texts = Int("--texts", 4),
            Panels = Int("--panels", 4),
            Screenshot = values.GetValueOrDefault("--screenshot"),
            ScrollPixels = values.TryGetValue("--scroll", out var s) ? float.Parse(s, CultureInfo.InvariantCulture) : 0f,
        }.Run();
    }
}
