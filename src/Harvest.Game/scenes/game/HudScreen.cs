using System.Numerics;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Kit;

namespace Harvest.Scenes.Game;

/// <summary>
/// The harvesting scene's HUD on the canvas "Hud": the dim <c>blocker</c> of the menu, the logo, the
/// top bar (settings, the level label, the gold counter with its coin at 95 % / 95 % of the screen,
/// where the flying coins land), the menu's buttons (harvest, farm, skins) with their hint hands,
/// and (<see cref="BuildPlayButtons"/>) the play view's restart and skip. Each object is named after
/// the controller's field.
/// </summary>
public static class HudScreen
{
    public const string CanvasName = "Hud";

    private const float Width = ScreenLayers.Width;
    private const float Height = ScreenLayers.Height;
    private const float Centre = Width * 0.5f;

    // -- the top bar: settings at the left, the level chip, the gold pill at the right --------------
    private const float TopBarY = 912f;
    private const float BarMargin = 6f;
    private const float BarGap = 8f;
    private const float RoundSide = 72f;
    private const float SettingsX = BarMargin + RoundSide * 0.5f;
    private const float ChipHeight = 64f;
    private const float LevelFont = 36f;
    private const float GoldFont = 36f;
    // The gold pill has room for seven digits at full size; longer numbers shrink. Its coin sits
    // wholly inside it, just left of the coins' landing point.
    private const float GoldPillLeft = 336f;
    private const float GoldPillRight = Width - BarMargin;
    private const float GoldPillWidth = GoldPillRight - GoldPillLeft;
    /// <summary>The side of the gold counter's coin, in reference units: the flying coins shrink to it.</summary>
    public const float GoldCoinSide = 46f;
    private const float CoinPad = 2f;
    private const float PillPad = 8f;

    // -- the menu: the logo under the top bar, harvest, farm and skins at the bottom ----------------
    // The waiting level is framed between them (FieldFraming's menu bands): the logo ends above
    // MenuTopBand, the buttons below MenuBottomBand.
    private const float LogoY = 808f;
    private const float HarvestY = 198f;
    private const float SideButtonsY = 76f;
    private const float SideButtonsX = 138f;
    private static readonly Vector2 HarvestSize = new(320f, 100f);
    private static readonly Vector2 SideButtonSize = new(236f, 84f);
    private static readonly Vector2 LogoSize = new(380f, 112f);
    private static readonly Color LogoFace = Color.FromBytes(122, 78, 36);
    private static readonly Color LogoTitle = Color.FromBytes(255, 214, 64);

    /// <summary>A light, neutral veil over the waiting level: it sets the field back a little behind
    /// the menu without muddying its colours, and keeps presses off it.</summary>
    private static readonly Color BlockerVeil = Color.FromBytes(12, 18, 28, 30);

    // -- the play view's bottom band: restart, undo and skip, each in a slot of its own --------------
    private const float CornerButtonsY = 64f;
    private const float RestartX = 56f;
    private const float SkipX = 454f;
    private static readonly Vector2 SkipSize = new(156f, 84f);

    /// <summary>The point the coins fly to, in reference units: 95 % of the width and of the height.</summary>
    public static readonly Vector2 CoinTarget = new(GameManager.CoinTargetShare * Width, GameManager.CoinTargetShare * Height);

    /// <summary>Builds the HUD and gives <paramref name="manager"/> its pieces; returns the canvas.</summary>
    public static Canvas Build(GameManager manager)
    {
        var canvasObject = ScreenKit.Canvas(CanvasName, ScreenLayers.Hud);
        var canvas = canvasObject.GetComponent<Canvas>()!;
        var t = canvasObject.Transform;

        manager.blocker = Blocker(t);
        manager.logo = Logo(t);
        TopBar(t, manager);
        MenuButtons(t, manager);
        manager.gameCanvas = canvas;
        // Between the menu and play the menu's pieces fade and grow in, or fade out, as the camera
        // eases between the two framings; presses go to what really shows at once.
        ScreenKit.Transition(manager.blocker, fromScale: 1f);
        ScreenKit.Transition(manager.logo, fromScale: 0.85f, ease: TransitionEase.Pop, inSeconds: 0.3f);
        foreach (var button in new Component?[] { manager.harvest, manager.farm, manager.select, manager.settings })
            if (button != null) ScreenKit.Transition(button.GameObject, fromScale: 0.8f, ease: TransitionEase.Pop);
        return canvas;
    }

    /// <summary>The top bar's settings button and level chip (the gold counter comes with the play
    /// buttons, over the reward panel). The chip fills the bar between the settings button, or the
    /// bar's margin while it is hidden, and the gold pill (<see cref="TopBarLayout"/>), so the bar's
    /// margins match in every state.</summary>
    private static void TopBar(Transform t, GameManager manager)
    {
        manager.settings = ScreenKit.Button(t, new ButtonOptions
        {
            Name = "settings",
            Icon = HudIcons.Gear,
            Position = new Vector2(SettingsX, TopBarY),
            Size = new Vector2(RoundSide, RoundSide),
        }).button;

        var left = SettingsX + RoundSide * 0.5f + BarGap;
        var right = GoldPillLeft - BarGap;
        var levelNumber = ScreenKit.Panel(t, new PanelOptions
        {
            Name = "levelNumber",
            Position = new Vector2((left + right) * 0.5f, TopBarY),
            Size = new Vector2(right - left, ChipHeight),
            Face = KitStyle.ShadeFace,
        });
        manager.levelNumber = levelNumber;
        manager.level = ScreenKit.NumberLabel(levelNumber.Transform, new NumberLabelOptions
        {
            Name = "level",
            Prefix = "Level ",
            Number = 1,
            FontSize = LevelFont,
            Width = right - left - 2f * PillPad,
            OneLine = true,
        });
        var layout = levelNumber.AddComponent<TopBarLayout>();
        layout.settings = manager.settings!.GameObject;
        layout.face = levelNumber.Transform.Find("Face")!.GameObject.GetComponent<Image>();
        layout.label = manager.level.text;
        layout.withSettings = left;
        layout.withoutSettings = BarMargin;
        layout.right = right;
        layout.pad = PillPad;
    }

    /// <summary>The menu's buttons, harvest, farm and skins, with the hint hands that point at them.</summary>
    private static void MenuButtons(Transform t, GameManager manager)
    {
        manager.harvest = ScreenKit.Button(t, new ButtonOptions
        {
            Name = "harvest",
            Label = "Harvest",
            Icon = KitIcon.Play,
            Position = new Vector2(Centre, HarvestY),
            Size = HarvestSize,
            Face = KitStyle.GoFace,
            FontSize = 46f,
        }).button;
        manager.harvest!.Role = ButtonRole.Primary;
        manager.farm = ScreenKit.Button(t, new ButtonOptions
        {
            Name = "farm",
            Label = "Farm",
            Icon = HudIcons.Barn,
            Position = new Vector2(SideButtonsX, SideButtonsY),
            Size = SideButtonSize,
        }).button;
        manager.select = ScreenKit.Button(t, new ButtonOptions
        {
            Name = "select",
            Label = "Skins",
            Icon = HudIcons.Shirt,
            Position = new Vector2(Width - SideButtonsX, SideButtonsY),
            Size = SideButtonSize,
        }).button;

        manager.handHarvest = ScreenKit.HintHand(t, new HintHandOptions
        {
            Name = "handHarvest",
            Motion = HintMotion.Tap,
            From = new Vector2(Centre + 70f, HarvestY - 14f),
            Size = 88f,
        }).GameObject;
        manager.handFarm = ScreenKit.HintHand(t, new HintHandOptions
        {
            Name = "handFarm",
            Motion = HintMotion.Tap,
            // Over the button's right end, so the whole hand stays on screen as it taps.
            From = new Vector2(SideButtonsX + 84f, SideButtonsY + 22f),
            Size = 80f,
        }).GameObject;
    }

    /// <summary>The gold counter and the play view's corner buttons, restart and skip; built after the
    /// reward panel so that the counter shows over its dim and restart stays usable.</summary>
    public static void BuildPlayButtons(Transform t, GameManager manager)
    {
        // The counter, too, stays bright over the reward panel's dim: the coins fly to it, and it
        // pulses as each lands.
        manager.gold = GoldCounter(t);
        var pulse = manager.gold.GameObject.AddComponent<NumberPop>();
        pulse.label = manager.gold;
        pulse.target = manager.gold.Transform.Parent;
        pulse.onlyRising = true;
        pulse.growth = 0.12f;
        manager.restart = ScreenKit.Button(t, new ButtonOptions
        {
            Name = "restart",
            Icon = HudIcons.Restart,
            Position = new Vector2(RestartX, CornerButtonsY),
            Size = new Vector2(84f, 84f),
        }).button;
        manager.skip = ScreenKit.Button(t, new ButtonOptions
        {
            Name = "skip",
            Label = "Skip",
            Icon = HudIcons.Skip,
            Position = new Vector2(SkipX, CornerButtonsY),
            Size = SkipSize,
            FontSize = 34f,
        }).button;
        ScreenKit.Transition(manager.restart!.GameObject, fromScale: 0.8f, ease: TransitionEase.Pop);
        ScreenKit.Transition(manager.skip!.GameObject, fromScale: 0.8f, ease: TransitionEase.Pop);

    }

    /// <summary>The veil over the waiting level; it also keeps presses in the menu off the field.</summary>
    private static GameObject Blocker(Transform parent) =>
        ScreenKit.Image(parent, "blocker", new Vector2(Centre, Height * 0.5f), new Vector2(Width, Height), BlockerVeil).GameObject;

    /// <summary>"Harvest Slide" on a wooden sign between two sheaves. It never takes a press: on the
    /// first level it stays over the field while the player swipes.</summary>
    private static GameObject Logo(Transform parent)
    {
        var logo = ScreenKit.Panel(parent, new PanelOptions { Name = "logo", Position = new Vector2(Centre, LogoY), Size = LogoSize, Face = LogoFace });
        logo.GetComponent<UiGroup>()!.BlocksInput = false;
        var t = logo.Transform;
        ScreenKit.Label(t, new LabelOptions { Name = "title", Text = "HARVEST", Position = new Vector2(0f, 18f), FontSize = 66f, Color = LogoTitle, Width = LogoSize.X });
        ScreenKit.Label(t, new LabelOptions { Name = "subtitle", Text = "SLIDE", Position = new Vector2(0f, -34f), FontSize = 40f, Width = LogoSize.X });
        ScreenKit.Icon(t, new IconOptions { Icon = HudIcons.Wheat, Position = new Vector2(-LogoSize.X * 0.5f + 44f, -30f), Size = 54f, Color = LogoTitle });
        ScreenKit.Icon(t, new IconOptions { Icon = HudIcons.Wheat, Position = new Vector2(LogoSize.X * 0.5f - 44f, -30f), Size = 54f, Color = LogoTitle });
        return logo;
    }

    /// <summary>The gold counter: a dark pill at the top right, the number right-aligned before a
    /// coin wholly inside the pill's right end, beside the coins' landing point.</summary>
    private static NumberLabel GoldCounter(Transform parent)
    {
        var middle = (GoldPillLeft + GoldPillRight) * 0.5f;
        var pill = ScreenKit.Panel(parent, new PanelOptions
        {
            Name = "goldCounter",
            Position = new Vector2(middle, CoinTarget.Y),
            Size = new Vector2(GoldPillWidth, ChipHeight),
            Face = KitStyle.ShadeFace,
        });
        var coinX = GoldPillRight - CoinPad - GoldCoinSide * 0.5f - middle;
        var labelRight = coinX - GoldCoinSide * 0.5f - PillPad;
        var label = ScreenKit.NumberLabel(pill.Transform, new NumberLabelOptions
        {
            Name = "gold",
            Position = new Vector2(labelRight, 0f),
            FontSize = GoldFont,
            Align = TextAlign.Right,
            Width = labelRight + GoldPillWidth * 0.5f - PillPad * 1.5f,
            Color = KitStyle.Highlight,
            OneLine = true,
        });
        CoinArt.Build(pill.Transform, "goldCoin", new Vector2(coinX, 0f), GoldCoinSide);
        return label;
    }
}
