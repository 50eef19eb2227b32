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
    private const float TopBarY = 912f;
    private const float RoundSide = 76f;
    private const float SettingsX = 48f;
    // The two pills share the top bar right of the settings button; the gold pill has room for
    // seven digits at full size, the level's for "Level 100" nearly. Longer numbers shrink.
    private const float LevelFont = 36f;
    private const float GoldFont = 36f;
    private const float GoldCoinSide = 54f;
    private const float GoldPillLeft = 288f;
    private const float GoldPillRight = 530f;
    private const float GoldPillWidth = GoldPillRight - GoldPillLeft;
    private const float PillPad = 8f;
    private const float LevelPillLeft = 94f;
    private const float LevelX = (LevelPillLeft + GoldPillLeft - PillPad) * 0.5f;
    private const float GoldPillHeight = 64f;
    private const float CoinInside = 5f;
    private const float LogoY = 800f;
    private const float HarvestY = 262f;
    private const float SideButtonsY = 130f;
    private const float SideButtonsX = 138f;
    private const float CornerButtonsY = 64f;
    private static readonly Vector2 HarvestSize = new(340f, 112f);
    private static readonly Vector2 SideButtonSize = new(236f, 92f);
    private static readonly Vector2 SkipSize = new(188f, 84f);
    private static readonly Vector2 LevelPill = new(GoldPillLeft - PillPad - LevelPillLeft, 64f);
    private static readonly Vector2 LogoSize = new(410f, 136f);
    private static readonly Color LogoFace = Color.FromBytes(122, 78, 36, 236);
    private static readonly Color LogoTitle = Color.FromBytes(255, 214, 64);
    private static readonly Color BlockerDim = Color.FromBytes(14, 18, 30, 70);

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
        return canvas;
    }

    /// <summary>The top bar's settings button and level label (the gold counter comes with the play
    /// buttons, over the reward panel).</summary>
    private static void TopBar(Transform t, GameManager manager)
    {
        manager.settings = ScreenKit.Button(t, new ButtonOptions
        {
            Name = "settings",
            Icon = HudIcons.Gear,
            Position = new Vector2(SettingsX, TopBarY),
            Size = new Vector2(RoundSide, RoundSide),
        }).button;

        var levelNumber = ScreenKit.Panel(t, new PanelOptions
        {
            Name = "levelNumber",
            Position = new Vector2(LevelX, TopBarY),
            Size = LevelPill,
            Face = KitStyle.ShadeFace,
        });
        manager.levelNumber = levelNumber;
        manager.level = ScreenKit.NumberLabel(levelNumber.Transform, new NumberLabelOptions
        {
            Name = "level",
            Prefix = "Level ",
            Number = 1,
            FontSize = LevelFont,
            Width = LevelPill.X - 2f * PillPad,
            OneLine = true,
        });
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
            From = new Vector2(SideButtonsX + 40f, SideButtonsY - 12f),
            Size = 80f,
        }).GameObject;
    }

    /// <summary>The gold counter and the play view's corner buttons, restart and skip; built after the
    /// reward panel so that the counter shows over its dim and restart stays usable.</summary>
    public static void BuildPlayButtons(Transform t, GameManager manager)
    {
        // The counter, too, stays bright over the reward panel's dim: the coins fly to it.
        manager.gold = GoldCounter(t);
        manager.restart = ScreenKit.Button(t, new ButtonOptions
        {
            Name = "restart",
            Icon = HudIcons.Restart,
            Position = new Vector2(SettingsX + 16f, CornerButtonsY),
            Size = new Vector2(RoundSide + 8f, RoundSide + 8f),
        }).button;
        manager.skip = ScreenKit.Button(t, new ButtonOptions
        {
            Name = "skip",
            Label = "Skip",
            Icon = HudIcons.Skip,
            Position = new Vector2(Width - SkipSize.X * 0.5f - 24f, CornerButtonsY),
            Size = SkipSize,
        }).button;

    }

    /// <summary>The dim over the waiting level; it also keeps presses in the menu off the field.</summary>
    private static GameObject Blocker(Transform parent) =>
        ScreenKit.Image(parent, "blocker", new Vector2(Centre, Height * 0.5f), new Vector2(Width, Height), BlockerDim).GameObject;

    /// <summary>"Harvest Slide" on a wooden sign between two sheaves. It never takes a press: on the
    /// first level it stays over the field while the player swipes.</summary>
    private static GameObject Logo(Transform parent)
    {
        var logo = ScreenKit.Panel(parent, new PanelOptions { Name = "logo", Position = new Vector2(Centre, LogoY), Size = LogoSize, Face = LogoFace });
        logo.GetComponent<UiGroup>()!.BlocksInput = false;
        var t = logo.Transform;
        ScreenKit.Label(t, new LabelOptions { Name = "title", Text = "HARVEST", Position = new Vector2(0f, 22f), FontSize = 68f, Color = LogoTitle, Width = LogoSize.X });
        ScreenKit.Label(t, new LabelOptions { Name = "subtitle", Text = "SLIDE", Position = new Vector2(0f, -38f), FontSize = 42f, Width = LogoSize.X });
        ScreenKit.Icon(t, new IconOptions { Icon = HudIcons.Wheat, Position = new Vector2(-LogoSize.X * 0.5f + 46f, -36f), Size = 58f, Color = LogoTitle });
        ScreenKit.Icon(t, new IconOptions { Icon = HudIcons.Wheat, Position = new Vector2(LogoSize.X * 0.5f - 46f, -36f), Size = 58f, Color = LogoTitle });
        return logo;
    }

    /// <summary>The gold counter: a dark pill at the top right, the number right-aligned before a
    /// coin at the pill's right end, near the coins' landing point and wholly on the screen.</summary>
    private static NumberLabel GoldCounter(Transform parent)
    {
        var pill = ScreenKit.Panel(parent, new PanelOptions
        {
            Name = "goldCounter",
            Position = new Vector2((GoldPillLeft + GoldPillRight) * 0.5f, CoinTarget.Y),
            Size = new Vector2(GoldPillWidth, GoldPillHeight),
            Face = KitStyle.ShadeFace,
        });
        // The coin stands just left of the landing point, so that all of it stays in the window.
        var coinX = CoinTarget.X - CoinInside - (GoldPillLeft + GoldPillRight) * 0.5f;
        var labelRight = coinX - GoldCoinSide * 0.5f - PillPad;
        var label = ScreenKit.NumberLabel(pill.Transform, new NumberLabelOptions
        {
            Name = "gold",
            Position = new Vector2(labelRight, 0f),
            FontSize = GoldFont,
            Align = TextAlign.Right,
            Width = labelRight + GoldPillWidth * 0.5f - PillPad,
            Color = KitStyle.Highlight,
            OneLine = true,
        });
        CoinArt.Build(pill.Transform, "goldCoin", new Vector2(coinX, 0f), GoldCoinSide);
        return label;
    }
}
