using System.Numerics;
using GameMesh = Harvest.Engine.Mesh;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// The frame's moving meshes sorted once into runs that share a mesh, a colour and a layer, with
/// their matrices the way raylib takes them and a sphere around each, so that every camera can skip
/// what is out of its view and send each run's visible copies in one instanced draw (a herd of one
/// animal). Opaque meshes are grouped, the soft shadows' groups (<see cref="GameMesh.Shadow"/>) after
/// every other, so that they are drawn last over what they fall on; see-through ones keep the walk's
/// order and are drawn one by one after them, over what they let show. Nothing is allocated once the arrays have grown to the
/// scene's size.
/// </summary>
public sealed class DynamicBatches
{
    /// <summary>A run of draws sharing mesh, tint and layer: entries <see cref="Start"/> to
    /// <see cref="Start"/> + <see cref="Count"/> − 1.</summary>
    public struct Group
    {
        public GameMesh Mesh;
        public Raylib_cs.Color Tint;
        public int Layer;
        public int Start;
        public int Count;
    }

    private long[] _keys = new long[128];
    private int[] _order = new int[128];
    private Matrix4x4[] _matrices = new Matrix4x4[128];
    private Vector4[] _spheres = new Vector4[128];
    private Group[] _groups = new Group[32];
    private int[] _blended = new int[16];

    public int GroupCount { get; private set; }

    public int BlendedCount { get; private set; }

    public ReadOnlySpan<Group> Groups => _groups.AsSpan(0, GroupCount);

    /// <summary>Every draw's matrix for raylib (transposed): the opaque groups' first, then the
    /// see-through draws in walk order from <see cref="BlendedStart"/>.</summary>
    public Matrix4x4[] Matrices => _matrices;

    /// <summary>A sphere around each draw, in the world (centre, radius), in the order of <see cref="Matrices"/>.</summary>
    public Vector4[] Spheres => _spheres;

    public int BlendedStart { get; private set; }

    /// <summary>The walk's index of the see-through draw number <paramref name="i"/>.</summary>
    public int Blended(int i) => _blended[i];

    public void Build(ReadOnlySpan<DynamicDraw> draws)
    {
        var n = draws.Length;
        if (_keys.Length < n)
        {
            var size = Math.Max(n, _keys.Length * 2);
            Array.Resize(ref _keys, size);
            Array.Resize(ref _order, size);
            Array.Resize(ref _matrices, size);
            Array.Resize(ref _spheres, size);
        }
        var opaque = 0;
        BlendedCount = 0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var d = ref draws[i];
            if (d.Tint.A < 255)
            {
                if (BlendedCount == _blended.Length) Array.Resize(ref _blended, _blended.Length * 2);
                _blended[BlendedCount++] = i;
                continue;
            }
            _keys[opaque] = Key(d);
            _order[opaque] = i;
            opaque++;
        }
        // PERF: sorting keys with their indices allocates nothing and puts each group in one run.
        Array.Sort(_keys, _order, 0, opaque);

        Array.Clear(_groups, 0, GroupCount);
        GroupCount = 0;
        for (var k = 0; k < opaque; k++)
        {
            ref readonly var d = ref draws[_order[k]];
            Place(k, d);
            // Keys of two meshes can only meet if mesh ids run past 2^25; the mesh itself decides.
            if (GroupCount > 0)
            {
                ref var last = ref _groups[GroupCount - 1];
                if (_keys[k] == _keys[k - 1] && last.Mesh == d.Mesh)
                {
                    last.Count++;
                    continue;
                }
            }
            if (GroupCount == _groups.Length) Array.Resize(ref _groups, _groups.Length * 2);
            _groups[GroupCount++] = new Group { Mesh = d.Mesh, Tint = d.Tint, Layer = d.Layer, Start = k, Count = 1 };
        }
        BlendedStart = opaque;
        for (var b = 0; b < BlendedCount; b++) Place(opaque + b, draws[_blended[b]]);
    }

    private void Place(int slot, in DynamicDraw d)
    {
        _matrices[slot] = CameraMatrices.ForRaylib(d.World);
        var m = d.World;
        var centre = Vector3.Transform((d.Mesh.BoundsMin + d.Mesh.BoundsMax) * 0.5f, m);
        var scale = MathF.Sqrt(MathF.Max(
            new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
        _spheres[slot] = new Vector4(centre, (d.Mesh.BoundsMax - d.Mesh.BoundsMin).Length() * 0.5f * scale);
    }

    private static long Key(in DynamicDraw d)
    {
        var tint = (uint)(d.Tint.R << 24 | d.Tint.G << 16 | d.Tint.B << 8 | d.Tint.A);
        var shadow = d.Mesh.Shadow ? 1L << 62 : 0L;
        return shadow | ((long)(d.Mesh.Id & 0x1FF_FFFF) << 37) | ((long)d.Layer << 32) | tint;
    }
}
