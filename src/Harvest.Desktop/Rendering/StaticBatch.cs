using System.Numerics;
using Harvest.Platform;
using Raylib_cs;
using Color = Harvest.Platform.Color;
using GameMesh = Harvest.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// Every static mesh renderer of the scene merged into one vertex-coloured mesh in world space per
/// render layer, tinted by its material: the software renderer draws one big mesh far faster than
/// many small ones, and a camera draws only the layers in its mask. Each frame the scene walk
/// reports the static renderers it meets, in order; the merged meshes are rebuilt only when that
/// list differs from the one they were built from (a renderer came or went, a transform on its path
/// changed, its mesh, tint or layer changed). The check allocates nothing. Each layer's mesh keeps
/// its bounds, which the static layer uses to size its picture.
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
        public int Layer;
    }

    /// <summary>One layer's merged mesh on the GPU, with the box around its vertices.</summary>
    private sealed class LayerMesh
    {
        public RlMesh Gpu;
        public int Capacity;
        public int VertexCount;
        public Vector3 Min, Max;
    }

    private Entry[] _built = new Entry[256];
    private Entry[] _seen = new Entry[256];
    private int _builtCount;
    private int _seenCount;
    private bool _differs;
    private readonly LayerMesh?[] _layers = new LayerMesh?[RenderLayers.Count];
    private readonly int[] _cursor = new int[RenderLayers.Count];

    /// <summary>How many times the merged meshes were rebuilt (for tests and stats); it also
    /// versions what the static layer drew.</summary>
    public int Rebuilds { get; private set; }

    public int RendererCount => _builtCount;

    /// <summary>Triangles over every layer.</summary>
    public int TriangleCount => TrianglesIn(RenderLayers.Everything);

    /// <summary>Triangles on the layers of <paramref name="mask"/>.</summary>
    public int TrianglesIn(uint mask)
    {
        int vertices = 0;
        for (int l = 0; l < _layers.Length; l++)
            if (_layers[l] is { } m && (mask & (1u << l)) != 0) vertices += m.VertexCount;
        return vertices / 3;
    }

    /// <summary>The box around every static vertex on the layers of <paramref name="mask"/>; false when there is none.</summary>
    public bool BoundsIn(uint mask, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        bool any = false;
        for (int l = 0; l < _layers.Length; l++)
        {
            if (_layers[l] is not { VertexCount: > 0 } m || (mask & (1u << l)) == 0) continue;
            min = Vector3.Min(min, m.Min);
            max = Vector3.Max(max, m.Max);
            any = true;
        }
        return any;
    }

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
        int layer = renderer.Layer;
        ref var e = ref _seen[_seenCount];
        e.Renderer = renderer;
        e.Mesh = mesh;
        e.World = world;
        e.PathVersion = pathVersion;
        e.Tint = tint;
        e.Layer = layer;
        if (!_differs)
        {
            if (_seenCount >= _builtCount) _differs = true;
            else
            {
                ref var b = ref _built[_seenCount];
                if (b.Renderer != renderer || b.Mesh != mesh || b.PathVersion != pathVersion || b.Tint != tint || b.Layer != layer) _differs = true;
            }
        }
        _seenCount++;
    }

    /// <summary>Rebuilds the merged meshes when what the walk saw differs from what they hold.</summary>
    public void EndFrame()
    {
        if (!_differs && _seenCount == _builtCount) return;
        (_built, _seen) = (_seen, _built);
        _builtCount = _seenCount;
        // Drop references held by the spare array so released objects can be collected.
        Array.Clear(_seen, 0, _seen.Length);
        Rebuild();
    }

    /// <summary>Draws the merged meshes of the layers in <paramref name="mask"/>.</summary>
    public void Draw(uint mask, LitShader shader, DrawCounter counter)
    {
        for (int l = 0; l < _layers.Length; l++)
        {
            if (_layers[l] is not { VertexCount: > 0 } m || (mask & (1u << l)) == 0) continue;
            shader.SetTint(new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)255));
            var mesh = m.Gpu;
            mesh.VertexCount = m.VertexCount;
            mesh.TriangleCount = m.VertexCount / 3;
            Raylib.DrawMesh(mesh, shader.Material, Matrix4x4.Identity);
            counter.Mesh(m.VertexCount / 3);
        }
    }

    private void Rebuild()
    {
        Rebuilds++;
        Array.Clear(_cursor);
        for (int i = 0; i < _builtCount; i++) _cursor[_built[i].Layer] += _built[i].Mesh.VertexCount;
        for (int l = 0; l < _layers.Length; l++)
        {
            int total = _cursor[l];
            var layer = _layers[l];
            if (total == 0)
            {
                if (layer != null) layer.VertexCount = 0;
                continue;
            }
            layer ??= _layers[l] = new LayerMesh();
            if (total > layer.Capacity) Allocate(layer, Math.Max(total, layer.Capacity + layer.Capacity / 2));
            layer.VertexCount = total;
            layer.Min = new Vector3(float.MaxValue);
            layer.Max = new Vector3(float.MinValue);
            _cursor[l] = 0;
        }
        for (int i = 0; i < _builtCount; i++)
        {
            ref var e = ref _built[i];
            var layer = _layers[e.Layer]!;
            ref int v = ref _cursor[e.Layer];
            var gpu = layer.Gpu;
            var world = e.World;
            // Normals go through the inverse transpose, so squashed shapes still light right.
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var positions = e.Mesh.Positions;
            var normals = e.Mesh.Normals;
            var colors = e.Mesh.Colors;
            var tint = e.Tint;
            var min = layer.Min;
            var max = layer.Max;
            for (int k = 0; k < positions.Length; k++, v++)
            {
                var p = Vector3.Transform(positions[k], world);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                var n = Vector3.TransformNormal(normals[k], normalMatrix);
                float len = n.Length();
                if (len > 1e-12f) n /= len;
                gpu.Vertices[v * 3] = p.X;
                gpu.Vertices[v * 3 + 1] = p.Y;
                gpu.Vertices[v * 3 + 2] = p.Z;
                gpu.Normals[v * 3] = n.X;
                gpu.Normals[v * 3 + 1] = n.Y;
                gpu.Normals[v * 3 + 2] = n.Z;
                var c = colors[k] * tint;
                gpu.Colors[v * 4] = ColorBytes.Channel(c.r);
                gpu.Colors[v * 4 + 1] = ColorBytes.Channel(c.g);
                gpu.Colors[v * 4 + 2] = ColorBytes.Channel(c.b);
                gpu.Colors[v * 4 + 3] = ColorBytes.Channel(c.a);
            }
            layer.Min = min;
            layer.Max = max;
        }
        foreach (var layer in _layers)
        {
            if (layer is not { VertexCount: > 0 }) continue;
            int total = layer.VertexCount;
            Raylib.UpdateMeshBuffer(layer.Gpu, 0, layer.Gpu.Vertices, total * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(layer.Gpu, 2, layer.Gpu.Normals, total * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(layer.Gpu, 3, layer.Gpu.Colors, total * 4, 0);
        }
    }

    private static void Allocate(LayerMesh layer, int capacity)
    {
        if (layer.Capacity > 0) Raylib.UnloadMesh(layer.Gpu);
        layer.Gpu = new RlMesh(capacity, capacity / 3);
        layer.Gpu.AllocVertices();
        layer.Gpu.AllocNormals();
        layer.Gpu.AllocColors();
        // The buffers are sized for the capacity; each rebuild rewrites the part in use.
        Raylib.UploadMesh(ref layer.Gpu, true);
        layer.Capacity = capacity;
    }

    public void Dispose()
    {
        foreach (var layer in _layers)
        {
            if (layer is not { Capacity: > 0 }) continue;
            Raylib.UnloadMesh(layer.Gpu);
            layer.Capacity = 0;
            layer.VertexCount = 0;
        }
    }
}
