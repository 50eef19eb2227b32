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
/// <para>The economy: stars are the total gold ever spent on animals. Plot i takes a farm once the
/// stars reach i·i·100; an animal for it costs 5·(i + 1)·(i + 1) gold. The farm level "lvl" (shown
/// as lvl + 1) goes up by one when, after a purchase, the stars reach (lvl + 1)·(lvl + 1)·100, and
/// it sets how far along the row the camera may scroll.</para>
/// <para>Start (when the scene starts, after every Awake, so the sound cues and the message box are
/// there): plays "ambient", wires the back button, hides the hint hand and the plot template, makes
/// the plots at (34, 0, 40·i + 30) and restores their farms and animals from "farmbuilt" + i and
/// "farm" + i, then hides the add-animal button and its price. The plots deal out their decor just
/// after, before the first frame.</para>
/// <para>Each frame, in this order: the camera (drag scrolling, easing towards the selection), the
/// three labels, the zoom (out to 45 with nothing selected, in to 30 with a plot selected), and the
/// pointer's press. A press drops the selection when it goes down above the lower third; it builds
/// or selects only when it comes up again without having moved farther than <see cref="TapSlop"/>
/// of the screen's height, for a drag along the row begins with a press too and must never build a
/// farm or bring up a message. Taps select plots only at a size of exactly 45, fully zoomed out.
/// A press the UI took (on a button, or anywhere while the modal message box is up) neither drags
/// nor taps: the box's OK must not land on the plot beneath it.</para>
/// <para>The add-animal button stays up when a tap drops the selection, so the farm's animal can
/// still be bought (the button selects its farm again); it goes once the view has scrolled more than
/// half a plot away from that farm, and it is never offered for a farm that holds
/// <see cref="MaxAnimals"/> animals.</para>
/// <para>Saved keys are used as read, but bounded where a stray value would hurt: at most
/// <see cref="MaxAnimals"/> animals per farm come back on a visit, the scroll limit stays
/// within the row, and sums that would pass the largest integer stop there.</para>
/// </remarks>
public sealed class FarmsManager : Behaviour
{
    public const int PlotCount = 20;

    /// <summary>Camera z per plot: a camera z of 40·i frames plot i.</summary>
    public const float PlotSpacing = 40f;

    /// <summary>Where plot 0 stands; plot i stands <see cref="PlotSpacing"/>·i further along z.</summary>
    public static readonly Vector3 FirstPlot = new(34f, 0f, 30f);

    /// <summary>The orthographic size when nothing is selected; taps select only at exactly this size.</summary>
    public const float ZoomedOut = 45f;

    /// <summary>The orthographic size with a plot selected.</summary>
    public const float ZoomedIn = 30f;

    public const float ZoomOutSpeed = 50f;
    public const float ZoomInSpeed = 30f;

    /// <summary>Screen pixels of drag (times the frame's delta) to camera units, over the camera's width.</summary>
    public const float DragScale = -2048f;

    /// <summary>A frame's scroll above this many units drops the selection.</summary>
    public const float FastDrag = 2f;

    /// <summary>The easing rate of the camera towards the selected plot.</summary>
    public const float FollowRate = 10f;

    /// <summary>How far a tap's ray reaches.</summary>
    public const float TapReach = 200f;

    /// <summary>The most animals a farm holds: no more are sold once "farm" + i reaches it, and no more
    /// come back on a visit whatever the key holds (a bound on what a damaged key can cost). Their
    /// yard has room for this many.</summary>
    public const int MaxAnimals = 30;

    /// <summary>A press that moves farther than this share of the screen's height before it comes up
    /// is a drag, never a tap.</summary>
    public const float TapSlop = 0.03f;

    /// <summary>The camera never scrolls past the last plot.</summary>
    public const float MaxScroll = (PlotCount - 1) * PlotSpacing;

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

    // PERF: a selection reuses its plot's price text and add-animal action, so browsing the row
    // allocates nothing; the labels' texts are rebuilt only when their numbers change.
    private static readonly string[] PriceTexts = MakePriceTexts();
    private readonly Action?[] _buyActions = new Action?[PlotCount];
    private long _shownGold = long.MinValue;
    private long _shownLevel = long.MinValue;
    private long _shownStars = long.MinValue;
    private long _shownThreshold = long.MinValue;

    /// <summary>The plot whose animal the add-animal button offers; -1 while the button is hidden.</summary>
    private int _offered = -1;

    /// <summary>A press on the row is under way that may still end as a tap.</summary>
    private bool _tapping;
    private Vector3 _pressedAt;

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
            _buyActions[i] = BuyAction(p, i, AnimalPrice(i));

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
            } while (calls < Math.Min(Prefs.GetInt(Keys.Farm(i)), MaxAnimals));
        }

        HidePurchase();
    }

    protected internal override void OnDestroy() => AudioManager.SfxStop(Ambient);

    protected internal override void Update()
    {
        UpdateCamera();
        UpdateLabels();

        var camera = Camera.Main;
        if (camera != null)
        {
            var dt = Time.DeltaTime;
            var size = camera.OrthographicSize;
            if (activePlot == null)
            {
                size += ZoomOutSpeed * dt;
                if (size > ZoomedOut) size = ZoomedOut;
            }
            else
            {
                size -= ZoomInSpeed * dt;
                if (size < ZoomedIn) size = ZoomedIn;
            }
            camera.OrthographicSize = size;
        }

        FollowPress();
    }

    /// <summary>A tap in two halves: the press drops the selection where it goes down, and a press that
    /// comes up where it went down (within <see cref="TapSlop"/>) goes on to build or select.</summary>
    private void FollowPress()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var pointer = Input.PointerPosition;
        if (Input.PointerDown && !Input.PointerTaken)
        {
            _tapping = true;
            _pressedAt = pointer;
            // A tap in the lower third, where the add-animal button is, keeps the selection.
            if (pointer.Y > camera.PixelHeight / 3) activePlot = null;
        }
        if (!_tapping) return;
        float dx = pointer.X - _pressedAt.X, dy = pointer.Y - _pressedAt.Y;
        var slop = TapSlop * camera.PixelHeight;
        if (Input.PointerTaken || dx * dx + dy * dy > slop * slop)
        {
            _tapping = false;
            return;
        }
        if (!Input.PointerUp) return;
        _tapping = false;
        Tap(camera, pointer);
    }

    /// <summary>Drag scrolling within the farm level's limit, and easing towards the selected plot.</summary>
    public void UpdateCamera()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        // A press on a button, or anywhere while the message box is up, is not the row's.
        var free = !Input.PointerTaken;
        if (free && Input.PointerDown) mousePos = Input.PointerPosition;
        if (free && Input.PointerHeld)
        {
            var p = camera.Transform.LocalPosition;
            var pointer = Input.PointerPosition;
            // The frame's delta is part of the product: the same finger movement scrolls further when
            // frames take longer. Dragging to the right scrolls towards plot 0.
            var e = (pointer.X - mousePos.X) * Time.DeltaTime * DragScale / camera.PixelWidth;
            if (MathF.Abs(e) > FastDrag)
            {
                activePlot = null;
                HidePurchase();
            }
            mousePos = pointer;
            camera.Transform.LocalPosition = new Vector3(p.X, p.Y, ClampScroll(p.Z + e));
        }
        if (activePlot != null)
        {
            var at = camera.Transform.LocalPosition;
            var to = new Vector3(at.X, at.Y, activePlot.id * PlotSpacing);
            camera.Transform.LocalPosition = Vector3.Lerp(at, to, Math.Clamp(FollowRate * Time.DeltaTime, 0f, 1f));
        }
        HideOfferOutOfView(camera);
    }

    /// <summary>Scrolls the row by <paramref name="dz"/> units within the same limits as a drag (the
    /// desktop's wheel and arrow keys); a scroll always drops the selection, as a fast drag does.</summary>
    public void ScrollBy(float dz)
    {
        var camera = Camera.Main;
        if (camera == null || dz == 0f) return;
        if (activePlot != null)
        {
            activePlot = null;
            HidePurchase();
        }
        var p = camera.Transform.LocalPosition;
        camera.Transform.LocalPosition = new Vector3(p.X, p.Y, ClampScroll(p.Z + dz));
        HideOfferOutOfView(camera);
    }

    /// <summary>Whether the farm on plot <paramref name="id"/> holds all the animals a farm can: no more
    /// are sold for it.</summary>
    public static bool IsFull(int id) => Prefs.GetInt(Keys.Farm(id)) >= MaxAnimals;

    /// <summary>The stars at which farm level <paramref name="level"/> goes up, (level + 1)²·100; also
    /// the number after the slash of the stars label. Stops at the largest integer.</summary>
    public static int GetMaxStarsLevel(int level)
    {
        var n = (long)level + 1;
        // 4634²·100 is the last square that fits.
        if (n > 4634 || n < -4634) return int.MaxValue;
        return (int)(n * n * 100);
    }

    /// <summary>How far the camera may scroll at farm level <paramref name="level"/>: (level + 1)·40,
    /// kept between the first plot and the last.</summary>
    public static float ScrollLimit(int level) => Math.Clamp(((long)level + 1) * (long)PlotSpacing, 0L, (long)MaxScroll);

    /// <summary>The stars plot <paramref name="id"/> needs for a farm.</summary>
    public static int StarsNeeded(int id) => id * id * 100;

    /// <summary>The gold an animal for plot <paramref name="id"/> costs.</summary>
    public static int AnimalPrice(int id) => (id + 1) * (id + 1) * 100 / 20;

    public static Vector3 PlotPosition(int i) => FirstPlot + new Vector3(0f, 0f, PlotSpacing * i);

    /// <summary>Plays the cue of plot <paramref name="id"/>'s animal; plots from 7 on have none.</summary>
    public void PlayAnimalSound(int id)
    {
        if ((uint)id < (uint)AnimalCues.Count) AudioManager.Sfx(AnimalCues[id]);
    }

    private static float ClampScroll(float z)
    {
        if (z < 0f) z = 0f;
        var limit = ScrollLimit(Prefs.GetInt(Keys.Lvl));
        if (z > limit) z = limit;
        return z;
    }

    private Farm? FarmFor(int i) => farms.Length == 0 ? null : farms[i % farms.Length];

    private void UpdateLabels()
    {
        var level = Prefs.GetInt(Keys.Lvl);
        // PERF: each label's text is built only when its number changes, not every frame.
        var shownLevel = (long)level + 1;
        if (lvl != null && shownLevel != _shownLevel)
        {
            _shownLevel = shownLevel;
            lvl.Value = shownLevel.ToString(CultureInfo.InvariantCulture);
        }
        long goldNow = Prefs.GetInt(Keys.Gold);
        if (gold != null && goldNow != _shownGold)
        {
            _shownGold = goldNow;
            gold.Value = goldNow.ToString(CultureInfo.InvariantCulture);
        }
        long starsNow = Prefs.GetInt(Keys.Stars);
        long threshold = GetMaxStarsLevel(level);
        if (stars != null && (starsNow != _shownStars || threshold != _shownThreshold))
        {
            _shownStars = starsNow;
            _shownThreshold = threshold;
            stars.Value = starsNow.ToString(CultureInfo.InvariantCulture) + "/" + threshold.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The rest of a tap, once the press has come up where it went down.</summary>
    private void Tap(Camera camera, Vector3 pointer)
    {
        var ray = camera.ScreenPointToRay(new Vector3(pointer.X, pointer.Y, 0f));
        if (!Physics.Raycast(ray, out var hit, TapReach) || camera.OrthographicSize != ZoomedOut) return;

        var id = -1;
        for (var k = 0; k < plots.Count; k++)
        {
            if (plots[k].boxCollider == hit.Collider)
            {
                id = k;
                break;
            }
        }
        if (id < 0) return;
        var p = plots[id];
        activePlot = p;

        if (p.farm == null)
        {
            var template = FarmFor(id);
            if (Prefs.GetInt(Keys.Stars) >= StarsNeeded(id) && template != null)
            {
                Prefs.SetInt(Keys.FarmBuilt(id), 1);
                p.id = id;
                p.AddFarm(template, true);
                AudioManager.Sfx(Prize);
            }
            else
            {
                activePlot = null;
                HidePurchase();
                MessageBox.wnd?.Show(NeedLevelMessage + (id + 1).ToString(CultureInfo.InvariantCulture));
            }
        }

        if (activePlot != null && activePlot.farm != null) OfferAnimal(p, id);
    }

    private void OfferAnimal(Plot p, int id)
    {
        // A full farm is not offered more animals than come back on the next visit.
        if (IsFull(id))
        {
            HidePurchase();
            return;
        }
        var price = AnimalPrice(id);
        _offered = id;
        addAnimal?.GameObject.SetActive(true);
        if (priceAnimal != null)
        {
            priceAnimal.GameObject.SetActive(true);
            priceAnimal.Value = PriceTexts[id];
        }
        addAnimal?.RemoveAllListeners();
        if (priceAnimal != null) priceAnimal.Color = Prefs.GetInt(Keys.Gold) >= price ? Color.White : Color.Red;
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
        if (IsFull(id))
        {
            HidePurchase();
            return;
        }
        if (Prefs.GetInt(Keys.Gold) < price)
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

        if (Prefs.GetInt(Keys.Gold) < price)
        {
            MessageBox.wnd?.Show(NeedGoldMessage);
            return;
        }

        Prefs.SetInt(Keys.Farm(id), SaturatingAdd(Prefs.GetInt(Keys.Farm(id)), 1));
        Prefs.SetInt(Keys.Gold, Prefs.GetInt(Keys.Gold) - price);
        p.farm?.AddAnimal();
        Prefs.SetInt(Keys.Stars, SaturatingAdd(Prefs.GetInt(Keys.Stars), price));
        var level = Prefs.GetInt(Keys.Lvl);
        if (Prefs.GetInt(Keys.Stars) >= GetMaxStarsLevel(level)) Prefs.SetInt(Keys.Lvl, SaturatingAdd(level, 1));
        Prefs.Checkpoint();
        PlayAnimalSound(id);
        if (IsFull(id)) HidePurchase();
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

    private void HidePurchase()
    {
        _offered = -1;
        addAnimal?.GameObject.SetActive(false);
        priceAnimal?.GameObject.SetActive(false);
    }

    private static string[] MakePriceTexts()
    {
        var texts = new string[PlotCount];
        for (var i = 0; i < texts.Length; i++) texts[i] = AnimalPrice(i).ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
