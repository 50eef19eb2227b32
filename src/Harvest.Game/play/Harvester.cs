using System.Collections;
using System.Numerics;
using Harvest.Engine;
using Harvest.Progress;
using Harvest.Services;
using Harvest.Skins;

namespace Harvest.Play;

/// <summary>
/// The vehicle the player steers. A swipe longer than a tenth of the main camera's pixel width picks
/// one of four directions; the harvester turns that way and slides cell by cell, cutting the crop on
/// every cell it lands on, until the next cell is empty or off the grid.
/// </summary>
/// <remarks>
/// <para>Start (just before its first frame, after the level builder has placed the copy): takes
/// <see cref="x"/> and <see cref="z"/> from the cell of its local position and starts the routine
/// that runs its slides (below). Awake only finds the <see cref="MaterialsChooser"/> on its object.</para>
/// <para>Update, in this order: brings the material in line with "skin" (only when it changed, so
/// skin 0 from the start never touches the material); puts itself at the centre of cell
/// (<see cref="x"/>, <see cref="z"/>), which is the only place its visible position is set; then,
/// only while its field is armed and no slide runs, reads a key swipe or else the pointer (unless
/// the UI took it). A harvester no field has
/// registered (the skin screen's turntable model) still follows the skin and centres itself.</para>
/// <para>Swipes: a press records <see cref="mousePosition"/>; a held pointer farther than the
/// threshold (strictly) starts a slide, horizontal on a tie, and moves the reference point to where
/// the pointer is, so a finger kept down can chain the next slide without lifting.
/// Up = j grows (yaw 0), down = j falls (180), right = i grows (90), left = i falls (−90).</para>
/// <para>The slide (<see cref="Harvest"/>) runs in fixed steps, 0.1 s per cell. It stops in front
/// of an empty cell, at index −1 or at index 30 (both grid edges alike), and plays "swoosh" once,
/// only when it really moves. It is not stopped by the level completing.</para>
/// <para>The slide's passes: the first runs at once, inside the Update that took the swipe, up to
/// its first wait; each later one in a fixed step, driven by one routine (<see cref="StepSlides"/>)
/// that waits on every fixed step for the harvester's life, so a slide allocates nothing. Hiding
/// the harvester stops that routine like any other; the next slide starts it again.</para>
/// <para>Hidden mid-slide (its level root hidden, as a restart or the skin screen does), the slide
/// stops where it is: the harvester goes back to the cell it last landed on, which it has cut, the
/// cell ahead stays as it was, and it takes swipes again once shown.</para>
/// <para>A key swipe that comes while a slide runs is kept (the latest of them) and played as soon
/// as the slide ends; the pointer keeps its own rule, and a press during a slide is not recorded.</para>
/// <para>Every slide that moves is kept by the field, with the crops it cut, and the harvester tells
/// the field where it comes to rest (the dead-end check). <see cref="Undo"/> takes the last slide
/// back: the harvester backs along the slide's line to where it began, twice as fast as it came,
/// and each crop the slide cut stands again as the harvester leaves its cell. Undo works in the
/// middle of a slide too (the slide is taken back from where it has got to), and during another
/// undo (that one finishes at once). It draws nothing from the shared generator.</para>
/// </remarks>
public sealed class Harvester : Behaviour
{
    /// <summary>A swipe must be longer than this fraction of the main camera's pixel width.</summary>
    public const float SwipeThreshold = 0.1f;

    /// <summary>How fast a slide is taken back, in cells per second (a slide runs at 10).</summary>
    public const float RewindCellsPerSecond = 20f;

    /// <summary>The "swoosh" of a slide taken back: a fixed pitch, lower than any slide's, so undo
    /// sounds like itself and draws nothing.</summary>
    public const float RewindPitch = 0.7f;

    public Field? field;
    public float x;
    public float z;
    public float dx;
    public float dz;
    public bool moving;
    public Vector3 mousePosition;
    public int activeSkin;

    private MaterialsChooser? _skins;

    // The slide routine's own values (see Harvest): whether this slide played its cue, the progress
    // of the current one-cell step, and the cell where that step began.
    private bool _soundPlayed;
    private float _t;
    private float _sx;
    private float _sz;

    // The routine that runs the slide's passes in fixed steps; null or finished until a slide starts it.
    private Routine? _slideSteps;

    // A key swipe that came during a slide, played when it ends; zero when there is none.
    private Vector2 _pendingSwipe;

    // The slide as a whole: the cell it began on, how many cells it enters, crops cut in a row.
    private float _fromX;
    private float _fromZ;
    private int _length;
    private int _run;

    // A slide being taken back: the cell it began on, the cut crops older than it, how far along its
    // line the harvester still is (cells), and the line's step.
    private bool _rewinding;
    private int _backToI;
    private int _backToJ;
    private int _keepCuts;
    private float _along;

    /// <summary>A slide cut a crop: the crop, and how many crops in a row this slide has cut with it
    /// (1 for the first; a cell with nothing standing starts the count again).</summary>
    public event Action<Crop, int>? CropCut;

    /// <summary>A slide that moved has come to its end (not a slide taken back).</summary>
    public event Action? SlideStopped;

    /// <summary>A slide is being taken back (<see cref="moving"/> is true meanwhile).</summary>
    public bool Rewinding => _rewinding;

    /// <summary>The cell the running or last slide began on, along i.</summary>
    public float SlideFromX => _fromX;

    /// <summary>The cell the running or last slide began on, along j.</summary>
    public float SlideFromZ => _fromZ;

    /// <summary>How many cells the running or last slide enters (0 when it could not move).</summary>
    public int SlideLength => _length;

    /// <summary>A key swipe kept for when the running slide ends; zero when there is none.</summary>
    public Vector2 PendingSwipe => _pendingSwipe;

    protected internal override void Awake() => _skins = GetComponent<MaterialsChooser>();

    protected internal override void Start()
    {
        var p = Transform.LocalPosition;
        x = Field.CellOf(p.X);
        z = Field.CellOf(p.Z);
        // Made with the level rather than at the first swipe, so no slide ever pays for it.
        _slideSteps = StartRoutine(StepSlides());
    }

    protected internal override void Update()
    {
        FollowSkin();
        Transform.LocalPosition = new Vector3(-(Field.CellSize * x + 5f), 0f, -(Field.CellSize * z + 5f));

        if (field == null || !field.canPlay)
        {
            _pendingSwipe = Vector2.Zero;
            return;
        }

        // Keys and the d-pad swipe on a channel of their own; a press the UI took (a button, a
        // dialog) never swipes. One that comes during a slide waits for its end.
        var swipe = Input.Swipe;
        if (moving)
        {
            if (swipe != Vector2.Zero) _pendingSwipe = swipe;
            return;
        }
        if (swipe == Vector2.Zero) swipe = _pendingSwipe;
        _pendingSwipe = Vector2.Zero;
        if (swipe == Vector2.Zero)
        {
            if (Input.PointerTaken) return;
            if (Input.PointerDown) mousePosition = Input.PointerPosition;
            if (!Input.PointerHeld) return;

            var camera = Camera.Main;
            if (camera == null) return;
            var pointer = Input.PointerPosition;
            if ((pointer - mousePosition).Length() <= SwipeThreshold * camera.PixelWidth) return;
            swipe = new Vector2(pointer.X - mousePosition.X, pointer.Y - mousePosition.Y);
        }

        dx = swipe.X;
        dz = swipe.Y;
        float yaw;
        if (MathF.Abs(dx) < MathF.Abs(dz))
        {
            dx = 0;
            dz = Math.Clamp(dz, -1f, 1f);
            yaw = 90f - 90f * dz;
        }
        else
        {
            dz = 0;
            dx = Math.Clamp(dx, -1f, 1f);
            yaw = 90f * dx;
        }
        Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);

        Harvest();
        mousePosition = Input.PointerPosition;
    }

    protected internal override void OnDisable()
    {
        // Hiding stops the slide routine right after this; without a stop here the harvester would
        // stay between two cells with moving set, and take no swipe again.
        if (!moving || GameObject.ActiveInHierarchy) return;
        if (_rewinding) FinishRewind();
        else StopSlideOnCellLeft();
    }

    private void StopSlideOnCellLeft()
    {
        // x and z run from the cell left towards the next one, so rounding towards where the step
        // began gives the cell left, whichever way it goes.
        x = dx > 0 ? MathF.Floor(x) : MathF.Ceiling(x);
        z = dz > 0 ? MathF.Floor(z) : MathF.Ceiling(z);
        moving = false;
        field?.HarvesterStopped((int)x, (int)z);
    }

    /// <summary>
    /// Takes the last slide back, or the running one from where it has got to: the harvester backs
    /// along its line to the cell it began on, and the crops it cut stand again as it leaves their
    /// cells. False when there is nothing to take back: no slide yet, the field not armed, or the
    /// level won (its last crop cut). A swipe kept for later is dropped.
    /// </summary>
    public bool Undo()
    {
        var f = field;
        if (f == null || !f.CanUndo || !GameObject.ActiveInHierarchy) return false;
        if (_rewinding)
        {
            FinishRewind();
            if (!f.CanUndo) return false;
        }

        var (i, j, keep) = f.TakeBackSlide();
        float offX = x - i, offZ = z - j;
        if (offX != 0f || offZ != 0f)
        {
            // Back along the slide's own line, still facing the way it went.
            dx = MathF.Sign(offX);
            dz = MathF.Sign(offZ);
            Transform.LocalEulerAngles = new Vector3(0f, dz != 0f ? 90f - 90f * dz : 90f * dx, 0f);
        }
        _backToI = i;
        _backToJ = j;
        _keepCuts = keep;
        _along = MathF.Abs(offX) + MathF.Abs(offZ);
        _pendingSwipe = Vector2.Zero;
        _rewinding = true;
        moving = true;
        if (_slideSteps == null || _slideSteps.Finished) _slideSteps = StartRoutine(StepSlides());
        AudioManager.SfxPitched("swoosh", RewindPitch);
        return true;
    }

    /// <summary>One fixed step of a slide taken back.</summary>
    private void RewindPass()
    {
        _along -= RewindCellsPerSecond * Time.DeltaTime;
        if (_along <= 0f)
        {
            FinishRewind();
            return;
        }
        x = _backToI + dx * _along;
        z = _backToJ + dz * _along;
        // A crop stands again once the harvester has wholly left its cell (a cell or more behind it).
        var f = field!;
        while (f.CutCount > _keepCuts)
        {
            var p = f.LastCut.Transform.LocalPosition;
            var cropAlong = Math.Abs(Field.CellOf(p.X) - _backToI) + Math.Abs(Field.CellOf(p.Z) - _backToJ);
            if (cropAlong < _along + 1f) break;
            f.RestoreLastCut();
        }
    }

    private void FinishRewind()
    {
        x = _backToI;
        z = _backToJ;
        var f = field!;
        while (f.CutCount > _keepCuts) f.RestoreLastCut();
        _rewinding = false;
        moving = false;
        f.HarvesterStopped(_backToI, _backToJ);
    }

    private void FollowSkin()
    {
        var skin = Prefs.GetInt(Keys.Skin);
        if (skin == activeSkin) return;
        activeSkin = skin;
        var skins = _skins;
        if (skins?.mesh != null && (uint)skin < (uint)skins.materials.Length)
            skins.mesh.Material = skins.materials[skin];
    }

    /// <summary>Starts the slide: one cell per 0.1 s of fixed steps, cutting each cell it lands on. Its
    /// first pass runs now, up to its first wait, so <see cref="moving"/> is already true on return
    /// unless the way ahead was blocked.</summary>
    private void Harvest()
    {
        // PERF: one routine, kept waiting on fixed steps, runs every slide's later passes.
        if (_slideSteps == null || _slideSteps.Finished) _slideSteps = StartRoutine(StepSlides());
        _soundPlayed = false;
        moving = true;
        _fromX = x;
        _fromZ = z;
        _length = CellsAhead();
        _run = 0;
        SlidePass(resumed: false);
    }

    /// <summary>How many cells a slide from (x, z) along (dx, dz) enters before it is blocked.</summary>
    private int CellsAhead()
    {
        var grid = field!.field;
        var n = 0;
        int cx = (int)x, cz = (int)z, sx = (int)dx, sz = (int)dz;
        while (Field.OnGrid(cx + (n + 1) * sx, cz + (n + 1) * sz) && grid[cx + (n + 1) * sx, cz + (n + 1) * sz] != null) n++;
        return n;
    }

    private IEnumerator StepSlides()
    {
        while (true)
        {
            yield return Wait.FixedStep;
            if (_rewinding) RewindPass();
            else if (moving) SlidePass(resumed: true);
        }
    }

    /// <summary>One pass of the slide, from where it last waited (or from its start) to its next wait
    /// for a fixed step, or to its end.</summary>
    /// <remarks>The slide in one piece, with its waits:
    /// <code>
    /// while moving:
    ///     t = 0; cut the crop on (x, z)
    ///     next cell (x + dx, z + dz) empty or off the grid: moving = false; end
    ///     the first time: "swoosh" at a pitch drawn in [0.8, 1.2]
    ///     (sx, sz) = (x, z)
    ///     while t &lt; 1: (x, z) = (sx, sz) + t·(dx, dz); t += 10·delta; wait for the next fixed step
    ///     (x, z) = (sx + dx, sz + dz)
    /// </code>
    /// The landing on a cell and the first position of the next step fall in the same pass, so the
    /// motion runs on without a pause at each cell; the last cell is cut before the way ahead is found
    /// blocked.</remarks>
    private void SlidePass(bool resumed)
    {
        if (resumed)
        {
            if (_t < 1f)
            {
                StepTowardsNextCell();
                return;
            }
            x = _sx + dx;
            z = _sz + dz;
        }

        var f = field!;
        var grid = f.field;
        _t = 0;
        int cx = (int)x, cz = (int)z;
        var crop = Field.OnGrid(cx, cz) ? grid[cx, cz]?.GetComponent<Crop>() : null;
        if (crop != null && !crop.cropped)
        {
            crop.Cut();
            CropCut?.Invoke(crop, ++_run);
        }
        else if (resumed) _run = 0;

        int nx = (int)(x + dx), nz = (int)(z + dz);
        if (!Field.OnGrid(nx, nz) || grid[nx, nz] == null)
        {
            moving = false;
            if (_soundPlayed)
            {
                f.HarvesterStopped(cx, cz);
                SlideStopped?.Invoke();
            }
            return;
        }

        if (!_soundPlayed)
        {
            _soundPlayed = true;
            AudioManager.SfxPitched("swoosh", Rng.Float(0.8f, 1.2f));
            f.SlideBegan(cx, cz);
        }

        _sx = x;
        _sz = z;
        StepTowardsNextCell();
    }

    /// <summary>The step's inner loop up to its wait: place, advance t by 10 × this step's delta.</summary>
    private void StepTowardsNextCell()
    {
        x = _sx + _t * dx;
        z = _sz + _t * dz;
        _t += 10f * Time.DeltaTime;
    }
}
