using System.Numerics;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Scenes.Game;
using Harvest.Scenes.Shared.Audio;
using Harvest.Scenes.Shared.Kit;

namespace Harvest.Tools;

/// <summary>
/// The stand-alone level's HUD: the seed at the top left, "Swipe to harvest" at the bottom with a
/// hand showing a swipe above it until the first slide, the play view's undo and dead-end notice
/// (<see cref="PlayHelpScreen"/>) with a restart button that shows on a dead end and builds the seed's
/// level again, and "Field cleared!" on a panel once the level is done (the banner then hides the
/// hint, plays "powerup" and rains the harvesting scene's confetti).
/// </summary>
public static class LevelHud
{
    private const float Centre = 270f;
    private const float SeedX = 24f;
    private const float SeedY = 922f;
    private const float SeedSize = 30f;
    private const float HintY = 70f;
    private const float HintSize = 34f;
    private const float HandY = 142f;
    private const float HandReach = 90f;
    private const float HandSize = 54f;
    private const float ClearedY = 560f;
    private const float ClearedSize = 56f;
    private static readonly Vector2 ClearedPanel = new(440f, 120f);
    private static readonly Vector2 RestartPosition = new(64f, 64f);
    private static readonly Vector2 RestartSize = new(84f, 84f);

    public static void Build(int seed, LevelGenerator generator)
    {
        var hud = ScreenKit.Canvas("Hud");
        var t = hud.Transform;
        ScreenKit.NumberLabel(t, new NumberLabelOptions
        {
            Name = "Seed",
            Prefix = "Seed ",
            Number = seed,
            Position = new Vector2(SeedX, SeedY),
            FontSize = SeedSize,
            Align = TextAlign.Left,
        });

        var hint = ScreenKit.Label(t, new LabelOptions { Name = "Hint", Text = "Swipe to harvest", Position = new Vector2(Centre, HintY), FontSize = HintSize });
        // The hand is the hint's child, at the hint's own height in screen terms, so it goes with it.
        ScreenKit.HintHand(hint.Transform, new HintHandOptions
        {
            Name = "Hand",
            From = new Vector2(-HandReach, HandY - HintY),
            To = new Vector2(HandReach, HandY - HintY),
            Size = HandSize,
        });

        var panel = ScreenKit.Panel(t, new PanelOptions
        {
            Name = "ClearedPanel",
            Position = new Vector2(Centre, ClearedY),
            Size = ClearedPanel,
            Face = KitStyle.ShadeFace,
        });
        ScreenKit.Label(panel.Transform, new LabelOptions
        {
            Name = "Cleared",
            Text = "Field cleared!",
            FontSize = ClearedSize,
            Color = KitStyle.Highlight,
        });
        panel.SetActive(false);

        var restart = ScreenKit.Button(t, new ButtonOptions
        {
            Name = "restart",
            Icon = HudIcons.Restart,
            Position = RestartPosition,
            Size = RestartSize,
            OnClick = () => generator.GenerateLevel().canPlay = true,
        }).button!;
        restart.GameObject.SetActive(false);
        PlayHelpScreen.Build(t, restart, hint.GameObject);

        // The win effect's template waits, hidden with its holder; the banner copies it.
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        var banner = hud.AddComponent<FieldClearedBanner>();
        banner.label = panel;
        banner.hint = hint.GameObject;
        banner.cue = SoundCues.Powerup;
        banner.confetti = WinEffectTemplate.Build(templates.Transform);
    }
}
