using Harvest.Engine;
using Harvest.Scenes;
using Harvest.Scenes.Game;
using Harvest.Tools.Dev;

namespace Harvest.Tools;

/// <summary>
/// Every scene a host can start, by name, in one table that the window and the headless run both
/// register from: the players' scenes (<see cref="PlayerScenes"/>) and the tools' own. Those are
/// always there; the developer scenes, which check the hosts themselves, only with
/// <see cref="GameOptions.Dev"/>.
/// </summary>
public static class SceneCatalogue
{
    /// <summary>The harvesting scene: the game a player plays.</summary>
    public const string Game = PlayerScenes.Game;

    /// <summary>A level generator alone: builds, arms and plays one level from the seed.</summary>
    public const string Level = "level";

    /// <summary>The level map of the seed as coloured tiles.</summary>
    public const string Preview = "preview";

    /// <summary>The farm: plots, farms and animals along a country road.</summary>
    public const string Farm = PlayerScenes.Farm;

    /// <summary>A scene by name; <see cref="Build"/> null for one the players' catalogue registers.</summary>
    private readonly record struct Entry(string Name, bool Dev, Action<GameOptions>? Build);

    private static readonly Entry[] Entries =
    {
        new(Game, false, null),
        new(Level, false, LevelScene.Build),
        new(Preview, false, PreviewScene.Build),
        new(Farm, false, null),
        new(DevShapesScene.Name, true, _ => DevShapesScene.Build()),
        new(DevSidesScene.Name, true, _ => DevSidesScene.Build()),
        new(DevStressScene.Name, true, _ => DevStressScene.Build(pan: false)),
        new(DevStressScene.PanName, true, _ => DevStressScene.Build(pan: true)),
        new(DevDepthScene.Name, true, _ => DevDepthScene.Build()),
        new(DevFacesScene.Name, true, _ => DevFacesScene.Build()),
        new(DevLinksScene.Name, true, _ => DevLinksScene.Build()),
        new(DevFaultScene.Name, true, _ => DevFaultScene.Build()),
        new(DevKitScene.Name, true, _ => DevKitScene.Build()),
        new(DevIconsScene.Name, true, _ => DevIconsScene.Build()),
        new(DevInputScene.Name, true, _ => DevInputScene.Build()),
        new(DevAdsScene.Name, true, _ => DevAdsScene.Build()),
        new(DevLayersScene.Name, true, _ => DevLayersScene.Build()),
        new(DevShakeScene.Name, true, _ => DevShakeScene.Build(orthographic: true)),
        new(DevShakeScene.PerspectiveName, true, _ => DevShakeScene.Build(orthographic: false)),
        new(DevFarmScene.Name, true, _ => DevFarmScene.Build()),
        new(DevFarmScene.SceneryName, true, _ => DevFarmScene.Build(hedge: true)),
        new(DevSkinsScene.Name, true, o => DevSkinsScene.Build(o.Seed, GameScene.Content(o.ContentDirectory).Skins)),
    };

    /// <summary>The scenes a player may start, in the order the help names them.</summary>
    public static IReadOnlyList<string> PublicNames { get; } = Names(dev: false);

    /// <summary>The developer scenes, started only with --dev.</summary>
    public static IReadOnlyList<string> DevNames { get; } = Names(dev: true);

    /// <summary>Registers the players' scenes with <paramref name="runtime"/>, and the developer
    /// scenes too when <see cref="GameOptions.Dev"/> is set.</summary>
    public static void Register(Runtime runtime, GameOptions options)
    {
        PlayerScenes.Register(runtime, options);
        foreach (var entry in Entries)
        {
            if (entry.Build == null || entry.Dev && !options.Dev) continue;
            var build = entry.Build;
            runtime.RegisterScene(entry.Name, () => build(options));
        }
    }

    /// <summary>Null when the content files that scene <paramref name="name"/> needs are fine;
    /// otherwise the one line that says which file, entry and item is wrong. The skin screen's own
    /// scene reads the harvesting scene's content for its skins.</summary>
    public static string? ContentRefusal(string name, GameOptions options) =>
        PlayerScenes.ContentRefusal(name == DevSkinsScene.Name ? PlayerScenes.Game : name, options);

    /// <summary>Null when a host may start <paramref name="name"/>; otherwise the one line that says why not.</summary>
    public static string? Refusal(string name, bool dev)
    {
        foreach (var entry in Entries)
        {
            if (entry.Name != name) continue;
            return entry.Dev && !dev ? $"--scene: '{name}' is a developer scene; it starts only with --dev." : null;
        }
        return $"--scene: there is no scene named '{name}' (try {string.Join(" or ", PublicNames)}).";
    }

    private static string[] Names(bool dev)
    {
        var names = new List<string>();
        foreach (var entry in Entries)
            if (entry.Dev == dev) names.Add(entry.Name);
        return names.ToArray();
    }
}
