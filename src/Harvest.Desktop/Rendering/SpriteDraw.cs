using System.Numerics;
using Harvest.Engine;

namespace Harvest.Desktop.Rendering;

/// <summary>A sprite to draw this frame: its four corners in the world, colour, shape and layer.</summary>
public struct SpriteDraw
{
    public Vector3 A, B, C, D;
    public Raylib_cs.Color Color;
    public SpriteShape Shape;
    public int Layer;
}
