using System.Numerics;
using Harvest.Engine;
using Raylib_cs;
using Color = Harvest.Engine.Color;
using GameMesh = Harvest.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// Every static mesh renderer of the scene merged into vertex-coloured meshes in world space, tinted
/// by their materials: the software renderer draws one big mesh far faster than many small ones.
/// The merge is cut into chunks: one per render layer (a camera draws only the layers in its mask)
/// and per square of <see cref="ChunkSize"/> units of the ground, so that a camera drawing directly
/// skips the chunks outside its view (a zoomed-in view of a long row sees a few of them).
/// <para>Each frame the scene walk reports the static renderers it meets, in order; the chunks are
/// rebuilt only when that list differs from the one they were built from (a renderer came or went,
/// a transform on its path changed, its mesh, tint or layer changed). The check allocates nothing.
/// The chunks and every renderer keep the box around their vertices, which the static layer uses to
/// size its picture and to find how deep its contents lie.</para>
/// </summary>
public sealed unsafe class StaticBatch : IDisposable
{
    /// <summary>The side of a chunk's square of ground, in world units.</summary>
    public const float ChunkSize = 64f;

    private struct Entry
    {
        public MeshRenderer Renderer;
        public GameMesh Mesh;
        public Matrix4x4 World;
        public long PathVersion;
        public Color Tint;
        public int Layer;
        // Set when the meshes are built: the chunk it went into and the box around its vertices.
        public Chunk? Chunk;
        public Vector3 Min, Max;
    }

    /// <summary>One chunk's merged mesh on the GPU, with the box around its vertices.</summary>
    private sealed class Chunk
    {
        public long Key;
        public RlMesh Gpu;
        public int Capacity;
        public int VertexCount;
        public int Cursor;
        public int Layer;
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);
    }

    private Entry[] _built = new Entry[256];
    private Entry[] _seen = new Entry[256];
    private int _builtCount;
    private int _seenCount;
    private bool _differs;
    private readonly Dictionary<long, Chunk> _chunkAt = new();
    private readonly List<Chunk> _chunks = new();
    private readonly int[] _layerVertices = new int[RenderLayers.Count];
    private readonly Vector3[] _layerMin = new Vector3[RenderLayers.Count];
    private readonly Vector3[] _layerMax = new Vector3[RenderLayers.Count];

    /// <summary>How many times the merged meshes were rebuilt (for tests and stats); it also
    /// versions what the static layer drew.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>At most this many boxes tell where the latest rebuild changed something; more
    /// changes are merged into the last box.</summary>
    public const int MaxChangeBoxes = 8;

    private readonly Vector3[] _changedMin = new Vector3[MaxChangeBoxes];
    private readonly Vector3[] _changedMax = new Vector3[MaxChangeBoxes];
    private int[] _removed = new int[16];
    private int[] _added = new int[16];

    /// <summary>How many boxes tell where the latest rebuild changed what is drawn.</summary>
    public int ChangedCount { get; private set; }

    /// <summary>Change box number <paramref name="i"/> of the latest rebuild.</summary>
    public void Changed(int i, out Vector3 min, out Vector3 max)
    {
        min = _changedMin[i];
        max = _changedMax[i];
    }

    public int RendererCount => _builtCount;

    /// <summary>Triangles over every layer.</summary>
    public int TriangleCount => TrianglesIn(RenderLayers.Everything);

    /// <summary>Triangles on the layers of <paramref name="mask"/>.</summary>
    public int TrianglesIn(uint mask)
    {
        var vertices = 0;
        for (var l = 0; l < RenderLayers.Count; l++)
            if ((mask & (1u << l)) != 0) vertices += _layerVertices[l];
        return vertices / 3;
    }

    /// <summary>The box around every static vertex on the layers of <paramref name="mask"/>; false when there is none.</summary>
    public bool BoundsIn(uint mask, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var any = false;
        for (var l = 0; l < RenderLayers.Count; l++)
        {
            if (_layerVertices[l] == 0 || (mask & (1u << l)) == 0) continue;
            min = Vector3.Min(min, _layerMin[l]);
            max = Vector3.Max(max, _layerMax[l]);
            any = true;
        }
        return any;
    }

    /// <summary>
    /// Widens [<paramref name="near"/>, <paramref name="far"/>] to the depths, along
    /// <paramref name="axisZ"/> from <paramref name="origin"/>, of every static renderer on the layers
    /// of <paramref name="mask"/> where it shows inside the view rectangle given in world units along
    /// <paramref name="axisX"/> and <paramref name="axisY"/> (see <see cref="ViewBox"/>); false when
    /// none shows there.
    /// </summary>
    public bool DepthsIn(uint mask, Vector3 origin, Vector3 axisX, Vector3 axisY, Vector3 axisZ,
        float left, float right, float bottom, float top, ref float near, ref float far)
    {
        var any = false;
        for (var i = 0; i < _builtCount; i++)
        {
            ref var e = ref _built[i];
            if ((mask & (1u << e.Layer)) == 0 || e.Mesh.VertexCount == 0) continue;
            any |= ViewBox.Depths(e.Min, e.Max, origin, axisX, axisY, axisZ, left, right, bottom, top, ref near, ref far);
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
        var layer = renderer.Layer;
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
        var before = _builtCount;
        _builtCount = _seenCount;
        Rebuild();
        FindChanges(_seen, before);
        // Drop references held by the spare array so released objects can be collected.
        Array.Clear(_seen, 0, _seen.Length);
    }

    /// <summary>
    /// Where the latest rebuild changed what is drawn: the renderers that differ between
    /// <paramref name="old"/> (the <paramref name="oldCount"/> entries built before) and the new
    /// entries, place by place in the walk's order, as boxes where they were and where they are. A
    /// piece that went and an equal one (the same mesh, placement, tint and layer) that came cancel
    /// out: scenery tiled along a row jumps a tile onto the place its partner left, and nothing
    /// changes there. One that came in the middle makes every later place differ, which only adds boxes.
    /// </summary>
    private void FindChanges(Entry[] old, int oldCount)
    {
        int removed = 0, added = 0;
        for (var i = 0; i < Math.Max(oldCount, _builtCount); i++)
        {
            bool inOld = i < oldCount, inNew = i < _builtCount;
            if (inOld && inNew && SameRenderer(old[i], _built[i])) continue;
            if (inOld) Push(ref _removed, ref removed, i);
            if (inNew) Push(ref _added, ref added, i);
        }
        ChangedCount = 0;
        for (var r = 0; r < removed; r++)
        {
            ref var gone = ref old[_removed[r]];
            var match = -1;
            for (var a = 0; a < added && match < 0; a++)
                if (_added[a] >= 0 && SameDrawing(gone, _built[_added[a]])) match = a;
            if (match >= 0) _added[match] = -1;
            else AddChange(gone.Min, gone.Max);
        }
        for (var a = 0; a < added; a++)
            if (_added[a] >= 0) AddChange(_built[_added[a]].Min, _built[_added[a]].Max);
    }

    private static bool SameRenderer(in Entry a, in Entry b) =>
        a.Renderer == b.Renderer && a.Mesh == b.Mesh && a.PathVersion == b.PathVersion && a.Tint == b.Tint && a.Layer == b.Layer;

    private static bool SameDrawing(in Entry a, in Entry b) => a.Mesh == b.Mesh && a.World == b.World && a.Tint == b.Tint && a.Layer == b.Layer;

    private static void Push(ref int[] list, ref int count, int value)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = value;
    }

    private void AddChange(Vector3 min, Vector3 max)
    {
        if (min.X > max.X) return;
        if (ChangedCount < MaxChangeBoxes)
        {
            _changedMin[ChangedCount] = min;
            _changedMax[ChangedCount] = max;
            ChangedCount++;
            return;
        }
        _changedMin[MaxChangeBoxes - 1] = Vector3.Min(_changedMin[MaxChangeBoxes - 1], min);
        _changedMax[MaxChangeBoxes - 1] = Vector3.Max(_changedMax[MaxChangeBoxes - 1], max);
    }

    /// <summary>Draws the chunks on the layers of <paramref name="mask"/> that <paramref name="view"/> can see.</summary>
    public void Draw(uint mask, in Frustum view, LitShader shader, DrawCounter counter)
    {
        shader.SetTint(new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)255));
        for (var i = 0; i < _chunks.Count; i++)
        {
            var c = _chunks[i];
            if (c.VertexCount == 0 || (mask & (1u << c.Layer)) == 0 || !view.Sees(c.Min, c.Max)) continue;
            var mesh = c.Gpu;
            mesh.VertexCount = c.VertexCount;
            mesh.TriangleCount = c.VertexCount / 3;
            Raylib.DrawMesh(mesh, shader.Material, Matrix4x4.Identity);
            counter.Mesh(c.VertexCount / 3);
        }
    }

    /// <summary>The chunk of the square holding the middle of the renderer's box; renderers wider than
    /// a square (a ground strip along the whole row) share one chunk of their layer, so that they do
    /// not make a square's chunk visible from everywhere.</summary>
    private Chunk ChunkFor(int layer, in Matrix4x4 world, GameMesh mesh)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var p = Vector3.Transform(corner, world);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        var centre = (lo + hi) * 0.5f;
        const long wide = 0x1FF_FFFF;
        var isWide = hi.X - lo.X > ChunkSize || hi.Z - lo.Z > ChunkSize;
        var gx = isWide ? wide : (long)MathF.Floor(Math.Clamp(centre.X / ChunkSize, -1e6f, 1e6f));
        var gz = isWide ? wide : (long)MathF.Floor(Math.Clamp(centre.Z / ChunkSize, -1e6f, 1e6f));
        var key = ((long)layer << 50) | ((gx & 0x1FF_FFFF) << 25) | (gz & 0x1FF_FFFF);
        if (!_chunkAt.TryGetValue(key, out var chunk))
        {
            chunk = new Chunk { Key = key, Layer = layer };
            _chunkAt.Add(key, chunk);
            _chunks.Add(chunk);
        }
        return chunk;
    }

    private void Rebuild()
    {
        Rebuilds++;
        foreach (var c in _chunks)
        {
            c.VertexCount = 0;
            c.Cursor = 0;
            c.Min = new Vector3(float.MaxValue);
            c.Max = new Vector3(float.MinValue);
        }
        Array.Clear(_layerVertices);
        for (var i = 0; i < _builtCount; i++)
        {
            ref var e = ref _built[i];
            e.Chunk = ChunkFor(e.Layer, e.World, e.Mesh);
            e.Chunk.VertexCount += e.Mesh.VertexCount;
            _layerVertices[e.Layer] += e.Mesh.VertexCount;
        }
        for (var i = _chunks.Count - 1; i >= 0; i--)
        {
            var c = _chunks[i];
            if (c.VertexCount > 0) continue;
            // Ground no longer used (a level that was left): its buffers go.
            if (c.Capacity > 0) Raylib.UnloadMesh(c.Gpu);
            _chunkAt.Remove(c.Key);
            _chunks.RemoveAt(i);
        }
        foreach (var c in _chunks)
            if (c.VertexCount > c.Capacity) Allocate(c, Math.Max(c.VertexCount, c.Capacity + c.Capacity / 2));

        for (var i = 0; i < _builtCount; i++)
        {
            ref var e = ref _built[i];
            var chunk = e.Chunk!;
            var gpu = chunk.Gpu;
            var v = chunk.Cursor;
            var world = e.World;
            // Normals go through the inverse transpose, so squashed shapes still light right.
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var positions = e.Mesh.Positions;
            var normals = e.Mesh.Normals;
            var colors = e.Mesh.Colors;
            var tint = e.Tint;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var k = 0; k < positions.Length; k++, v++)
            {
                var p = Vector3.Transform(positions[k], world);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                var n = Vector3.TransformNormal(normals[k], normalMatrix);
                var len = n.Length();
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
            chunk.Cursor = v;
            e.Min = min;
            e.Max = max;
            chunk.Min = Vector3.Min(chunk.Min, min);
            chunk.Max = Vector3.Max(chunk.Max, max);
        }

        for (var l = 0; l < RenderLayers.Count; l++)
        {
            _layerMin[l] = new Vector3(float.MaxValue);
            _layerMax[l] = new Vector3(float.MinValue);
        }
        foreach (var c in _chunks)
        {
            if (c.VertexCount == 0) continue;
            _layerMin[c.Layer] = Vector3.Min(_layerMin[c.Layer], c.Min);
            _layerMax[c.Layer] = Vector3.Max(_layerMax[c.Layer], c.Max);
            var total = c.VertexCount;
            Raylib.UpdateMeshBuffer(c.Gpu, 0, c.Gpu.Vertices, total * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(c.Gpu, 2, c.Gpu.Normals, total * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(c.Gpu, 3, c.Gpu.Colors, total * 4, 0);
        }
    }

    private static void Allocate(Chunk chunk, int capacity)
    {
        if (chunk.Capacity > 0) Raylib.UnloadMesh(chunk.Gpu);
        chunk.Gpu = new RlMesh(capacity, capacity / 3);
        chunk.Gpu.AllocVertices();
        chunk.Gpu.AllocNormals();
        chunk.Gpu.AllocColors();
        // The buffers are sized for the capacity; each rebuild rewrites the part in use.
        Raylib.UploadMesh(ref chunk.Gpu, true);
        chunk.Capacity = capacity;
    }

    public void Dispose()
    {
        foreach (var c in _chunks)
        {
            if (c.Capacity > 0) Raylib.UnloadMesh(c.Gpu);
            c.Capacity = 0;
            c.VertexCount = 0;
        }
        Array.Clear(_layerVertices);
    }
}
