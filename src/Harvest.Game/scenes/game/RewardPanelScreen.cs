using System.Numerics;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Kit;

namespace Harvest.Scenes.Game;

/// <summary>
/// The reward panel <c>goldWin</c> on the HUD canvas: "Field cleared!", how many swipes it took (and
/// "Perfect!" on a ribbon when that was the fewest possible), the coin with the counting number beside
/// it, "Claim x2" (with a video) and "Claim", centred in their band whichever show. The coin is the
/// template of the flying coins, which start from it. The panel dims the finished field but does not
/// cover the restart button, which is built after it.
/// </summary>
/// <remarks>Its staging is only a look (<see cref="RewardPanelStaging"/>): it pops in, its count pops
/// with every number, it shrinks to its top while the coins fly, and the confetti falls between its
/// dim and its face.</remarks>
public static class RewardPanelScreen
{
    private static readonly Vector2 PanelAt = new(ScreenLayers.CentreX, 470f);
    private static readonly Vector2 PanelSize = new(450f, 470f);
    private static readonly Vector2 ButtonSize = new(330f, 96f);
    private const float TitleY = 184f;
    private const float SwipesY = 134f;
    private const float CountY = 52f;
    private const float CoinSide = 84f;
    private const float ClaimX2Y = -68f;
    private const float ClaimY = -174f;
    // While the coins fly the face keeps only its top, down to below the count.
    private const float CompactBottom = -4f;
    private const float RibbonY = 238f;
    private static readonly Vector2 RibbonSize = new(210f, 58f);
    private static readonly Color CountInk = Color.FromBytes(214, 138, 20);
    private static readonly Color SwipesInk = Color.FromBytes(140, 108, 78);
    private static readonly Color RibbonFace = Color.FromBytes(236, 72, 92);

    public static void Build(Transform hud, GameManager manager, Transform templates)
    {
        var panel = ScreenKit.Panel(hud, new PanelOptions { Name = "goldWin", Position = PanelAt, Size = PanelSize, Dims = true, Modal = false });
        var t = panel.Transform;
        var backdrop = t.Find("Backdrop")!;
        manager.winFx = WinEffectTemplate.Build(templates, Confetti(backdrop));
        var swipes = Heading(t);
        var perfect = Ribbon(t);
        Count(t, manager);
        Buttons(panel, manager);

        var staging = panel.AddComponent<RewardPanelStaging>();
        staging.face = t.Find("Face")!.GameObject.GetComponent<Image>();
        staging.claim = manager.claim!.GameObject;
        staging.claimX2 = manager.claimX2!.GameObject;
        staging.fullBottom = -PanelSize.Y * 0.5f;
        staging.compactBottom = CompactBottom;
        staging.swipes = swipes;
        staging.perfect = perfect;
        ScreenKit.Transition(panel, fromScale: 0.6f, ease: TransitionEase.Pop, inSeconds: 0.34f, unscaled: backdrop.GameObject);
        manager.goldWin = panel;
    }

    /// <summary>The confetti's place: on the dim, under the face, at the canvas's origin.</summary>
    private static Transform Confetti(Transform backdrop)
    {
        var confetti = new GameObject("confetti", backdrop).Transform;
        confetti.LocalPosition = new Vector3(-ScreenLayers.CentreX, -ScreenLayers.CentreY, 0f);
        return confetti;
    }

    /// <summary>"Field cleared!" and the line of swipes under it, which it returns (its words are the
    /// staging's).</summary>
    private static Text Heading(Transform panel)
    {
        ScreenKit.Label(panel, new LabelOptions
        {
            Name = "title",
            Text = "Field cleared!",
            Position = new Vector2(0f, TitleY),
            FontSize = 48f,
            Color = KitStyle.PanelInk,
            Outline = false,
        });
        return ScreenKit.Label(panel, new LabelOptions
        {
            Name = "swipes",
            Position = new Vector2(0f, SwipesY),
            FontSize = 28f,
            Color = SwipesInk,
            Outline = false,
            Width = PanelSize.X - 40f,
            OneLine = true,
        });
    }

    /// <summary>The coin, which shrinks to the HUD's as the coins leave it, and the counting number
    /// beside it, which pops with every number.</summary>
    private static void Count(Transform panel, GameManager manager)
    {
        manager.coin = CoinArt.Build(panel, "coin", new Vector2(-70f, CountY), CoinSide);
        var shrink = manager.coin.AddComponent<CoinShrink>();
        shrink.art = manager.coin.Transform.Find(CoinArt.ArtName);
        shrink.endScale = HudScreen.GoldCoinSide / CoinSide;
        manager.goldWinCount = ScreenKit.NumberLabel(panel, new NumberLabelOptions
        {
            Name = "goldWinCount",
            Position = new Vector2(-10f, CountY),
            FontSize = 76f,
            Align = TextAlign.Left,
            Width = 220f,
            OneLine = true,
            Color = CountInk,
            Outline = false,
        });
        var pop = manager.goldWinCount.GameObject.AddComponent<NumberPop>();
        pop.label = manager.goldWinCount;
        pop.target = manager.goldWinCount.Transform;
    }

    /// <summary>"Claim x2" and "Claim", and the layout that centres whichever show in their band.</summary>
    private static void Buttons(GameObject panel, GameManager manager)
    {
        var t = panel.Transform;
        manager.claimX2 = ScreenKit.Button(t, new ButtonOptions
        {
            Name = "claimX2",
            Label = "Claim x2",
            Icon = HudIcons.Video,
            Position = new Vector2(0f, ClaimX2Y),
            Size = ButtonSize,
        }).button;
        manager.claim = ScreenKit.Button(t, new ButtonOptions
        {
            Name = "claim",
            Label = "Claim",
            Icon = KitIcon.Check,
            Position = new Vector2(0f, ClaimY),
            Size = ButtonSize,
            Face = KitStyle.GoFace,
        }).button;
        manager.claim!.Role = ButtonRole.Primary;
        var layout = panel.AddComponent<RewardButtonsLayout>();
        layout.claim = manager.claim.GameObject;
        layout.claimX2 = manager.claimX2!.GameObject;
        layout.claimY = ClaimY;
        layout.claimX2Y = ClaimX2Y;
    }

    /// <summary>"Perfect!" on a ribbon across the panel's top edge, between two stars that twinkle;
    /// hidden until the swipes are known to be the fewest.</summary>
    private static GameObject Ribbon(Transform panel)
    {
        var ribbon = new GameObject("perfect", panel);
        ribbon.Transform.LocalPosition = new Vector3(0f, RibbonY, 0f);
        ScreenKit.Image(ribbon.Transform, "shadow", new Vector2(0f, -KitStyle.PressDepth * 0.6f), RibbonSize, KitStyle.Darker(RibbonFace, 0.34f), ImageShape.Rounded);
        ScreenKit.Image(ribbon.Transform, "face", Vector2.Zero, RibbonSize, RibbonFace, ImageShape.Rounded);
        ScreenKit.Label(ribbon.Transform, new LabelOptions { Name = "text", Text = "Perfect!", FontSize = 36f, Width = RibbonSize.X - 70f, OneLine = true });
        var twinkle = ribbon.AddComponent<Twinkle>();
        twinkle.stars = new[]
        {
            ScreenKit.Icon(ribbon.Transform, new IconOptions { Icon = KitIcon.Star, Position = new Vector2(-RibbonSize.X * 0.5f + 22f, 2f), Size = 34f, Color = KitStyle.Highlight }).Transform,
            ScreenKit.Icon(ribbon.Transform, new IconOptions { Icon = KitIcon.Star, Position = new Vector2(RibbonSize.X * 0.5f - 22f, 2f), Size = 34f, Color = KitStyle.Highlight }).Transform,
        };
        ScreenKit.Transition(ribbon, fromScale: 0.3f, ease: TransitionEase.Pop, inSeconds: 0.4f);
        ribbon.SetActive(false);
        return ribbon;
    }
}
