using System.Numerics;
using Harvest.Platform;
using Raylib_cs;
using Color = Harvest.Platform.Color;
using GameMesh = Harvest.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// Every static mesh renderer of the scene merged into one vertex-coloured mesh in world space,
/// tinted by its material: the software renderer draws one big mesh far faster than many small
/// ones. Each frame the scene walk reports the static renderers it meets, in order; the merged mesh
/// is rebuilt only when that list differs from the one it was built from (a renderer came or went,
/// a transform on its path changed, its mesh or tint changed). The check allocates nothing.
/// </summary>
public sealed unsafe class StaticBatch : IDisposable
{
    private struct Entry
    {
        public MeshRenderer Renderer;
        public GameMesh Mesh;
        public Matrix4x4 World;
        public long PathVersion;
        public Color Tint;
    }

    private Entry[] _built = new Entry[256];
    private Entry[] _seen = new Entry[256];
    private int _builtCount;
    private int _seenCount;
    private bool _differs;
    private RlMesh _gpu;
    private int _capacity;
    private int _vertexCount;

    /// <summary>How many times the merged mesh was rebuilt (for tests and stats).</summary>
    public int Rebuilds { get; private set; }

    public int RendererCount => _builtCount;

    public int TriangleCount => _vertexCount / 3;

    public void BeginFrame()
    {
        _seenCount = 0;
        _differs = false;
    }

    /// <summary>
    /// A static renderer met by the walk. <paramref name="pathVersion"/> sums the transform versions
    /// from the top of the hierarchy down to the renderer's object: versions only grow, so any change
    /// on the path changes the sum.
    /// </summary>
    public void Add(MeshRenderer renderer, GameMesh mesh, in Matrix4x4 world, long pathVersion, Color tint)
    {
        if (_seenCount == _seen.Length)
        {
            // PERF: grows once to the size of the biggest level, then stays.
            Array.Resize(ref _seen, _seen.Length * 2);
        }
        ref var e = ref _seen[_seenCount];
        e.Renderer = renderer;
        e.Mesh = mesh;
        e.World = world;
        e.PathVersion = pathVersion;
        e.Tint = tint;
        if (!_differs)
        {
            if (_seenCount >= _builtCount) _differs = true;
            else
            {
                ref var b = ref _built[_seenCount];
                if (b.Renderer != renderer || b.Mesh != mesh || b.PathVersion != pathVersion || b.Tint != tint) _differs = true;
            }
        }
        _seenCount++;
    }

    /// <summary>Rebuilds the merged mesh when what the walk saw differs from what it holds.</summary>
    public void EndFrame()
    {
        if (!_differs && _seenCount == _builtCount) return;
        (_built, _seen) = (_seen, _built);
        _builtCount = _seenCount;
        // Drop references held by the spare array so released objects can be collected.
        Array.Clear(_seen, 0, _seen.Length);
        Rebuild();
    }

    public void Draw(LitShader shader, DrawCounter counter)
    {
        if (_vertexCount == 0) return;
        shader.SetTint(new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)255));
        var mesh = _gpu;
        mesh.VertexCount = _vertexCount;
        mesh.TriangleCount = _vertexCount / 3;
        Raylib.DrawMesh(mesh, shader.Material, Matrix4x4.Identity);
        counter.Mesh(_vertexCount / 3);
    }

    private void Rebuild()
    {
        Rebuilds++;
        int total = 0;
        for (int i = 0; i < _builtCount; i++) total += _built[i].Mesh.VertexCount;
        if (total > _capacity) Allocate(Math.Max(total, _capacity + _capacity / 2));
        int v = 0;
        for (int i = 0; i < _builtCount; i++)
        {
            ref var e = ref _built[i];
            var world = e.World;
            // Normals go through the inverse transpose, so squashed shapes still light right.
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var positions = e.Mesh.Positions;
            var normals = e.Mesh.Normals;
            var colors = e.Mesh.Colors;
            var tint = e.Tint;
            for (int k = 0; k < positions.Length; k++, v++)
            {
                var p = Vector3.Transform(positions[k], world);
                var n = Vector3.TransformNormal(normals[k], normalMatrix);
                float len = n.Length();
                if (len > 1e-12f) n /= len;
                _gpu.Vertices[v * 3] = p.X;
                _gpu.Vertices[v * 3 + 1] = p.Y;
                _gpu.Vertices[v * 3 + 2] = p.Z;
                _gpu.Normals[v * 3] = n.X;
                _gpu.Normals[v * 3 + 1] = n.Y;
                _gpu.Normals[v * 3 + 2] = n.Z;
                var c = colors[k] * tint;
                _gpu.Colors[v * 4] = ColorBytes.Channel(c.r);
                _gpu.Colors[v * 4 + 1] = ColorBytes.Channel(c.g);
                _gpu.Colors[v * 4 + 2] = ColorBytes.Channel(c.b);
                _gpu.Colors[v * 4 + 3] = ColorBytes.Channel(c.a);
            }
        }
        _vertexCount = total;
        if (total == 0) return;
        Raylib.UpdateMeshBuffer(_gpu, 0, _gpu.Vertices, total * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_gpu, 2, _gpu.Normals, total * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_gpu, 3, _gpu.Colors, total * 4, 0);
    }

    private void Allocate(int capacity)
    {
        if (_capacity > 0) Raylib.UnloadMesh(_gpu);
        _gpu = new RlMesh(capacity, capacity / 3);
        _gpu.AllocVertices();
        _gpu.AllocNormals();
        _gpu.AllocColors();
        // The buffers are sized for the capacity; each rebuild rewrites the part in use.
        Raylib.UploadMesh(ref _gpu, true);
        _capacity = capacity;
    }

    public void Dispose()
    {
        if (_capacity > 0) Raylib.UnloadMesh(_gpu);
        _capacity = 0;
        _vertexCount = 0;
    }
}
