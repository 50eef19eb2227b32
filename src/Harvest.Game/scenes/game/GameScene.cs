using Harvest.Engine;
using Harvest.Flow;
using Harvest.LevelGen;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Audio;
using Harvest.Scenes.Shared.Models;

namespace Harvest.Scenes.Game;

/// <summary>
/// The harvesting scene "game": the sun and the meadow, the sound cues, the level generator with its
/// templates, the hand-built first level, the controller with its catalogue and settings from the
/// content files (and the skin screen with the skins' names and prices), and the screens: the HUD with the tutorial overlay, the reward panel and the play
/// view's undo and dead-end notice, the win effect's template, the settings panel, the skin screen
/// and the message box.
/// </summary>
public static class GameScene
{
    public const string Name = "game";

    /// <summary>The scene's level generator, as the level catalogue names it.</summary>
    public const string GeneratorName = "LevelGenerator";

    /// <summary>The names the level catalogue may use for a level generator.</summary>
    public static readonly IReadOnlyCollection<string> Generators = new[] { GeneratorName };

    /// <summary>The names the level catalogue may use for a hand-built level.</summary>
    public static readonly IReadOnlyCollection<string> HandBuilt = new[] { TutorialLevel.Name };

    /// <summary>The scene's content files in <paramref name="directory"/> (the shipped ones when null),
    /// read and checked once per run.</summary>
    /// <exception cref="ContentException">A file is missing or wrong.</exception>
    public static GameContent Content(string? directory) =>
        GameContent.Get(directory ?? ContentFile.DefaultDirectory, Generators, HandBuilt, HarvesterSkins.Count);

    public static void Build(GameContent content)
    {
        var white = SceneParts.White();
        SceneParts.Sun();
        SceneParts.Ground(white);
        SoundCues.BuildManager();
        var generator = LevelTemplates.Build(0, white);
        var tutorial = TutorialLevel.Build(generator);

        // Templates that screens copy wait here, hidden with their holder.
        var templates = new GameObject("Templates");
        templates.SetActive(false);

        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        var hud = HudScreen.Build(manager).Transform;
        TutorialOverlayScreen.Build(hud, manager);
        RewardPanelScreen.Build(hud, manager, templates.Transform);
        HudScreen.BuildPlayButtons(hud, manager);
        PlayHelpScreen.Build(hud, manager.restart);
        manager.options = SettingsScreen.Build();
        manager.selectHarvester = SkinScreen.Build(white, content.Skins);
        MessageBoxScreen.Build();

        manager.gameId = content.Settings.AdsGameId;
        manager.storePage = content.Settings.StorePage;
        foreach (var entry in content.Levels)
        {
            manager.levels.Add(new Level
            {
                start = entry.Start,
                end = entry.End,
                seeds = entry.Seeds,
                skip = entry.Skip,
                levelGenerator = entry.LevelGenerator == GeneratorName ? generator : null,
                pregeneratedLevel = entry.PregeneratedLevel == TutorialLevel.Name ? tutorial : null,
            });
        }
    }
}
