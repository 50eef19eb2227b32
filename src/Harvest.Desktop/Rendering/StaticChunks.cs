using System.Numerics;
using Harvest.Engine;
using Raylib_cs;
using GameMesh = Harvest.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// The merged meshes of the <see cref="StaticBatch"/> on the GPU, cut into chunks: one per render
/// layer (a camera draws only the layers in its mask) and per square of <see cref="ChunkSize"/>
/// units of the ground, so that a camera drawing directly skips the chunks outside its view; soft
/// shadows (<see cref="GameMesh.Shadow"/>) go into chunks of their own, drawn after the solid ones.
/// Each chunk, and each layer, keeps the box around its vertices.
/// </summary>
internal sealed unsafe class StaticChunks : IDisposable
{
    /// <summary>The side of a chunk's square of ground, in world units.</summary>
    public const float ChunkSize = 64f;

    /// <summary>One chunk's merged mesh on the GPU, with the box around its vertices.</summary>
    public sealed class Chunk
    {
        public long Key;
        public RlMesh Gpu;
        public int Capacity;
        public int VertexCount;
        public int Cursor;
        public int Layer;
        public bool Shadow;
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);
    }

    private readonly Dictionary<long, Chunk> _chunkAt = new();
    private readonly List<Chunk> _chunks = new();
    private readonly int[] _layerVertices = new int[RenderLayers.Count];
    private readonly Vector3[] _layerMin = new Vector3[RenderLayers.Count];
    private readonly Vector3[] _layerMax = new Vector3[RenderLayers.Count];
    private bool _anyShadow;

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

    /// <summary>Merges the <paramref name="count"/> first <paramref name="entries"/> into the chunks,
    /// giving each entry its chunk and the box around its vertices.</summary>
    public void Rebuild(StaticEntry[] entries, int count)
    {
        Assign(entries, count);
        DropUnused();
        foreach (var c in _chunks)
            if (c.VertexCount > c.Capacity) Allocate(c, Math.Max(c.VertexCount, c.Capacity + c.Capacity / 2));
        for (var i = 0; i < count; i++) Write(ref entries[i]);
        Upload();
    }

    /// <summary>Draws the chunks on the layers of <paramref name="mask"/> that <paramref name="view"/> can see.</summary>
    public void Draw(uint mask, in Frustum view, LitShader shader, DrawCounter counter)
    {
        shader.SetTint(new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)255));
        shader.SetSway(0f, 0f);
        Draw(mask, view, shader, counter, shadows: false);
        if (!_anyShadow) return;
        // The shadows' chunks over everything solid they fall on.
        ShadowBlend.Begin();
        Draw(mask, view, shader, counter, shadows: true);
        ShadowBlend.End();
    }

    private void Draw(uint mask, in Frustum view, LitShader shader, DrawCounter counter, bool shadows)
    {
        for (var i = 0; i < _chunks.Count; i++)
        {
            var c = _chunks[i];
            if (c.Shadow != shadows || c.VertexCount == 0 || (mask & (1u << c.Layer)) == 0 || !view.Sees(c.Min, c.Max)) continue;
            var mesh = c.Gpu;
            mesh.VertexCount = c.VertexCount;
            mesh.TriangleCount = c.VertexCount / 3;
            Raylib.DrawMesh(mesh, shader.Material, Matrix4x4.Identity);
            counter.Mesh(c.VertexCount / 3);
        }
    }

    /// <summary>Empties every chunk, then counts each entry's vertices into its chunk and layer.</summary>
    private void Assign(StaticEntry[] entries, int count)
    {
        foreach (var c in _chunks)
        {
            c.VertexCount = 0;
            c.Cursor = 0;
            c.Min = new Vector3(float.MaxValue);
            c.Max = new Vector3(float.MinValue);
        }
        Array.Clear(_layerVertices);
        _anyShadow = false;
        for (var i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            _anyShadow |= e.Mesh.Shadow;
            e.Chunk = ChunkFor(e.Layer, e.World, e.Mesh);
            e.Chunk.VertexCount += e.Mesh.VertexCount;
            _layerVertices[e.Layer] += e.Mesh.VertexCount;
        }
    }

    private void DropUnused()
    {
        for (var i = _chunks.Count - 1; i >= 0; i--)
        {
            var c = _chunks[i];
            if (c.VertexCount > 0) continue;
            // Ground no longer used (a level that was left): its buffers go.
            if (c.Capacity > 0) Raylib.UnloadMesh(c.Gpu);
            _chunkAt.Remove(c.Key);
            _chunks.RemoveAt(i);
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
        var shadow = mesh.Shadow;
        var key = (shadow ? 1L << 55 : 0L) | ((long)layer << 50) | ((gx & 0x1FF_FFFF) << 25) | (gz & 0x1FF_FFFF);
        if (!_chunkAt.TryGetValue(key, out var chunk))
        {
            chunk = new Chunk { Key = key, Layer = layer, Shadow = shadow };
            _chunkAt.Add(key, chunk);
            _chunks.Add(chunk);
        }
        return chunk;
    }

    /// <summary>Writes the entry's vertices, in the world and tinted, into its chunk after the ones
    /// before it, and the box around them into the entry and its chunk.</summary>
    private static void Write(ref StaticEntry e)
    {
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

    /// <summary>Takes each layer's box from its chunks and sends the chunks' vertices to the GPU.</summary>
    private void Upload()
    {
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
