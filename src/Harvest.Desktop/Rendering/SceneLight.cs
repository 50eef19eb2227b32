using System.Numerics;

namespace Harvest.Desktop.Rendering;

/// <summary>The light of this frame, in the world: where it shines, its colour, and the ambient term.</summary>
public struct SceneLight
{
    public Vector3 Direction;
    public Vector3 Color;
    public Vector3 Ambient;

    /// <summary>A scene without a light shows its colours as they are.</summary>
    public static SceneLight Unlit => new() { Direction = -Vector3.UnitY, Color = Vector3.Zero, Ambient = Vector3.One };
}
