using System.Numerics;
using Harvest.Engine;
using Harvest.Progress;

namespace Harvest.Play;

/// <summary>
/// The play field of one level root: a 30 × 30 grid of cells 10 units square, holding the crops and
/// the harvester, and the check that ends the level when no uncut crop is left.
/// </summary>
/// <remarks>
/// <para>Grid convention: indices grow towards negative local x (i) and negative local z (j). A local
/// coordinate maps to an index by <see cref="CellOf"/>; objects sit on the cell corner
/// (−10·i, 0, −10·j), and the harvester draws itself at the centre (−10·i − 5, 0, −10·j − 5).</para>
/// <para>Start (just before the field's first frame, so after the level builder has placed every
/// copy): registers the active crops of the subtree in hierarchy order, frames the level's camera
/// over them, then registers the first active harvester in its cell, where it replaces any crop. A
/// crop outside the grid has its name logged and is left out: not stored, not counted. A level
/// without crops leaves its camera where the level put it.</para>
/// <para>Framing (<see cref="FieldFraming"/>): the extent along i sets the view's size and height,
/// the extent along j only centres it; once the harvester is registered too, an orthographic view
/// grows and slides just enough to hold every occupied cell clear of the HUD's bands.</para>
/// <para>The menu's view (<see cref="FieldView"/>): an orthographic camera also gets the menu's
/// framing, the whole field between the logo and the menu's buttons; it shows while the level waits
/// unarmed and eases to play's framing in 0.3 s once the field is armed.</para>
/// <para>Update: while armed (<see cref="canPlay"/>), looks for an uncut crop; when none is left it
/// disarms, calls <see cref="finishLevel"/> with <see cref="collectedCrops"/> (when there is one: the
/// level generator's stand-alone mode arms without a callback) and then vibrates the device unless
/// "novibrate" is 1 (any other value, a stray one from a damaged store included, is "on").</para>
/// <para>Dead ends and undo: walls never change during a level, so registration also works out the
/// level's slides once (<see cref="SlideGraph"/>, over the grid as registered: empty cells block,
/// standing crops are crops, everything else is open ground) and keeps the crops still standing.
/// Whenever the harvester comes to rest it tells the field, which then knows, from a few word tests,
/// whether some standing crop lies on no slide the harvester can still make
/// (<see cref="IsDeadEnd"/>). The field also keeps the slides that can be taken back
/// (<see cref="SlideHistory"/>): the harvester takes them back itself (<see cref="Play.Harvester.Undo"/>),
/// and the field puts the crops they cut back up. Nothing is taken back once the level is cleared:
/// a level that has paid cannot be played again.</para>
/// </remarks>
public sealed class Field : Behaviour
{
    public const int GridSize = 30;

    /// <summary>The side of a cell in world units.</summary>
    public const float CellSize = 10f;

    /// <summary>Cell contents, first index i (towards −x), second j (towards −z).</summary>
    public GameObject?[,] field = new GameObject?[GridSize, GridSize];

    public bool canPlay;

    public Action<int>? finishLevel;

    public int collectedCrops;

    // Reused so that registering a pre-built level does not build a list per call.
    private readonly List<Crop> _crops = new();

    private readonly SlideHistory _history = new();
    private Harvester? _harvester;
    private int _harvesterCell;
    private SlideGraph? _graph;
    private UncutCrops? _uncut;
    private bool _deadEnd;
    private SlideHint? _hint;
    private SlideDirection? _helpfulSlide;
    private bool _cleared;
    private FieldView? _view;
    private int _restCell = -1;

    /// <summary>
    /// The grid index of a local coordinate: trunc(−trunc(c) / 10). Coordinates in (−10, 10) give 0,
    /// (−20, −10] gives 1; 10 and above give negative indices, which lie off the grid.
    /// </summary>
    public static int CellOf(float coordinate) => -(int)coordinate / (int)CellSize;

    /// <summary>Whether (i, j) lies on the 30 × 30 grid.</summary>
    public static bool OnGrid(int i, int j) => i >= 0 && j >= 0 && i < GridSize && j < GridSize;

    /// <summary>The harvester this field registered; null until registration, or when the level has none.</summary>
    public Harvester? Harvester => _harvester;

    /// <summary>The level's slides, worked out at registration; null before it, or without a harvester.</summary>
    public SlideGraph? Graph => _graph;

    /// <summary>Crops still standing, by the numbers of <see cref="Graph"/>; null when it is.</summary>
    public UncutCrops? Uncut => _uncut;

    /// <summary>Where the harvester last came to rest, some standing crop can no longer be cut by any
    /// slide: the level cannot be cleared from here. Stays as it was while the harvester slides on
    /// (a lost position only leads to lost ones), and is cleared while a slide is taken back.</summary>
    public bool IsDeadEnd => _deadEnd;

    /// <summary>The slide the tutorial's hand shows from where the harvester last came to rest
    /// (<see cref="SlideHint"/>): it always moves the harvester and keeps the level clearable, cutting
    /// a standing crop when some such slide does, else taking the first step of the shortest way to
    /// one that does; null when the level can no longer be cleared from there. Chosen again each time
    /// the harvester stops.</summary>
    public SlideDirection? HelpfulSlide => _helpfulSlide;

    /// <summary>The level was cleared: the completion check disarmed the field and reported it.</summary>
    public bool Cleared => _cleared;

    /// <summary>Slides that can be taken back, the running one included once it has moved.</summary>
    public int SlidesToTakeBack => _history.Count;

    /// <summary>Whether <see cref="Play.Harvester.Undo"/> would take a slide back now: the field is
    /// armed, some slide has moved, and the level is not won (its last crop cut, even if the
    /// completion check has not seen it yet).</summary>
    public bool CanUndo => canPlay && !_cleared && _history.Count > 0 && (_uncut == null || _uncut.Count > 0);

    /// <summary>Arms the field: from the next frame on, clearing the last crop calls <paramref name="f"/>.</summary>
    public void StartPlay(Action<int> f)
    {
        canPlay = true;
        finishLevel = f;
    }

    protected internal override void Start()
    {
        field = new GameObject?[GridSize, GridSize];
        int minI = 1000, minJ = 1000, maxI = -1000, maxJ = -1000;

        _crops.Clear();
        GameObject.GetComponentsInChildren(_crops);
        foreach (var crop in _crops)
        {
            var p = crop.Transform.LocalPosition;
            int i = CellOf(p.X), j = CellOf(p.Z);
            if (!OnGrid(i, j))
            {
                Log.Write(crop.GameObject.Name);
                continue;
            }
            minI = Math.Min(minI, i);
            maxI = Math.Max(maxI, i);
            minJ = Math.Min(minJ, j);
            maxJ = Math.Max(maxJ, j);
            field[i, j] = crop.GameObject;
            collectedCrops++;
            crop.field = this;
        }
        _crops.Clear();

        var camera = collectedCrops > 0 ? GameObject.GetComponentInChildren<Camera>() : null;
        if (camera != null) FieldFraming.Frame(camera, minI, maxI, minJ, maxJ);
        RegisterHarvester();
        if (camera != null && camera.Orthographic)
        {
            FieldFraming.Fit(camera, field, Transform.LocalToWorldMatrix);
            _view = FieldView.Of(camera, field, Transform.LocalToWorldMatrix);
        }
        WorkOutSlides();
    }

    /// <summary>The level's slides over the grid as registered, every crop on it standing or not as
    /// it is now, and whether the harvester's start already leaves a crop out of reach.</summary>
    private void WorkOutSlides()
    {
        _graph = null;
        _hint = null;
        _helpfulSlide = null;
        _uncut = null;
        _deadEnd = false;
        var crops = 0;
        var cells = new SlideCell[GridSize * GridSize];
        for (var i = 0; i < GridSize; i++)
        {
            for (var j = 0; j < GridSize; j++)
            {
                var obj = field[i, j];
                var crop = obj?.GetComponent<Crop>();
                cells[i * GridSize + j] = obj == null ? SlideCell.Blocked : crop != null && !crop.cropped ? SlideCell.Crop : SlideCell.Open;
                if (crop != null) crops++;
            }
        }
        _history.Reset(crops);
        if (_harvester == null) return;
        var start = _harvesterCell;
        if (cells[start] != SlideCell.Open) return;
        _graph = SlideGraph.Build(GridSize, GridSize, cells, start);
        _uncut = new UncutCrops(_graph.CropCount);
        _hint = new SlideHint(_graph);
        _restCell = start;
        _deadEnd = _graph.IsLost(start, _uncut);
        _helpfulSlide = HelpfulSlideFrom(start);
    }

    private SlideDirection? HelpfulSlideFrom(int cell) =>
        _hint == null || _uncut == null || cell < 0 ? null : _hint.From(cell, _uncut);

    /// <summary>The slide graph's number of cell (i, j), or −1 off the grid.</summary>
    private static int Cell(int i, int j) => OnGrid(i, j) ? i * GridSize + j : -1;

    /// <summary>The slide graph's number of the crop standing registered in its cell, or −1 for a crop
    /// the grid does not hold (off the grid, or pushed out of its cell by a later one).</summary>
    private int CropNumber(Crop crop)
    {
        var p = crop.Transform.LocalPosition;
        var cell = Cell(CellOf(p.X), CellOf(p.Z));
        if (cell < 0 || field[cell / GridSize, cell % GridSize] != crop.GameObject) return -1;
        return _graph?.CropAt(cell) ?? -1;
    }

    /// <summary>A crop of this field was cut: it leaves the standing crops, and the running slide
    /// owns it.</summary>
    internal void CropWasCut(Crop crop)
    {
        var p = crop.Transform.LocalPosition;
        var cell = Cell(CellOf(p.X), CellOf(p.Z));
        if (cell < 0 || field[cell / GridSize, cell % GridSize] != crop.GameObject) return;
        _history.AddCut(crop);
        var number = CropNumber(crop);
        if (number >= 0) _uncut!.Cut(number);
    }

    /// <summary>A slide from cell (i, j) has begun to move.</summary>
    internal void SlideBegan(int i, int j)
    {
        _history.Begin(i, j);
        SwipesMade++;
    }

    /// <summary>Slides the player has made on this level, those taken back since included: the
    /// reward panel's "Cleared in N swipes".</summary>
    public int SwipesMade { get; private set; }

    /// <summary>The harvester came to rest on cell (i, j): is the level still winnable from here?</summary>
    internal void HarvesterStopped(int i, int j)
    {
        var cell = Cell(i, j);
        _restCell = cell;
        // PERF: a few word tests against the crops within reach, folded per group at registration.
        _deadEnd = _graph != null && cell >= 0 && _graph.IsPassable(cell) && _graph.IsLost(cell, _uncut!);
        _helpfulSlide = _deadEnd ? null : HelpfulSlideFrom(cell);
    }

    /// <summary>Adds to <paramref name="into"/> where the crops stand that can no longer be cut from
    /// where the harvester rests (none outside a dead end): the centre of each one's cell, in the
    /// world. The play help marks them while its notice is up.</summary>
    public void AddLostCropPlaces(List<Vector3> into, List<int> scratch)
    {
        ArgumentNullException.ThrowIfNull(into);
        ArgumentNullException.ThrowIfNull(scratch);
        if (!_deadEnd || _graph == null || _uncut == null || _restCell < 0) return;
        scratch.Clear();
        _graph.AddLostCrops(_restCell, _uncut, scratch);
        var toWorld = Transform.LocalToWorldMatrix;
        foreach (var crop in scratch)
        {
            var cell = _graph.CellOfCrop(crop);
            int i = _graph.I(cell), j = _graph.J(cell);
            into.Add(Vector3.Transform(new Vector3(-CellSize * i - CellSize * 0.5f, 0f, -CellSize * j - CellSize * 0.5f), toWorld));
        }
    }

    /// <summary>Takes the newest slide off the history for the harvester to undo: where it began, and
    /// how many of the cut crops are older than it (the rest are its own, newest last).</summary>
    internal (int I, int J, int KeepCuts) TakeBackSlide()
    {
        _deadEnd = false;
        return _history.Pop();
    }

    /// <summary>Crops cut so far, by every slide kept and any cut before them.</summary>
    internal int CutCount => _history.CutCount;

    /// <summary>The crop cut last.</summary>
    internal Crop LastCut => _history.PeekCut();

    /// <summary>Puts the crop cut last back up: it stands again, and its patch goes.</summary>
    internal void RestoreLastCut()
    {
        var crop = _history.PopCut();
        crop.Restore();
        var number = CropNumber(crop);
        if (number >= 0) _uncut!.Restore(number);
    }

    private void RegisterHarvester()
    {
        var harvester = GameObject.GetComponentInChildren<Harvester>();
        if (harvester == null) return;
        var p = harvester.Transform.LocalPosition;
        int i = CellOf(p.X), j = CellOf(p.Z);
        if (!OnGrid(i, j))
        {
            // Off the grid it could not slide anywhere; left unregistered it takes no swipes.
            Log.Write(harvester.GameObject.Name);
            return;
        }
        field[i, j] = harvester.GameObject;
        harvester.field = this;
        _harvester = harvester;
        _harvesterCell = i * GridSize + j;
    }

    /// <summary>Play's orthographic size of the level camera, where the ease from the menu ends; null
    /// for a level framed without one.</summary>
    public float? PlayViewSize => _view?.PlaySize;

    protected internal override void Update()
    {
        // The level waits in the menu until it is armed; once armed the camera eases to play's view.
        _view?.Step(!canPlay && !_cleared, Time.DeltaTime);
        if (!canPlay) return;
        // PERF: no running count of standing crops; the scan stops at the first uncut one, which
        // during play is usually found within the first columns.
        var grid = field;
        for (var i = 0; i < GridSize; i++)
        {
            for (var j = 0; j < GridSize; j++)
            {
                var obj = grid[i, j];
                if (obj == null) continue;
                var crop = obj.GetComponent<Crop>();
                if (crop != null && !crop.cropped) return;
            }
        }

        canPlay = false;
        _cleared = true;
        // The clear's punch starts from play's view, even should the ease still be under way.
        _view?.Finish();
        finishLevel?.Invoke(collectedCrops);
        if (!SettingKeys.IsOff(Keys.NoVibrate)) Device.Vibrate();
    }
}
