using System.Numerics;
using Harvest.Platform;
using Harvest.Scenes.Game;
using Harvest.Scenes.Shared.Audio;
using Harvest.Scenes.Shared;

namespace Harvest.Tools;

/// <summary>
/// The stand-alone level: a level generator with its templates and nothing to drive it, so on its
/// first frame it builds the level of the seed and arms it. Around it: the sun, the meadow, the
/// sound cues and a small HUD with the seed, a hint, and a label for when the field is cleared.
/// </summary>
public static class LevelScene
{
    public static void Build(GameOptions options)
    {
        var white = SceneParts.White();
        SceneParts.Sun();
        SceneParts.Ground(white);
        SoundCues.BuildManager();
        LevelTemplates.Build(options.Seed, white);
        Hud(options.Seed);
    }

    private static void Hud(int seed)
    {
        var hud = SceneParts.Canvas("Hud");
        var t = hud.Transform;
        SceneParts.Label(t, "Seed", "Seed " + seed, new Vector2(24, 922), 30, TextAlign.Left);
        var hint = SceneParts.Label(t, "Hint", "Swipe to harvest", new Vector2(270, 70), 34).GameObject;
        var cleared = SceneParts.Label(t, "Cleared", "Field cleared!", new Vector2(270, 560), 56,
            color: Color.FromBytes(255, 236, 140)).GameObject;
        cleared.SetActive(false);
        var banner = hud.AddComponent<FieldClearedBanner>();
        banner.label = cleared;
        banner.hint = hint;
    }
}
