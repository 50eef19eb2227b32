namespace Harvest.Flow;

/// <summary>
/// The harvesting scene's content files, read and checked together: the level catalogue and the
/// game's settings. A folder is read once per run and then kept, so the scene that is loaded again
/// (back from the farm) never meets a file that changed or went missing since the start.
/// </summary>
public sealed class GameContent
{
    private static readonly Dictionary<string, GameContent> Loaded = new(StringComparer.Ordinal);

    private GameContent(IReadOnlyList<CatalogueEntry> levels, GameSettings settings)
    {
        Levels = levels;
        Settings = settings;
    }

    public IReadOnlyList<CatalogueEntry> Levels { get; }

    public GameSettings Settings { get; }

    /// <summary>The content of <paramref name="directory"/>, read and checked on first use.</summary>
    /// <exception cref="ContentException">A file is missing or wrong.</exception>
    public static GameContent Get(string directory, IReadOnlyCollection<string> generators, IReadOnlyCollection<string> handBuilt)
    {
        var key = Path.GetFullPath(directory);
        if (Loaded.TryGetValue(key, out var content)) return content;
        var levels = LevelCatalogue.Load(Path.Combine(key, LevelCatalogue.FileName), generators, handBuilt);
        var settings = GameSettings.Load(Path.Combine(key, GameSettings.FileName));
        content = new GameContent(levels, settings);
        Loaded[key] = content;
        return content;
    }
}
