using System.Numerics;
using Harvest.Engine;
using Color = Harvest.Engine.Color;
using GameMesh = Harvest.Engine.Mesh;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// Every static mesh renderer of the scene merged into vertex-coloured meshes in world space, tinted
/// by their materials: the software renderer draws one big mesh far faster than many small ones.
/// The merge is cut into chunks (<see cref="StaticChunks"/>): one per render layer (a camera draws
/// only the layers in its mask) and per square of <see cref="ChunkSize"/> units of the ground, so
/// that a camera drawing directly skips the chunks outside its view (a zoomed-in view of a long row
/// sees a few of them).
/// <para>Each frame the scene walk reports the static renderers it meets, in order; the chunks are
/// rebuilt only when that list differs from the one they were built from (a renderer came or went,
/// a transform on its path changed, its mesh, tint or layer changed). The check allocates nothing.
/// The chunks and every renderer keep the box around their vertices, which the static layer uses to
/// size its picture and to find how deep its contents lie; a rebuild also tells where it changed
/// what is drawn (<see cref="StaticChangeBoxes"/>).</para>
/// </summary>
public sealed class StaticBatch : IDisposable
{
    /// <summary>The side of a chunk's square of ground, in world units.</summary>
    public const float ChunkSize = StaticChunks.ChunkSize;

    /// <summary>At most this many boxes tell where the latest rebuild changed something; more
    /// changes are merged into the last box.</summary>
    public const int MaxChangeBoxes = StaticChangeBoxes.MaxBoxes;

    private StaticEntry[] _built = new StaticEntry[256];
    private StaticEntry[] _seen = new StaticEntry[256];
    private int _builtCount;
    private int _seenCount;
    private bool _differs;
    private readonly StaticChunks _chunks = new();
    private readonly StaticChangeBoxes _changes = new();

    /// <summary>How many times the merged meshes were rebuilt (for tests and stats); it also
    /// versions what the static layer drew.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>How many boxes tell where the latest rebuild changed what is drawn.</summary>
    public int ChangedCount => _changes.Count;

    /// <summary>Change box number <paramref name="i"/> of the latest rebuild.</summary>
    public void Changed(int i, out Vector3 min, out Vector3 max) => _changes.Box(i, out min, out max);

    public int RendererCount => _builtCount;

    /// <summary>Triangles over every layer.</summary>
    public int TriangleCount => TrianglesIn(RenderLayers.Everything);

    /// <summary>Triangles on the layers of <paramref name="mask"/>.</summary>
    public int TrianglesIn(uint mask) => _chunks.TrianglesIn(mask);

    /// <summary>The box around every static vertex on the layers of <paramref name="mask"/>; false when there is none.</summary>
    public bool BoundsIn(uint mask, out Vector3 min, out Vector3 max) => _chunks.BoundsIn(mask, out min, out max);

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
            if (_seenCount >= _builtCount || !StaticEntry.SameRenderer(_built[_seenCount], e)) _differs = true;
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
        Rebuilds++;
        _chunks.Rebuild(_built, _builtCount);
        _changes.Find(_seen, before, _built, _builtCount);
        // Drop references held by the spare array so released objects can be collected.
        Array.Clear(_seen, 0, _seen.Length);
    }

    /// <summary>Draws the chunks on the layers of <paramref name="mask"/> that <paramref name="view"/> can see.</summary>
    public void Draw(uint mask, in Frustum view, LitShader shader, DrawCounter counter) => _chunks.Draw(mask, view, shader, counter);

    public void Dispose() => _chunks.Dispose();
}
