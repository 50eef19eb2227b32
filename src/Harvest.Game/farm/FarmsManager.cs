using System.Globalization;
using System.Numerics;
using Harvest.Engine;
using Harvest.Progress;
using Harvest.Services;

namespace Harvest.Farming;

/// <summary>
/// The farm scene's controller: a row of <see cref="PlotCount"/> plots along the road, farms built on
/// them for stars, animals bought for gold, and a camera that scrolls along the row and zooms in on
/// the selected plot.
/// </summary>
/// <remarks>
/// <para>The economy's prices and thresholds are <see cref="FarmEconomy"/>'s; gold and stars change
/// through the <see cref="Wallet"/>. The farm level sets how far along the row the camera may scroll
/// (<see cref="RowCamera"/>, which also drags, eases and zooms it).</para>
/// <para>Start (when the scene starts, after every Awake, so the sound cues and the message box are
/// there): plays "ambient", wires the back button, hides the hint hand and the plot template, makes
/// the plots at (34, 0, 40·i + 30) and restores their farms and animals from "farmbuilt" + i and
/// "farm" + i, then hides the add-animal button and its price. The plots deal out their decor just
/// after, before the first frame.</para>
/// <para>Each frame, in this order: the camera (drag scrolling, easing towards the selection), the
/// three labels (<see cref="FarmLabels"/>), the zoom (out to 45 with nothing selected, in to 30 with
/// a plot selected), and the pointer's press. A press drops the selection when it goes down above
/// the lower third and notes the plot under it; it builds or selects that plot only when it comes up
/// again without having moved farther than <see cref="TapSlop"/> of the screen's height
/// (<see cref="TapGesture"/>), for a drag along the row begins with a press too and must never build
/// a farm or bring up a message. Taps select plots only when the press went down at a size of
/// exactly 45, fully zoomed out: the plot and the view are those of the press, not of the release, so
/// a press held while the camera zooms out never builds on a plot it did not touch.
/// A press the UI took (on a button, or anywhere while the modal message box is up) neither drags
/// nor taps: the box's OK must not land on the plot beneath it.</para>
/// <para>The add-animal button stays up when a tap drops the selection, so the farm's animal can
/// still be bought (the button selects its farm again); it goes once the view has scrolled more than
/// half a plot away from that farm, and it is never offered for a farm that holds
/// <see cref="FarmEconomy.MaxAnimals"/> animals.</para>
/// <para>Saved keys are used as read, but bounded where a stray value would hurt: at most
/// <see cref="FarmEconomy.MaxAnimals"/> animals per farm come back on a visit, the scroll limit stays
/// within the row, and sums that would pass the largest integer stop there.</para>
/// </remarks>
public sealed class FarmsManager : Behaviour
{
    public const int PlotCount = 20;

    /// <summary>Camera z per plot: a camera z of 40·i frames plot i.</summary>
    public const float PlotSpacing = 40f;

    /// <summary>Where plot 0 stands; plot i stands <see cref="PlotSpacing"/>·i further along z.</summary>
    public static readonly Vector3 FirstPlot = new(34f, 0f, 30f);

    /// <summary>How far a tap's ray reaches.</summary>
    public const float TapReach = 200f;

    /// <summary>A press that moves farther than this share of the screen's height before it comes up
    /// is a drag, never a tap.</summary>
    public const float TapSlop = 0.03f;

    /// <summary>The harvesting scene, which the back button loads.</summary>
    public const string GameScene = "game";

    public const string NeedLevelMessage = "You need to reach level ";
    public const string NeedGoldMessage = "You need more gold!";

    public const string Ambient = "ambient";
    public const string Prize = "prize";

    /// <summary>Captions of the add-animal button and the cues of bought animals, for plots 0 to 6.</summary>
    public static readonly IReadOnlyList<string> Captions = new[] { "Chicken!", "Cow!", "Sheep!", "Pig!", "Goat!", "Duck!", "Horse!" };

    public static readonly IReadOnlyList<string> AnimalCues = new[] { "chicken", "cow", "sheep", "pig", "goat", "duck", "horse" };

    /// <summary>Farm templates: plot i gets a copy of entry i mod their number.</summary>
    public Farm[] farms = Array.Empty<Farm>();

    /// <summary>The plot template, copied <see cref="PlotCount"/> times.</summary>
    public Plot? plot;

    /// <summary>The plots in order, so that a plot's index is its number.</summary>
    public List<Plot> plots = new();

    public Text? gold;
    public Text? stars;
    public Text? lvl;
    public Text? priceAnimal;
    public Text? animalButtonText;
    public Button? addAnimal;
    public Button? back;

    /// <summary>The hint hand that points at the back button.</summary>
    public GameObject? handBack;

    /// <summary>The pointer at the previous frame of a drag, in pixels.</summary>
    public Vector3 mousePos;

    /// <summary>The selected plot; while set the camera zooms in and eases towards it.</summary>
    public Plot? activePlot;

    // PERF: a selection reuses its plot's add-animal action, so browsing the row allocates nothing.
    private readonly Action?[] _buyActions = new Action?[PlotCount];
    private readonly FarmLabels _labels = new();
    private readonly RowCamera _camera;
    private TapGesture _tap;

    /// <summary>The plot under the latest press, judged as it went down; −1 when there was none.</summary>
    private int _pressedPlot = -1;

    /// <summary>The plot whose animal the add-animal button offers; -1 while the button is hidden.</summary>
    private int _offered = -1;

    public FarmsManager() => _camera = new RowCamera(this);

    protected internal override void Start()
    {
        AudioManager.Sfx(Ambient);
        back?.AddListener(Back);
        handBack?.SetActive(false);
        plot?.GameObject.SetActive(false);

        for (var i = 0; i < PlotCount && plot != null; i++)
        {
            var copy = Instantiate(plot.GameObject);
            copy.Transform.Position = PlotPosition(i);
            copy.SetActive(true);
            var p = copy.GetComponent<Plot>()!;
            plots.Add(p);
            _buyActions[i] = BuyAction(p, i, FarmEconomy.AnimalPrice(i));

            if (Prefs.GetInt(Keys.FarmBuilt(i)) != 1) continue;
            var template = FarmFor(i);
            if (template == null) continue;
            p.id = i;
            p.AddFarm(template, false);
            if (Prefs.GetInt(Keys.Farm(i)) < 1 || p.farm == null) continue;
            var calls = 0;
            do
            {
                p.farm.AddAnimal();
                calls++;
            } while (calls < Math.Min(Prefs.GetInt(Keys.Farm(i)), FarmEconomy.MaxAnimals));
        }

        HidePurchase();
    }

    protected internal override void OnDestroy() => AudioManager.SfxStop(Ambient);

    protected internal override void Update()
    {
        UpdateCamera();
        _labels.Show(lvl, gold, stars);
        var camera = Camera.Main;
        if (camera != null) _camera.Zoom(camera);
        FollowPress();
    }

    /// <summary>A tap in two halves: the press drops the selection where it goes down and notes the
    /// plot under it, and a press that comes up where it went down (within <see cref="TapSlop"/>) goes
    /// on to build or select that plot. The plot is judged at the press, against the view then: a
    /// press held while the camera zooms out must not build on whatever plot the zoom-out brings under
    /// the pointer by its release.</summary>
    private void FollowPress()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var pointer = Input.PointerPosition;
        if (Input.PointerDown && !Input.PointerTaken)
        {
            _pressedPlot = PlotUnder(camera, pointer);
            // A tap in the lower third, where the add-animal button is, keeps the selection.
            if (pointer.Y > camera.PixelHeight / 3) activePlot = null;
        }
        if (_tap.Follow(TapSlop * camera.PixelHeight)) Tap(_pressedPlot);
    }

    /// <summary>The plot a tap at <paramref name="pointer"/> would select: the first whose collider the
    /// ray hits within <see cref="TapReach"/>, and only while the view is fully zoomed out; −1 otherwise.</summary>
    private int PlotUnder(Camera camera, Vector3 pointer)
    {
        var ray = camera.ScreenPointToRay(new Vector3(pointer.X, pointer.Y, 0f));
        if (!Physics.Raycast(ray, out var hit, TapReach) || camera.OrthographicSize != RowCamera.ZoomedOut) return -1;
        for (var k = 0; k < plots.Count; k++)
            if (plots[k].boxCollider == hit.Collider) return k;
        return -1;
    }

    /// <summary>Drag scrolling within the farm level's limit, and easing towards the selected plot.</summary>
    public void UpdateCamera()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        _camera.Follow(camera);
        HideOfferOutOfView(camera);
    }

    /// <summary>Scrolls the row by <paramref name="dz"/> units within the same limits as a drag (the
    /// desktop's wheel and arrow keys); a scroll always drops the selection, as a fast drag does.</summary>
    public void ScrollBy(float dz)
    {
        var camera = Camera.Main;
        if (camera == null || dz == 0f) return;
        _camera.ScrollBy(camera, dz);
        HideOfferOutOfView(camera);
    }

    /// <summary>The stars at which farm level <paramref name="level"/> goes up, (level + 1)²·100
    /// (<see cref="FarmEconomy.LevelUpStars"/>); also the number after the slash of the stars label.</summary>
    public static int GetMaxStarsLevel(int level) => FarmEconomy.LevelUpStars(level);

    public static Vector3 PlotPosition(int i) => FirstPlot + new Vector3(0f, 0f, PlotSpacing * i);

    /// <summary>Plays the cue of plot <paramref name="id"/>'s animal; plots from 7 on have none.</summary>
    public void PlayAnimalSound(int id)
    {
        if ((uint)id < (uint)AnimalCues.Count) AudioManager.Sfx(AnimalCues[id]);
    }

    private Farm? FarmFor(int i) => farms.Length == 0 ? null : farms[i % farms.Length];

    /// <summary>The rest of a tap on plot <paramref name="id"/> (−1: none), once the press has come up
    /// where it went down.</summary>
    private void Tap(int id)
    {
        if (id < 0) return;
        var p = plots[id];
        activePlot = p;

        if (p.farm == null)
        {
            var template = FarmFor(id);
            if (Wallet.Stars.Covers(FarmEconomy.StarsNeeded(id)) && template != null)
            {
                Prefs.SetInt(Keys.FarmBuilt(id), 1);
                p.id = id;
                p.AddFarm(template, true);
                AudioManager.Sfx(Prize);
            }
            else
            {
                DropSelection();
                MessageBox.wnd?.Show(NeedLevelMessage + (id + 1).ToString(CultureInfo.InvariantCulture));
            }
        }

        if (activePlot != null && activePlot.farm != null) OfferAnimal(p, id);
    }

    private void OfferAnimal(Plot p, int id)
    {
        // A full farm is not offered more animals than come back on the next visit.
        if (FarmEconomy.IsFull(id))
        {
            HidePurchase();
            return;
        }
        var price = FarmEconomy.AnimalPrice(id);
        _offered = id;
        addAnimal?.GameObject.SetActive(true);
        if (priceAnimal != null)
        {
            priceAnimal.GameObject.SetActive(true);
            priceAnimal.Value = FarmEconomy.PriceText(id);
        }
        addAnimal?.RemoveAllListeners();
        if (priceAnimal != null) priceAnimal.Color = Wallet.Gold.Covers(price) ? Color.White : Color.Red;
        if ((uint)id < (uint)Captions.Count && animalButtonText != null) animalButtonText.Value = Captions[id];
        addAnimal?.AddListener(_buyActions[id] ??= BuyAction(p, id, price));
    }

    // PERF: made once per plot when the plots are made, and apart from OfferAnimal, whose every
    // call would otherwise allocate the captured variables.
    private Action BuyAction(Plot p, int id, int price) => () => BuyAnimal(p, id, price);

    /// <summary>The add-animal action for plot <paramref name="p"/>: selects it again, and buys one
    /// animal when the gold covers <paramref name="price"/>.</summary>
    private void BuyAnimal(Plot p, int id, int price)
    {
        activePlot = p;
        if (FarmEconomy.IsFull(id))
        {
            HidePurchase();
            return;
        }
        if (!Wallet.Gold.Covers(price))
        {
            if (priceAnimal != null) priceAnimal.Color = Color.Red;
            if (Prefs.GetInt(Keys.FarmBack) != 1)
            {
                Prefs.SetInt(Keys.FarmBack, 1);
                handBack?.SetActive(true);
            }
        }
        else if (priceAnimal != null)
        {
            priceAnimal.Color = Color.White;
        }

        if (!Wallet.Gold.Covers(price))
        {
            MessageBox.wnd?.Show(NeedGoldMessage);
            return;
        }

        // In this order: the farm's count, the gold (covered, as just read), the animal, the stars.
        Prefs.SetInt(Keys.Farm(id), FarmEconomy.OneMore(Prefs.GetInt(Keys.Farm(id))));
        Wallet.Gold.TrySpend(price);
        p.farm?.AddAnimal();
        Wallet.Stars.Add(price);
        var level = Prefs.GetInt(Keys.Lvl);
        if (Wallet.Stars.Covers(GetMaxStarsLevel(level))) Prefs.SetInt(Keys.Lvl, FarmEconomy.OneMore(level));
        Prefs.Checkpoint();
        PlayAnimalSound(id);
        if (FarmEconomy.IsFull(id)) HidePurchase();
    }

    private void Back()
    {
        Prefs.SetInt(Keys.FarmBack, 1);
        if (Runtime.Current.HasScene(GameScene)) SceneLoader.Load(GameScene);
        else Log.Write($"farm: there is no scene '{GameScene}' to go back to");
    }

    /// <summary>Once nothing is selected, the button offers its farm's animal only while the view is
    /// still on that farm: scrolled more than half a plot away, it goes.</summary>
    private void HideOfferOutOfView(Camera camera)
    {
        if (activePlot != null || _offered < 0) return;
        if (MathF.Abs(camera.Transform.LocalPosition.Z - _offered * PlotSpacing) > PlotSpacing / 2f) HidePurchase();
    }

    /// <summary>Drops the selection and takes the add-animal button and its price away.</summary>
    internal void DropSelection()
    {
        activePlot = null;
        HidePurchase();
    }

    private void HidePurchase()
    {
        _offered = -1;
        addAnimal?.GameObject.SetActive(false);
        priceAnimal?.GameObject.SetActive(false);
    }
}
