using System.Numerics;
using GameMesh = Harvest.Platform.Mesh;

namespace Harvest.Desktop.Rendering;

/// <summary>A moving mesh to draw this frame: its mesh, where it is and its material colour.</summary>
public struct DynamicDraw
{
    public GameMesh Mesh;
    public Matrix4x4 World;
    public Raylib_cs.Color Tint;
}
