using System.Numerics;
using Harvest.Engine;
using Harvest.Play;
using Harvest.Progress;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Kit;
using Harvest.Scenes.Shared.Models;
using Harvest.Skins;

namespace Harvest.Scenes.Game;

/// <summary>
/// The harvester skin screen of the harvesting scene: a backdrop, the model turning on a pedestal
/// under a camera of its own, arrows either side of it, the skin's name, the price panel with a coin,
/// one action button (select, buy or video) and back. <see cref="Build"/> makes all of it, hidden,
/// and returns the screen's <see cref="SelectHarvester"/>; the scene's controller opens it with
/// <see cref="SelectHarvester.Show"/>.
/// </summary>
/// <remarks>
/// The turntable (pedestal and model) stands far below the fields, where no level camera looks. The
/// screen draws above the scene's HUD: its backdrop canvas covers the HUD and is modal, so nothing
/// below it acts while it is up. Keys: Left and Right browse, Enter selects or buys (whichever is
/// shown), Escape is back.
/// </remarks>
public static class SkinScreen
{
    public const string Name = "SkinScreen";
    public const string CameraName = "SkinCamera";
    public const string ModelName = "SkinHarvester";
    public const string PedestalName = "Pedestal";

    public const string BackName = "Back";
    public const string SelectName = "Select";
    public const string PreviousName = "Previous";
    public const string NextName = "Next";
    public const string VideoName = "Video";
    public const string BuyName = "Buy";
    public const string PricePanelName = "Price";
    public const string PriceLabelName = "PriceLabel";
    public const string SkinNameLabel = "SkinName";
    public const string GoldLabelName = "Gold";
    public const string InUseName = "InUse";

    /// <summary>Where the turntable camera draws: the band of the screen between the title and the
    /// skin's name.</summary>
    public static readonly ViewportRect TurntableViewport = new(0f, 0.38f, 1f, 0.47f);

    /// <summary>Where the pedestal stands: far below any field.</summary>
    public static readonly Vector3 TurntableAt = new(0f, -500f, 0f);

    // -- layout, in the canvas's reference units (ScreenLayers) ----------------------------------
    private const float Centre = ScreenLayers.CentreX;
    private static readonly Vector2 BackAt = new(96f, 904f);
    private static readonly Vector2 BackSize = new(160f, 76f);
    // Room for seven digits at full size beside the coin; longer numbers shrink.
    private static readonly Vector2 GoldAt = new(400f, 904f);
    private static readonly Vector2 GoldSize = new(260f, 64f);
    private const float TitleY = 818f;
    // The arrows flank the skin's name, under the turntable: beside the model a turning harvester's
    // cutter would reach under them.
    private const float NameY = 346f;
    private const float ArrowY = NameY;
    private const float ArrowInset = 50f;
    private static readonly Vector2 ArrowSize = new(80f, 84f);
    private const float NameWidth = ScreenLayers.Width - 2f * (ArrowInset + 44f);
    private static readonly Vector2 PriceAt = new(Centre, 262f);
    private static readonly Vector2 PriceSize = new(220f, 78f);
    private static readonly Vector2 InUseSize = new(230f, 70f);
    private static readonly Vector2 ActionAt = new(Centre, 146f);
    private static readonly Vector2 ActionSize = new(310f, 100f);
    private const float GlowY = 590f;
    private const float GlowSide = 440f;

    // -- colours -----------------------------------------------------------------------------------
    private static readonly Color SkyTop = Color.FromBytes(120, 196, 236);
    private static readonly Color SkyLow = Color.FromBytes(176, 224, 246);
    private static readonly Color Meadow = Color.FromBytes(150, 206, 110);
    private static readonly Color MeadowLow = Color.FromBytes(126, 188, 92);
    private static readonly Color Glow = Color.FromBytes(255, 250, 222, 150);
    private static readonly Color VideoFace = Color.FromBytes(74, 132, 222);
    private static readonly Color PedestalTop = Color.FromBytes(250, 240, 218);
    private static readonly Color PedestalSide = Color.FromBytes(196, 148, 96);
    private static readonly Color PedestalRim = Color.FromBytes(242, 192, 62);
    private static readonly Color PedestalFoot = Color.FromBytes(112, 74, 44);

    /// <summary>Builds the screen, hidden, offering <paramref name="skins"/> (the content's, one for
    /// each of the harvester's skins), and returns it.</summary>
    public static SelectHarvester Build(Material white, IReadOnlyList<Skin> skins)
    {
        var model = Turntable(white);
        var camera = TurntableCamera();

        // The screen wakes only once everything it points at is in place.
        var root = new GameObject(Name);
        root.SetActive(false);
        var screen = root.AddComponent<SelectHarvester>();
        screen.harvester = model;
        screen.camera = camera;
        screen.skins = skins.ToArray();

        Backdrop(root.Transform);
        Controls(root.Transform, screen);
        root.SetActive(true);
        return screen;
    }

    // -- the turntable -------------------------------------------------------------------------------

    private static GameObject Turntable(Material white)
    {
        var pedestal = new GameObject(PedestalName);
        pedestal.Transform.Position = TurntableAt;
        var renderer = pedestal.AddComponent<MeshRenderer>();
        renderer.Mesh = PedestalMesh.Value;
        renderer.Material = white;

        // The model is a harvester that no field registers: it sits at the centre of cell (0, 0) of
        // its parent, so the parent stands half a cell off the pedestal's centre.
        var stand = new GameObject("Turntable", pedestal.Transform);
        stand.Transform.LocalPosition = new Vector3(Field.CellSize * 0.5f, PedestalHeight, Field.CellSize * 0.5f);
        var model = LevelTemplates.HarvesterModelObject(stand.Transform, ModelName, white);
        model.Transform.LocalPosition = new Vector3(-Field.CellSize * 0.5f, 0f, -Field.CellSize * 0.5f);
        model.AddComponent<Harvester>();
        foreach (var r in pedestal.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Layer = ScreenLayers.Turntable;
        return model;
    }

    private const float PedestalHeight = 1.1f;

    private static readonly Lazy<Mesh> PedestalMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Column(MeshBuilder.Place(Vector3.Zero, new Vector3(17f, 0.45f, 17f)), PedestalFoot, sides: 20);
        b.Column(MeshBuilder.Place(new Vector3(0, 0.45f, 0), new Vector3(15.6f, 0.5f, 15.6f)), PedestalSide, sides: 20, lidColor: PedestalRim);
        b.Column(MeshBuilder.Place(new Vector3(0, 0.95f, 0), new Vector3(14.6f, PedestalHeight - 0.95f, 14.6f)), PedestalRim, sides: 20, lidColor: PedestalTop);
        return b.Build("pedestal");
    });

    private static GameObject TurntableCamera()
    {
        var obj = new GameObject(CameraName);
        obj.Transform.Position = TurntableAt + new Vector3(0f, 12f, -30f);
        obj.Transform.LookAt(TurntableAt + new Vector3(0f, 3f, 0f));
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 30f;
        camera.NearClip = 1f;
        camera.FarClip = 120f;
        // Over the backdrop, seeing nothing but the turntable; never the scene's main camera.
        camera.Depth = ScreenLayers.SkinCamera;
        camera.Clear = CameraClear.DepthOnly;
        camera.LayerMask = RenderLayers.MaskOf(ScreenLayers.Turntable);
        camera.Viewport = TurntableViewport;
        camera.IsMain = false;
        // The fields' sun faces the field camera, which is behind the model as this camera sees it.
        camera.LightDirection = new Vector3(0.45f, -0.6f, 1f);
        return obj;
    }

    // -- the backdrop --------------------------------------------------------------------------------

    private static void Backdrop(Transform root)
    {
        var canvas = ScreenKit.Canvas("Backdrop", ScreenLayers.SkinBackdrop, root);
        // The screen fades in over the menu as it opens, and its controls grow in with it.
        ScreenKit.Transition(canvas, fromScale: 1f, inSeconds: 0.2f);
        var t = canvas.Transform;
        // Sky above, meadow below, in soft bands that do not overlap (every pixel is filled once, which
        // the software renderer notices), and a glow behind the pedestal. The sky is modal: while the
        // screen is up the HUD below takes no press and no key.
        Band(t, "Sky", 640f, ScreenLayers.Height, SkyTop).Modal = true;
        Band(t, "Haze", 440f, 640f, SkyLow);
        Band(t, "Meadow", 240f, 440f, Meadow);
        Band(t, "MeadowLow", 0f, 240f, MeadowLow);
        ScreenKit.Image(t, "Glow", new Vector2(Centre, GlowY), new Vector2(GlowSide, GlowSide), Glow, ImageShape.Circle);
    }

    private static Image Band(Transform parent, string name, float bottom, float top, Color color) =>
        ScreenKit.Image(parent, name, new Vector2(Centre, (bottom + top) * 0.5f), new Vector2(ScreenLayers.Width, top - bottom), color, ImageShape.Rect);

    // -- the controls --------------------------------------------------------------------------------

    /// <summary>The controls over the model, top to bottom: back and the gold, the title and the
    /// arrows, the skin's name, the price or the "In use" tag, and the one action.</summary>
    private static void Controls(Transform root, SelectHarvester screen)
    {
        var controls = ScreenKit.Canvas("Controls", ScreenLayers.SkinControls, root);
        ScreenKit.Transition(controls, fromScale: 0.92f, inSeconds: 0.24f);
        var t = controls.Transform;
        TopBar(t, screen);
        Browsing(t, screen);
        PriceAndTag(t, screen);
        Actions(t, screen);
    }

    private static void TopBar(Transform t, SelectHarvester screen)
    {
        screen.back = ScreenKit.Button(t, new ButtonOptions
        {
            Name = BackName,
            Label = "Back",
            Icon = KitIcon.Close,
            Position = BackAt,
            Size = BackSize,
            FontSize = 32f,
        }).button!;
        screen.back.Role = ButtonRole.Back;

        var gold = ScreenKit.Panel(t, new PanelOptions { Name = GoldLabelName, Position = GoldAt, Size = GoldSize, Face = KitStyle.ShadeFace });
        CoinArt.Build(gold.Transform, "Coin", new Vector2(-GoldSize.X * 0.5f + 34f, 0f), 42f);
        var goldNumber = ScreenKit.NumberLabel(gold.Transform, new NumberLabelOptions
        {
            Name = "GoldNumber",
            Position = new Vector2(24f, 0f),
            FontSize = 36f,
            Width = 180f,
            Number = 0,
            OneLine = true,
        });
        goldNumber.Source = static () => Wallet.Gold.Amount;
    }

    private static void Browsing(Transform t, SelectHarvester screen)
    {
        ScreenKit.Label(t, new LabelOptions { Name = "Title", Text = "Harvesters", Position = new Vector2(Centre, TitleY), FontSize = 52f });

        screen.selectLeft = ScreenKit.Button(t, new ButtonOptions
        {
            Name = PreviousName,
            Icon = KitIcon.Previous,
            Position = new Vector2(ArrowInset, ArrowY),
            Size = ArrowSize,
        }).button!;
        screen.selectLeft.Role = ButtonRole.Previous;
        screen.selectRight = ScreenKit.Button(t, new ButtonOptions
        {
            Name = NextName,
            Icon = KitIcon.Play,
            Position = new Vector2(ScreenLayers.Width - ArrowInset, ArrowY),
            Size = ArrowSize,
        }).button!;
        screen.selectRight.Role = ButtonRole.Next;

        screen.skinName = ScreenKit.Label(t, new LabelOptions { Name = SkinNameLabel, Position = new Vector2(Centre, NameY), FontSize = 44f, Width = NameWidth, OneLine = true });
    }

    private static void PriceAndTag(Transform t, SelectHarvester screen)
    {
        var pricePanel = ScreenKit.Panel(t, new PanelOptions { Name = PricePanelName, Position = PriceAt, Size = PriceSize, Face = KitStyle.ShadeFace });
        CoinArt.Build(pricePanel.Transform, "Coin", new Vector2(-52f, 0f), 50f);
        screen.price = ScreenKit.Label(pricePanel.Transform, new LabelOptions
        {
            Name = PriceLabelName,
            Position = new Vector2(28f, 0f),
            FontSize = 44f,
            Width = 120f,
        });
        screen.harvesterPrice = pricePanel;

        // Where the price stands for a locked skin, a tag tells an owned one that is already worn.
        var inUse = ScreenKit.Panel(t, new PanelOptions { Name = InUseName, Position = PriceAt, Size = InUseSize, Face = KitStyle.ShadeFace });
        ScreenKit.Icon(inUse.Transform, new IconOptions { Icon = KitIcon.Check, Position = new Vector2(-68f, 0f), Size = 40f, Color = Color.White });
        ScreenKit.Label(inUse.Transform, new LabelOptions { Name = "InUseLabel", Text = "In use", Position = new Vector2(22f, 0f), FontSize = 36f, Width = 150f });
        inUse.SetActive(false);
        screen.inUse = inUse;
    }

    private static void Actions(Transform t, SelectHarvester screen)
    {
        // One place for the one action a skin offers: select it, buy it, or watch a video for it.
        screen.select = ScreenKit.Button(t, new ButtonOptions
        {
            Name = SelectName,
            Label = "Select",
            Icon = KitIcon.Check,
            Position = ActionAt,
            Size = ActionSize,
            Face = KitStyle.GoFace,
        }).button!;
        screen.unlock = ScreenKit.Button(t, new ButtonOptions
        {
            Name = BuyName,
            Label = "Buy",
            IconArt = static (parent, at, side) => CoinArt.Build(parent, "Coin", at, side * 1.1f),
            Position = ActionAt,
            Size = ActionSize,
            Face = KitStyle.GoFace,
        }).button!;
        // Enter selects an owned skin. Buying spends gold, so it is never the key's first choice: the
        // keyboard reaches Buy (and the video) by moving the focus onto it with Tab.
        screen.select.Role = ButtonRole.Primary;
        screen.watchad = ScreenKit.Button(t, new ButtonOptions
        {
            Name = VideoName,
            Label = "Watch",
            Icon = HudIcons.Video,
            Position = ActionAt,
            Size = ActionSize,
            Face = VideoFace,
        }).button;
    }
}
