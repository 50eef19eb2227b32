using System.Numerics;
using Harvest.Platform;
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
/// <para>Update: while armed (<see cref="canPlay"/>), looks for an uncut crop; when none is left it
/// disarms, calls <see cref="finishLevel"/> with <see cref="collectedCrops"/> (when there is one: the
/// level generator's stand-alone mode arms without a callback) and then vibrates the device unless
/// "novibrate" is 1.</para>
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

    /// <summary>
    /// The grid index of a local coordinate: trunc(−trunc(c) / 10). Coordinates in (−10, 10) give 0,
    /// (−20, −10] gives 1; 10 and above give negative indices, which lie off the grid.
    /// </summary>
    public static int CellOf(float coordinate) => -(int)coordinate / (int)CellSize;

    /// <summary>Whether (i, j) lies on the 30 × 30 grid.</summary>
    public static bool OnGrid(int i, int j) => i >= 0 && j >= 0 && i < GridSize && j < GridSize;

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

        if (collectedCrops > 0) FrameCamera(minI, maxI, minJ, maxJ);
        RegisterHarvester();
    }

    /// <summary>Puts the level's own camera over the crops: the extent along i sets the size and the
    /// height, the extent along j only centres the view in z.</summary>
    private void FrameCamera(int minI, int maxI, int minJ, int maxJ)
    {
        var camera = GameObject.GetComponentInChildren<Camera>();
        if (camera == null) return;
        int h = camera.PixelHeight;
        int w = camera.PixelWidth;
        float r = h / (float)w;
        float span = maxI - minI;
        camera.OrthographicSize = 7.5f * span + 15f * r;
        float x = -5f - 10f * (minI + 0.5f * span);
        float y = 10f * span + 55f + 10f * r;
        float z = -10f * minJ - 5f * (maxJ - minJ) - 5f + 0.5f * y;
        camera.Transform.LocalPosition = new Vector3(x, y, z);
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
    }

    protected internal override void Update()
    {
        if (!canPlay) return;
        // PERF: no running count of standing crops; the scan stops at the first uncut one, which
        // during play is usually found within the first columns.
        var grid = field;
        for (int i = 0; i < GridSize; i++)
        {
            for (int j = 0; j < GridSize; j++)
            {
                var obj = grid[i, j];
                if (obj == null) continue;
                var crop = obj.GetComponent<Crop>();
                if (crop != null && !crop.cropped) return;
            }
        }

        canPlay = false;
        finishLevel?.Invoke(collectedCrops);
        if (Prefs.GetInt(Keys.NoVibrate) == 0) Device.Vibrate();
    }
}
