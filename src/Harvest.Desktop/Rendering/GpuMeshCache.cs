using Raylib_cs;
using GameMesh = Harvest.Engine.Mesh;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// Each game mesh uploaded once, keyed by <see cref="GameMesh.Id"/>. Meshes not drawn for a while
/// (a level that was left) are freed, so playing level after level does not fill the video memory.
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    private const int SweepEveryFrames = 300;

    private readonly Dictionary<int, Entry> _meshes = new();
    private readonly List<int> _stale = new();
    private long _frame;

    private sealed class Entry
    {
        public Mesh Gpu;
        public long LastUsed;
    }

    public int Count => _meshes.Count;

    /// <summary>The uploaded copy of <paramref name="mesh"/>, uploading it the first time.</summary>
    public Mesh Get(GameMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh.Id, out var entry))
        {
            entry = new Entry { Gpu = Upload(mesh) };
            _meshes.Add(mesh.Id, entry);
        }
        entry.LastUsed = _frame;
        return entry.Gpu;
    }

    /// <summary>Called once a frame after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0) return;
        // PERF: a sweep every few seconds with a reused list, not a check per draw.
        foreach (var pair in _meshes)
            if (_frame - pair.Value.LastUsed > EvictAfterFrames) _stale.Add(pair.Key);
        foreach (var id in _stale)
        {
            Raylib.UnloadMesh(_meshes[id].Gpu);
            _meshes.Remove(id);
        }
        _stale.Clear();
    }

    /// <summary>Copies positions, normals and colours into raylib's buffers and uploads them.</summary>
    public static Mesh Upload(GameMesh mesh)
    {
        var gpu = new Mesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        for (var i = 0; i < positions.Length; i++)
        {
            gpu.Vertices[i * 3] = positions[i].X;
            gpu.Vertices[i * 3 + 1] = positions[i].Y;
            gpu.Vertices[i * 3 + 2] = positions[i].Z;
            gpu.Normals[i * 3] = normals[i].X;
            gpu.Normals[i * 3 + 1] = normals[i].Y;
            gpu.Normals[i * 3 + 2] = normals[i].Z;
            var c = colors[i];
            gpu.Colors[i * 4] = ColorBytes.Channel(c.r);
            gpu.Colors[i * 4 + 1] = ColorBytes.Channel(c.g);
            gpu.Colors[i * 4 + 2] = ColorBytes.Channel(c.b);
            gpu.Colors[i * 4 + 3] = ColorBytes.Channel(c.a);
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var entry in _meshes.Values) Raylib.UnloadMesh(entry.Gpu);
        _meshes.Clear();
    }
}
