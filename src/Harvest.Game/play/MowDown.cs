using System.Numerics;
using Harvest.Engine;

namespace Harvest.Play;

/// <summary>
/// A crop mown down as the harvester cuts it, for the eye only: the cut itself goes on as always (the
/// crop hidden, its dirt patch shown, the counts and the events), and over the patch the crop's tufts
/// fall back into the harvester's reel and shrink into the stubble, in <see cref="seconds"/>. The
/// chaff is <see cref="SlideFeel"/>'s.
/// </summary>
/// <remarks>
/// Start makes <see cref="pieces"/> falling crops, hidden, under the harvester's parent (the level
/// root), so that they stay where they fell as the harvester moves on and go with the level; a cut
/// shows the oldest, and nothing is made or freed in play. A crop that stands again (its slide taken
/// back) takes its falling copy away at once. Nothing here draws from any generator.
/// </remarks>
public sealed class MowDown : Behaviour
{
    /// <summary>The standing crops' meshes and, in the same order, the tufts that fall from each: a
    /// crop showing <c>standing[k]</c> falls as <c>falling[k]</c> (as <c>falling[0]</c> when its
    /// mesh is not among them).</summary>
    public Mesh[] standing = Array.Empty<Mesh>();

    public Mesh[] falling = Array.Empty<Mesh>();

    public Material? material;

    public int pieces = 12;

    /// <summary>How long a crop takes to go down.</summary>
    public float seconds = 0.5f;

    /// <summary>Where the tufts stand on the crop's cell: its middle, on top of the tile (from the
    /// cell's corner, where a crop is placed).</summary>
    public Vector3 foot = new(-5f, 0.5f, -5f);

    /// <summary>How far a crop leans over as it goes down, in degrees, and how much of its height is
    /// left as stubble.</summary>
    public float lean = 75f;

    public float stubble = 0.18f;

    private readonly Action<Crop, int> _onCut;
    private Harvester? _harvester;
    private Transform[] _pieces = Array.Empty<Transform>();
    private MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();
    private Crop?[] _crops = Array.Empty<Crop?>();
    private Vector3[] _axis = Array.Empty<Vector3>();
    private float[] _age = Array.Empty<float>();
    private int _next;
    private int _falling;

    public MowDown() => _onCut = OnCut;

    /// <summary>Crops going down now.</summary>
    public int Falling => _falling;

    protected internal override void Awake() => _harvester = GetComponent<Harvester>();

    protected internal override void Start()
    {
        if (_harvester != null) _harvester.CropCut += _onCut;
        Make();
    }

    protected internal override void OnDestroy()
    {
        if (_harvester != null) _harvester.CropCut -= _onCut;
    }

    protected internal override void Update()
    {
        if (_falling > 0) Fall(Time.DeltaTime);
    }

    private void Make()
    {
        var parent = Transform.Parent;
        if (falling.Length == 0 || pieces <= 0 || parent == null) return;
        _pieces = new Transform[pieces];
        _renderers = new MeshRenderer[pieces];
        _crops = new Crop?[pieces];
        _axis = new Vector3[pieces];
        _age = new float[pieces];
        for (var k = 0; k < pieces; k++)
        {
            var piece = new GameObject("mown", parent);
            piece.SetActive(false);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = falling[0];
            if (material != null) renderer.Material = material;
            _pieces[k] = piece.Transform;
            _renderers[k] = renderer;
        }
    }

    private void OnCut(Crop crop, int run)
    {
        if (_pieces.Length == 0 || _harvester == null) return;
        var k = _next;
        _next = (_next + 1) % _pieces.Length;
        if (_crops[k] == null) _falling++;
        _crops[k] = crop;
        _age[k] = 0f;
        _renderers[k].Mesh = FallingOf(crop.GetComponent<MeshRenderer>()?.Mesh);
        // Back, against the way the harvester goes: into its reel.
        var way = new Vector3(-_harvester.dx, 0f, -_harvester.dz);
        var axis = Vector3.Cross(way, Vector3.UnitY);
        _axis[k] = axis.LengthSquared() > 1e-6f ? Vector3.Normalize(axis) : Vector3.UnitX;
        var piece = _pieces[k];
        piece.LocalPosition = crop.Transform.LocalPosition + foot;
        piece.LocalRotation = Quaternion.Identity;
        piece.LocalScale = Vector3.One;
        if (!piece.GameObject.ActiveSelf) piece.GameObject.SetActive(true);
    }

    private Mesh FallingOf(Mesh? mesh)
    {
        for (var i = 0; i < standing.Length && i < falling.Length; i++)
            if (standing[i] == mesh) return falling[i];
        return falling[0];
    }

    private void Fall(float dt)
    {
        for (var k = 0; k < _pieces.Length; k++)
        {
            var crop = _crops[k];
            if (crop == null) continue;
            _age[k] += dt;
            var t = _age[k] / seconds;
            // Done, or the crop stands again (its slide taken back): the falling copy goes.
            if (t >= 1f || crop.GameObject.IsDestroyed || !crop.cropped)
            {
                _pieces[k].GameObject.SetActive(false);
                _crops[k] = null;
                _falling--;
                continue;
            }
            // It tips over slowly, then fast, as a stalk cut through does, and sinks to stubble.
            var down = t * t;
            var piece = _pieces[k];
            piece.LocalRotation = Quaternion.CreateFromAxisAngle(_axis[k], lean * down * (MathF.PI / 180f));
            var height = 1f - (1f - stubble) * MathF.Sqrt(t);
            var width = 1f - 0.25f * t;
            piece.LocalScale = new Vector3(width, height, width);
        }
    }
}
