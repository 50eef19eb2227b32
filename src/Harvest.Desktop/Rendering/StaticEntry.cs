using System.Numerics;
using Harvest.Engine;
using Color = Harvest.Engine.Color;
using GameMesh = Harvest.Engine.Mesh;

namespace Harvest.Desktop.Rendering;

/// <summary>A static mesh renderer as the scene walk met it; once merged, the chunk it went into and
/// the box around its vertices in the world.</summary>
internal struct StaticEntry
{
    public MeshRenderer Renderer;
    public GameMesh Mesh;
    public Matrix4x4 World;
    public long PathVersion;
    public Color Tint;
    public int Layer;
    public StaticChunks.Chunk? Chunk;
    public Vector3 Min, Max;

    /// <summary>The same renderer, unchanged: the merge need not be built again for it.</summary>
    public static bool SameRenderer(in StaticEntry a, in StaticEntry b) =>
        a.Renderer == b.Renderer && a.Mesh == b.Mesh && a.PathVersion == b.PathVersion && a.Tint == b.Tint && a.Layer == b.Layer;

    /// <summary>The same picture, perhaps from another renderer: the same mesh, placement, tint and layer.</summary>
    public static bool SameDrawing(in StaticEntry a, in StaticEntry b) =>
        a.Mesh == b.Mesh && a.World == b.World && a.Tint == b.Tint && a.Layer == b.Layer;
}
