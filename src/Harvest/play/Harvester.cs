using System.Collections;
using System.Numerics;
using Harvest.Platform;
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
/// </remarks>
public sealed class Harvester : Behaviour
{
    /// <summary>A swipe must be longer than this fraction of the main camera's pixel width.</summary>
    public const float SwipeThreshold = 0.1f;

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

        if (field == null || !field.canPlay || moving) return;

        // Keys and the d-pad swipe on a channel of their own; a press the UI took (a button, a
        // dialog) never swipes.
        var swipe = Input.Swipe;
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
        if (moving && !GameObject.ActiveInHierarchy) StopSlideOnCellLeft();
    }

    private void StopSlideOnCellLeft()
    {
        // x and z run from the cell left towards the next one, so rounding towards where the step
        // began gives the cell left, whichever way it goes.
        x = dx > 0 ? MathF.Floor(x) : MathF.Ceiling(x);
        z = dz > 0 ? MathF.Floor(z) : MathF.Ceiling(z);
        moving = false;
    }

    private void FollowSkin()
    {
        int skin = Prefs.GetInt(Keys.Skin);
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
        SlidePass(resumed: false);
    }

    private IEnumerator StepSlides()
    {
        while (true)
        {
            yield return Wait.FixedStep;
            if (moving) SlidePass(resumed: true);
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

        var grid = field!.field;
        _t = 0;
        int cx = (int)x, cz = (int)z;
        if (Field.OnGrid(cx, cz)) grid[cx, cz]?.GetComponent<Crop>()?.Cut();

        int nx = (int)(x + dx), nz = (int)(z + dz);
        if (!Field.OnGrid(nx, nz) || grid[nx, nz] == null)
        {
            moving = false;
            return;
        }

        if (!_soundPlayed)
        {
            _soundPlayed = true;
            AudioManager.SfxPitched("swoosh", Rng.Float(0.8f, 1.2f));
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
