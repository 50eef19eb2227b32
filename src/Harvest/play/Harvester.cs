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
/// <see cref="x"/> and <see cref="z"/> from the cell of its local position. Awake only finds the
/// <see cref="MaterialsChooser"/> on its object.</para>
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

    protected internal override void Awake() => _skins = GetComponent<MaterialsChooser>();

    protected internal override void Start()
    {
        var p = Transform.LocalPosition;
        x = Field.CellOf(p.X);
        z = Field.CellOf(p.Z);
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

        StartRoutine(Harvest());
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

    /// <summary>The slide: one cell per 0.1 s of fixed steps, cutting each cell it lands on.</summary>
    /// <remarks>The landing on a cell and the first position of the next step fall in the same pass,
    /// so the motion runs on without a pause at each cell; the last cell is cut before the way ahead
    /// is found blocked.</remarks>
    private IEnumerator Harvest()
    {
        bool soundPlayed = false;
        moving = true;
        var grid = field!.field;
        while (moving)
        {
            float t = 0;
            int cx = (int)x, cz = (int)z;
            if (Field.OnGrid(cx, cz)) grid[cx, cz]?.GetComponent<Crop>()?.Cut();

            int nx = (int)(x + dx), nz = (int)(z + dz);
            if (!Field.OnGrid(nx, nz) || grid[nx, nz] == null)
            {
                moving = false;
                yield break;
            }

            if (!soundPlayed)
            {
                soundPlayed = true;
                AudioManager.SfxPitched("swoosh", Rng.Float(0.8f, 1.2f));
            }

            float sx = x, sz = z;
            while (t < 1f)
            {
                x = sx + t * dx;
                z = sz + t * dz;
                t += 10f * Time.DeltaTime;
                yield return Wait.FixedStep;
            }
            x = sx + dx;
            z = sz + dz;
        }
    }
}
