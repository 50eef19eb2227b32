using Harvest.Desktop.Rendering;
using Harvest.Scenes.Shared.Audio;

namespace Harvest.Desktop;

/// <summary>
/// Start-up work that needs neither the command line nor a window, begun on workers before the
/// command line is even read (which takes ~15 ms): finding and rasterising the font (~100 ms of CPU,
/// fc-match being a process of its own) and synthesizing the sound cues (~40 ms). A run that asks
/// for --headless never draws text, so it gets no font. What a run that ends early (--help, a bad
/// value) started is simply left behind.
/// </summary>
public sealed class EarlyWork
{
    private EarlyWork(Task<(FontRaster? Raster, string Why)>? font, Task cues)
    {
        Font = font;
        Cues = cues;
    }

    /// <summary>The font for the window; null for a headless run.</summary>
    public Task<(FontRaster? Raster, string Why)>? Font { get; }

    /// <summary>Every sound cue synthesized (the game's cue cache is warm once it is done).</summary>
    public Task Cues { get; }

    public static EarlyWork Begin(IReadOnlyList<string> args)
    {
        var font = args.Contains("--headless") ? null : Task.Run(LoadFontRaster);
        return new EarlyWork(font, Task.Run(() => CueSynth.Clip(SoundCues.Coin)));
    }

    private static (FontRaster? Raster, string Why) LoadFontRaster()
    {
        var path = FontFinder.Find(out var why);
        if (path == null) return (null, why);
        var raster = FontRaster.Rasterize(path, out why);
        return (raster, why);
    }
}
