using System.Globalization;
using System.Numerics;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Play;

namespace Harvest.LevelGen;

/// <summary>
/// Makes a level from a seed. <see cref="GenerateLevel"/> reseeds the shared random generator,
/// carves the level map (<see cref="LevelCarver"/>) and builds it into a new level root named
/// "Level" that carries a <see cref="Field"/>: the camera, fences, decor, crops, the dirt patch with
/// the harvester on the start cell, and the top piece, all copied from the templates that are this
/// object's direct children ("crop", "harvester", "fence", "dirt", "camera", "top", "decor0".."decor9").
/// </summary>
/// <remarks>
/// <para>The builder's draws follow the carving walk's in the same sequence: one per cell of the decor
/// area ((w + 4)·(h + 4), row by row), two more (template, then heading) for each decor piece placed,
/// and one for the top piece. Nothing else draws during a build, so a seed is a layout.</para>
/// <para>Nothing happens when the generator wakes or starts. Stand-alone mode (Update, from its
/// first frame on): with no harvest scene controller (<see cref="GameManager.instance"/> unset) the
/// generator builds its level, arms it without a callback, and deactivates its own object, so it
/// builds once. With a controller it stays idle; the controller drives it instead.</para>
/// <para>The new root's field, crops and harvester set themselves up in Start, just before their
/// first frame, so a build made inside a frame is complete before any of them looks at it.</para>
/// <para>Copies are made at the top level and then moved under the root keeping their world
/// placement; the root sits at the origin, so local and world placement coincide. A missing template
/// leaves its copies out (logged once per build); with no decor templates no decor is placed and only
/// the per-cell draws are made.</para>
/// </remarks>
public sealed class LevelGenerator : Behaviour
{
    /// <summary>The name of a level root; the level flow finds and disposes of levels by it.</summary>
    public const string RootName = "Level";

    private const int DecorSlots = 10;

    private static readonly string[] DecorNames =
        { "decor0", "decor1", "decor2", "decor3", "decor4", "decor5", "decor6", "decor7", "decor8", "decor9" };

    public int seed;

    public int maxLines = 100;

    // Reused between builds; filled from the children at every build, as the scene may change them.
    private readonly List<GameObject> _decor = new(DecorSlots);

    protected internal override void Update()
    {
        if (GameManager.instance != null) return;
        var level = GenerateLevel();
        level.canPlay = true;
        GameObject.SetActive(false);
    }

    /// <summary>Carves the map of <see cref="seed"/> with <see cref="maxLines"/> lines and builds it;
    /// returns the new level's field, not armed.</summary>
    public Field GenerateLevel()
    {
        var map = LevelCarver.Carve(seed, maxLines, Runtime.Current.Random);
        return LoadLevel(map.Colors, map.Width, map.Height);
    }

    /// <summary>Builds the level of map <paramref name="clr"/> (<paramref name="w"/> × <paramref name="h"/>
    /// cells), replacing the active level root if there is one.</summary>
    internal Field LoadLevel(Color[,] clr, int w, int h)
    {
        var previous = GameObject.Find(RootName);
        if (previous != null) Destroy(previous);

        var root = new GameObject(RootName);
        var level = root.AddComponent<Field>();
        var parent = root.Transform;

        var crop = Template("crop");
        var harvester = Template("harvester");
        var fence = Template("fence");
        var dirt = Template("dirt");
        var camera = Template("camera");
        var top = Template("top");
        _decor.Clear();
        for (var k = 0; k < DecorSlots; k++)
        {
            var d = Transform.Find(DecorNames[k]);
            if (d != null) _decor.Add(d.GameObject);
        }

        if (camera != null)
        {
            var view = CopyInto(camera, parent);
            view.Transform.LocalPosition = new Vector3(-5f * w, 30f, -30f);
            view.Transform.LocalRotation = camera.Transform.LocalRotation;
        }

        if (fence != null) PlaceFences(clr, w, h, fence, parent);
        PlaceDecor(clr, w, h, parent);
        PlaceCells(clr, w, h, crop, harvester, dirt, parent);

        if (top != null)
        {
            var piece = CopyInto(top, parent);
            piece.Transform.LocalScale = Vector3.One;
            var offset = Rng.Int(-30, 30);
            piece.Transform.LocalPosition = new Vector3(offset, 0f, -Field.CellSize * h);
        }
        return level;
    }

    /// <summary>One fence on every edge between an empty and a non-empty cell: first the edges
    /// between neighbours along i (at yaw 0), then those between neighbours along j (at yaw 90).</summary>
    private static void PlaceFences(Color[,] clr, int w, int h, GameObject fence, Transform parent)
    {
        for (var g = -1; g <= w; g++)
        {
            for (var o = 0; o < h; o++)
            {
                bool here = IsEmpty(clr, w, h, g, o), next = IsEmpty(clr, w, h, g + 1, o);
                if (here != next) PlaceFence(fence, parent, new Vector3(-Field.CellSize * (g + 1), 0f, -Field.CellSize * o), 0f);
            }
        }
        for (var m = -1; m <= h; m++)
        {
            // Two passes per row edge, empty-to-crop first; the order of the fences only shows in
            // the order of the root's children.
            for (var i = 0; i < w; i++)
            {
                if (IsEmpty(clr, w, h, i, m) && !IsEmpty(clr, w, h, i, m + 1))
                    PlaceFence(fence, parent, new Vector3(-Field.CellSize * i, 0f, -Field.CellSize * (m + 1)), 90f);
            }
            for (var i = 0; i < w; i++)
            {
                if (!IsEmpty(clr, w, h, i, m) && IsEmpty(clr, w, h, i, m + 1))
                    PlaceFence(fence, parent, new Vector3(-Field.CellSize * i, 0f, -Field.CellSize * (m + 1)), 90f);
            }
        }
    }

    private static void PlaceFence(GameObject fence, Transform parent, Vector3 position, float yaw)
    {
        var copy = CopyInto(fence, parent);
        copy.Name = fence.Name;
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
    }

    /// <summary>Decor scattered over empty ground two cells around the map; the pieces on the two rows
    /// beyond the far edge are made but hidden.</summary>
    private void PlaceDecor(Color[,] clr, int w, int h, Transform parent)
    {
        var n = _decor.Count;
        for (var p = -2; p <= h + 1; p++)
        {
            for (var q = -2; q <= w + 1; q++)
            {
                var r = Rng.Int(0, 100);
                if (r <= 60 || n == 0 || !IsEmpty(clr, w, h, q, p)) continue;
                var template = _decor[Rng.Int(0, n)];
                var copy = CopyInto(template, parent);
                copy.Name = template.Name;
                copy.Transform.LocalScale = template.Transform.LocalScale;
                copy.Transform.LocalPosition = new Vector3(-Field.CellSize * q - 5f, 0f, -Field.CellSize * p - 5f);
                var yaw = Rng.Int(0, 360);
                copy.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
                if (p >= h) copy.SetActive(false);
            }
        }
    }

    private static void PlaceCells(Color[,] clr, int w, int h, GameObject? crop, GameObject? harvester, GameObject? dirt, Transform parent)
    {
        for (var j = 0; j < h; j++)
        {
            for (var i = 0; i < w; i++)
            {
                var c = GetColor(clr, w, h, i, j);
                var corner = new Vector3(-Field.CellSize * i, 0f, -Field.CellSize * j);
                if (c == Color.Green)
                {
                    if (dirt != null)
                    {
                        var patch = Instantiate(dirt);
                        patch.Name = dirt.Name;
                        patch.SetActive(true);
                        Place(patch, parent, corner);
                    }
                    if (harvester != null)
                    {
                        var vehicle = Instantiate(harvester);
                        vehicle.Name = harvester.Name;
                        Place(vehicle, parent, corner);
                    }
                }
                else if (c == Color.White)
                {
                    if (crop == null) continue;
                    var copy = Instantiate(crop);
                    var plant = copy.GetComponent<Crop>();
                    if (plant != null) plant.dirt = dirt;
                    copy.Name = string.Create(CultureInfo.InvariantCulture, $"{crop.Name}{i}x{j}");
                    Place(copy, parent, corner);
                }
                else if (c != Color.Black)
                {
                    Log.Write(string.Create(CultureInfo.InvariantCulture, $"{c} at{i} x {j}"));
                }
            }
        }
    }

    private static void Place(GameObject copy, Transform parent, Vector3 position)
    {
        copy.Transform.SetParent(parent, keepWorld: true);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = position;
    }

    private static GameObject CopyInto(GameObject template, Transform parent)
    {
        var copy = Instantiate(template);
        copy.Transform.SetParent(parent, keepWorld: true);
        return copy;
    }

    private GameObject? Template(string name)
    {
        var t = Transform.Find(name);
        if (t == null) Log.Write($"LevelGenerator: no template named {name}");
        return t?.GameObject;
    }

    private static bool IsEmpty(Color[,] clr, int w, int h, int i, int j) => GetColor(clr, w, h, i, j) == Color.Black;

    /// <summary>The colour of cell (i, j) as the builder sees it: black off the map, and black for a
    /// stop marker, which stays empty ground in the level.</summary>
    internal static Color GetColor(Color[,] clr, int w, int h, int i, int j)
    {
        if (i < 0 || j < 0 || i >= w || j >= h) return Color.Black;
        var c = clr[i, j];
        return c == Color.Red ? Color.Black : c;
    }
}
