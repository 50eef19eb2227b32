using System.Numerics;
using GameMesh = Harvest.Engine.Mesh;

namespace Harvest.Desktop.Rendering;

/// <summary>A moving mesh to draw this frame: its mesh, where it is, its material colour and its layer.</summary>
public struct DynamicDraw
{
    public GameMesh Mesh;
    public Matrix4x4 World;
    public Raylib_cs.Color Tint;
    public int Layer;
}
