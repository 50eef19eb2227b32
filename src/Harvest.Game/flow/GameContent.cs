using Harvest.Skins;

namespace Harvest.Flow;

/// <summary>
/// The harvesting scene's content files, read and checked together: the level catalogue, the
/// game's settings, the skins' names and prices, and the display font (<see cref="FontFile"/>). A folder is read once per run and then kept, so the scene that is loaded again
/// (back from the farm) never meets a file that changed or went missing since the start.
/// </summary>
public sealed class GameContent
{
    private static readonly Dictionary<string, GameContent> Loaded = new(StringComparer.Ordinal);

    private GameContent(IReadOnlyList<CatalogueEntry> levels, GameSettings settings, IReadOnlyList<Skin> skins)
    {
        Levels = levels;
        Settings = settings;
        Skins = skins;
    }

    public IReadOnlyList<CatalogueEntry> Levels { get; }

    public GameSettings Settings { get; }

    /// <summary>The skins by skin number, one for each skin the harvester has.</summary>
    public IReadOnlyList<Skin> Skins { get; }

    /// <summary>The content of <paramref name="directory"/>, read and checked on first use, for a scene
    /// with these generators and hand-built levels and a harvester of <paramref name="skinCount"/> skins.</summary>
    /// <exception cref="ContentException">A file is missing or wrong.</exception>
    public static GameContent Get(string directory, IReadOnlyCollection<string> generators, IReadOnlyCollection<string> handBuilt, int skinCount)
    {
        var key = Path.GetFullPath(directory);
        if (Loaded.TryGetValue(key, out var content)) return content;
        var levels = LevelCatalogue.Load(Path.Combine(key, LevelCatalogue.FileName), generators, handBuilt);
        var settings = GameSettings.Load(Path.Combine(key, GameSettings.FileName));
        var skins = SkinCatalogue.Load(Path.Combine(key, SkinCatalogue.FileName), skinCount);
        FontFile.Check(FontFile.In(key));
        content = new GameContent(levels, settings, skins);
        Loaded[key] = content;
        return content;
    }
}
