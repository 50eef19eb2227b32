using Harvest.Scenes;
using Harvest.Scenes.Game;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Audio;

namespace Harvest.Tools;

/// <summary>
/// The stand-alone level: a level generator with its templates and nothing to drive it, so on its
/// first frame it builds the level of the seed and arms it. Around it: the sun, the meadow, the
/// sound cues and a small HUD with the seed, a hint, undo and restart, the dead-end notice, and a
/// label for when the field is cleared.
/// </summary>
public static class LevelScene
{
    public static void Build(GameOptions options)
    {
        var white = SceneParts.White();
        SceneParts.Sun();
        SceneParts.Ground(white);
        SoundCues.BuildManager();
        var generator = LevelTemplates.Build(options.Seed, white);
        LevelHud.Build(options.Seed, generator);
    }
}
