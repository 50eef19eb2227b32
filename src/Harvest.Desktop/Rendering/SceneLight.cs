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

    /// <summary>
    /// The light a camera turned by <paramref name="rotation"/> draws with: this one, or with a
    /// direction of the camera's own (<paramref name="own"/>, as the camera sees it) turned into the
    /// world, the colour and ambient kept. A zero direction counts as none.
    /// </summary>
    public readonly SceneLight ForCamera(Vector3? own, Quaternion rotation)
    {
        if (own is not { } d || d.LengthSquared() < 1e-12f) return this;
        var light = this;
        light.Direction = Vector3.Normalize(Vector3.Transform(d, rotation));
        return light;
    }
}
