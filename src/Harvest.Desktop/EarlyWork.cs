using Harvest.Desktop.Cli;
using Harvest.Desktop.Rendering;
using Harvest.Engine.Storage;
using Harvest.Flow;
using Harvest.Scenes;
using Harvest.Scenes.Shared.Audio;
using Harvest.Tools;

namespace Harvest.Desktop;

/// <summary>
/// Start-up work that needs neither the command line nor a window, begun on workers before the
/// command line is even read (which takes ~15 ms): rasterising the game's display font from its
/// content folder (~60 ms of CPU), synthesizing the sound cues (~40 ms) and, for a window's run,
/// readying the database library on a database in memory (~30 ms, which the saved store's opening
/// would otherwise pay; no file is touched, so a refusal still comes first). A run that asks
/// for --headless never draws text, so it gets no font. A window's run also reads and checks the
/// harvesting scene's content files (~20 ms, most of it first use of the JSON reader): the scene
/// worker waits for that before it touches the saved store, so a bad file is still refused first. A
/// headless run checks them itself. A run that asks for no window (--version, --help, a contact
/// sheet, a curation) gets no font and no content check; what a run that ends early for a bad value started is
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
        var window = MayOpenWindow(args);
        var font = window ? Task.Run(LoadFontRaster) : null;
        // The content folder is the game's own, whatever the command line says.
        var content = window ? Task.Run(() => SceneCatalogue.ContentRefusal(SceneCatalogue.Game, new GameOptions())) : null;
        if (window) _ = Task.Run(SqlitePrefsStore.WarmUp);
        return new EarlyWork(font, Task.Run(() => CueSynth.Clip(SoundCues.Coin)), content);
    }

    /// <summary>
    /// Whether the words may start the game's window, judged before the command line is read: not
    /// when a word asks for a run without a window ("--headless", "--headless=" too), the version,
    /// the help, a contact sheet or a curation, none of which draws text (so the font is never rasterised
    /// for them). The value of an option that takes one is passed over, so "--screenshot -h.png" still
    /// gets its font. A run without a window leaves the content files to itself.
    /// </summary>
    public static bool MayOpenWindow(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var word = args[i];
            if (word == "--") break;
            if (word.StartsWith("--headless", StringComparison.Ordinal) || word.StartsWith("--version", StringComparison.Ordinal) ||
                word.StartsWith("--contact-sheet", StringComparison.Ordinal) || word.StartsWith("--curate", StringComparison.Ordinal) ||
                CommandLineReading.IsHelp(word))
                return false;
            if (TakesValue(word)) i++;
        }
        return true;
    }

    private static bool TakesValue(string word)
    {
        foreach (var option in DesktopCommandLine.Options)
            if (option.TakesValue && option.Name == word) return true;
        return false;
    }

    private static (FontRaster? Raster, string Why) LoadFontRaster() => FontRaster.Load(ContentFile.DefaultDirectory);
}
