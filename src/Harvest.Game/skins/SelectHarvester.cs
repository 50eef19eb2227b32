using System.Globalization;
using System.Numerics;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Progress;

namespace Harvest.Skins;

/// <summary>
/// The harvester skin screen, an overlay of the harvesting scene: a harvester model turning on a
/// turntable, two arrows to browse the skins, a locked skin's price with a buy button (enough gold)
/// or a video button (too little gold and a video ready), and select or back to leave.
/// </summary>
/// <remarks>
/// <para>Awake (the screen's object is active when its scene loads): hides <see cref="camera"/>, the
/// model and the screen itself, and wires the six buttons, once. From then on the screen is hidden
/// until <see cref="Show"/>.</para>
/// <para><see cref="Show"/>: camera on, model on, keep the close action, screen on, start on the saved
/// "skin", fetch the model's <see cref="MaterialsChooser"/>, <see cref="UpdateSkin"/>.
/// <see cref="Close"/>: camera off, model off, run the close action, screen off; so the action
/// restores the scene's own controls while the screen is still up.</para>
/// <para>Update, only while shown: the turntable. The model takes the heading worked out in the frame
/// before; then a held pointer turns it one degree per pixel (dragging right lowers the angle), and
/// otherwise it turns at <see cref="TurnSpeed"/>. The heading is kept from one opening to the next.</para>
/// <para>The buttons, the price panel, the labels and the model's material change only in
/// <see cref="UpdateSkin"/>: on opening, on browsing, after a purchase and after a finished video. A
/// video that becomes ready while a locked skin is on show does not bring up its button until then.</para>
/// <para>Every skin but skin 0 starts locked and costs its price in <see cref="skins"/> (the content's
/// skins.json); skin i is owned once "skin_unlocked_" + i reads 1. A purchase takes the gold through
/// the <see cref="Wallet"/>, only when the balance covers the price, and writes the unlock in the same
/// handler, so the saved store commits the two in one frame's transaction: a crash keeps both or
/// neither.</para>
/// </remarks>
public sealed class SelectHarvester : Behaviour
{
    /// <summary>How fast the turntable turns by itself, in degrees per second.</summary>
    public const float TurnSpeed = 70f;

    /// <summary>The price's colour when the player cannot pay it.</summary>
    public static readonly Color PriceTooHigh = Color.FromBytes(255, 64, 52);

    /// <summary>The model on the turntable: a harvester that no field registers, with a
    /// <see cref="MaterialsChooser"/>.</summary>
    public GameObject? harvester;

    /// <summary>Leaves without changing the selected skin.</summary>
    public Button? back;

    /// <summary>Selects the shown skin and leaves; shown only for an owned skin.</summary>
    public Button? select;

    public Button? selectLeft;

    public Button? selectRight;

    /// <summary>Earns the shown skin with a rewarded video.</summary>
    public Button? watchad;

    /// <summary>Buys the shown skin for its price.</summary>
    public Button? unlock;

    /// <summary>The price, inside <see cref="harvesterPrice"/>.</summary>
    public Text? price;

    /// <summary>The price panel; shown only for a locked skin.</summary>
    public GameObject? harvesterPrice;

    /// <summary>The camera that views the model; active only while the screen is shown.</summary>
    public GameObject? camera;

    /// <summary>Optional: shown while the skin on show is the one the harvester wears (the saved
    /// "skin"), so the player sees which one that is; select still selects it and leaves.</summary>
    public GameObject? inUse;

    /// <summary>Shows the name of the skin on show, from <see cref="skins"/>.</summary>
    public Text? skinName;

    /// <summary>The skins' names and prices, by skin number (the game's content data).</summary>
    public Skin[] skins = Array.Empty<Skin>();

    /// <summary>The skin on show: an index into the model's materials.</summary>
    public int activeSkin;

    /// <summary>The close action given to <see cref="Show"/>.</summary>
    public Action? closeFnc;

    /// <summary>The pointer at the previous frame of a drag, in pixels.</summary>
    public Vector3 mousePos;

    /// <summary>The turntable's yaw in degrees; never reset, so the heading carries over.</summary>
    public float angle;

    /// <summary>The model's skins, fetched in <see cref="Show"/>.</summary>
    public MaterialsChooser? bodyColor;

    private string?[]? _priceTexts;

    /// <summary>The number of skins: the model's materials.</summary>
    public int SkinCount => bodyColor?.materials.Length ?? harvester?.GetComponent<MaterialsChooser>()?.materials.Length ?? 0;

    /// <summary>The screen is up.</summary>
    public bool Shown => GameObject.ActiveSelf;

    protected internal override void Awake()
    {
        camera?.SetActive(false);
        harvester?.SetActive(false);
        GameObject.SetActive(false);
        back?.AddListener(Close);
        selectLeft?.AddListener(ShowPrevious);
        selectRight?.AddListener(ShowNext);
        unlock?.AddListener(Buy);
        watchad?.AddListener(WatchVideo);
        select?.AddListener(SelectShown);
    }

    /// <summary>Opens the screen on the saved skin; <paramref name="f"/> runs when it closes.</summary>
    public void Show(Action? f)
    {
        camera?.SetActive(true);
        harvester?.SetActive(true);
        closeFnc = f;
        GameObject.SetActive(true);
        activeSkin = Prefs.GetInt(Keys.Skin);
        bodyColor = harvester?.GetComponent<MaterialsChooser>();
        // A saved number outside the list (a store from a build with more skins) starts on skin 0
        // rather than browsing from a skin that does not exist.
        if ((uint)activeSkin >= (uint)SkinCount) activeSkin = 0;
        UpdateSkin();
    }

    /// <summary>Hides the screen; the close action runs before the screen itself goes.</summary>
    public void Close()
    {
        camera?.SetActive(false);
        harvester?.SetActive(false);
        closeFnc?.Invoke();
        GameObject.SetActive(false);
    }

    /// <summary>The price of the skin on show; a skin that <see cref="skins"/> does not list is never
    /// for sale.</summary>
    public int GetSkinPrice() => (uint)activeSkin < (uint)skins.Length ? skins[activeSkin].Price : int.MaxValue;

    /// <summary>Whether skin <paramref name="skin"/> is owned: skin 0 always, another once unlocked.</summary>
    public static bool Owned(int skin) => skin == 0 || Prefs.GetInt(Keys.SkinUnlocked(skin)) == 1;

    /// <summary>Brings the buttons, the price panel, the name and the model's material in line with
    /// <see cref="activeSkin"/>.</summary>
    public void UpdateSkin()
    {
        if (Owned(activeSkin))
        {
            select?.GameObject.SetActive(true);
            watchad?.GameObject.SetActive(false);
            unlock?.GameObject.SetActive(false);
            harvesterPrice?.SetActive(false);
        }
        else
        {
            select?.GameObject.SetActive(false);
            if (price != null) price.Value = PriceText();
            watchad?.GameObject.SetActive(false);
            unlock?.GameObject.SetActive(false);
            harvesterPrice?.SetActive(true);
            if (Wallet.Gold.Covers(GetSkinPrice()))
            {
                unlock?.GameObject.SetActive(true);
                if (price != null) price.Color = Color.White;
            }
            else
            {
                if (price != null) price.Color = PriceTooHigh;
                var gateway = GameManager.instance;
                watchad?.GameObject.SetActive(gateway != null && gateway.IsAdReady(GameManager.RewardedVideo));
            }
        }

        var chooser = bodyColor;
        if (chooser?.mesh != null && (uint)activeSkin < (uint)chooser.materials.Length)
            chooser.mesh.Material = chooser.materials[activeSkin];
        if (skinName != null && (uint)activeSkin < (uint)skins.Length) skinName.Value = skins[activeSkin].Name;
        inUse?.SetActive(Owned(activeSkin) && activeSkin == Prefs.GetInt(Keys.Skin));
    }

    protected internal override void Update()
    {
        if (harvester != null) harvester.Transform.Rotation = EulerMath.FromEuler(0f, angle, 0f);

        var pointer = Input.PointerPosition;
        if (Input.PointerDown) mousePos = pointer;
        if (Input.PointerHeld)
        {
            angle += mousePos.X - pointer.X;
            mousePos = pointer;
        }
        else angle += TurnSpeed * Time.DeltaTime;
        // The same heading, kept small: an angle that grew for hours would lose the float precision
        // that a smooth turn needs.
        if (angle >= 360f || angle < 0f) angle -= 360f * MathF.Floor(angle / 360f);
    }

    /// <summary>The shown skin's price as its label reads it.</summary>
    private string PriceText()
    {
        // PERF: each skin's text is made once, on its first showing.
        if (_priceTexts?.Length != skins.Length) _priceTexts = new string?[skins.Length];
        if ((uint)activeSkin >= (uint)skins.Length) return GetSkinPrice().ToString(CultureInfo.InvariantCulture);
        return _priceTexts[activeSkin] ??= GetSkinPrice().ToString(CultureInfo.InvariantCulture);
    }

    private void ShowPrevious()
    {
        activeSkin--;
        if (activeSkin < 0) activeSkin = SkinCount - 1;
        UpdateSkin();
    }

    private void ShowNext()
    {
        activeSkin++;
        if (activeSkin >= SkinCount) activeSkin = 0;
        UpdateSkin();
    }

    private void Buy()
    {
        // Both writes in one handler, so they land in the same frame's save; a balance that no
        // longer covers the price buys nothing.
        if (Wallet.Gold.TrySpend(GetSkinPrice())) Prefs.SetInt(Keys.SkinUnlocked(activeSkin), 1);
        Prefs.Checkpoint();
        UpdateSkin();
    }

    private void WatchVideo()
    {
        GameManager.instance?.ShowAd(GameManager.RewardedVideo, VideoEnded);
    }

    private void VideoEnded(bool finished)
    {
        if (!finished) return;
        // The skin on show when the video ends is the one earned.
        Prefs.SetInt(Keys.SkinUnlocked(activeSkin), 1);
        UpdateSkin();
    }

    private void SelectShown()
    {
        Prefs.SetInt(Keys.Skin, activeSkin);
        Close();
    }
}
