using Harvest.Desktop.Rendering;
using Harvest.Flow;
using Harvest.Scenes;
using Harvest.Scenes.Shared.Audio;
using Harvest.Tools;

namespace Harvest.Desktop;

/// <summary>
/// Start-up work that needs neither the command line nor a window, begun on workers before the
/// command line is even read (which takes ~15 ms): rasterising the game's display font from its
/// content folder (~60 ms of CPU) and synthesizing the sound cues (~40 ms). A run that asks
/// for --headless never draws text, so it gets no font. A window's run also reads and checks the
/// harvesting scene's content files (~20 ms, most of it first use of the JSON reader): the scene
/// worker waits for that before it touches the saved store, so a bad file is still refused first. A
/// headless run checks them itself. What a run that ends early (--help, a bad value) started is
/// simply left behind.
/// </summary>
public sealed class EarlyWork
{
    private EarlyWork(Task<(FontRaster? Raster, string Why)>? font, Task cues, Task<string?>? content)
    {
        Font = font;
        Cues = cues;
        ContentRefusal = content;
    }

    /// <summary>The font for the window, or why the display font cannot be used (the line that names
    /// its file); null for a headless run.</summary>
    public Task<(FontRaster? Raster, string Why)>? Font { get; }

    /// <summary>Every sound cue synthesized (the game's cue cache is warm once it is done).</summary>
    public Task Cues { get; }

    /// <summary>Why the harvesting scene's content files cannot be used, or null when they can; null
    /// for a headless run. Until it is done, nothing else may read the content files.</summary>
    public Task<string?>? ContentRefusal { get; }

    public static EarlyWork Begin(IReadOnlyList<string> args)
    {
        // Any word that may make the run headless ("--headless=" does) counts: the content files must
        // then be left to the headless run alone, and the window's host reads them itself.
        var headless = args.Any(a => a.StartsWith("--headless", StringComparison.Ordinal));
        var font = headless ? null : Task.Run(LoadFontRaster);
        // The content folder is the game's own, whatever the command line says.
        var content = headless ? null : Task.Run(() => SceneCatalogue.ContentRefusal(SceneCatalogue.Game, new GameOptions()));
        return new EarlyWork(font, Task.Run(() => CueSynth.Clip(SoundCues.Coin)), content);
    }

    private static (FontRaster? Raster, string Why) LoadFontRaster() => FontRaster.Load(ContentFile.DefaultDirectory);
}
