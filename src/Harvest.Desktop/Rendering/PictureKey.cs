using System.Numerics;

namespace Harvest.Desktop.Rendering;

/// <summary>Everything a picture of the <see cref="StaticLayer"/> depends on but where an
/// orthographic camera stands.</summary>
public struct PictureKey : IEquatable<PictureKey>
{
    public Quaternion Rotation;
    public bool Orthographic;
    public float OrthographicSize, FieldOfView, Near, Far;
    /// <summary>The camera's viewport in pixels.</summary>
    public int Width, Height;
    public uint Mask;
    public int StaticVersion;
    public SceneLight Light;
    /// <summary>Where a perspective camera stands (it cannot move without a redraw); zero for an orthographic one.</summary>
    public Vector3 Position;

    public readonly bool Equals(PictureKey o) => SameView(o) && StaticVersion == o.StaticVersion;

    /// <summary>Equal but perhaps for the static meshes' version.</summary>
    public readonly bool SameView(PictureKey o) => SameButZoom(o) && OrthographicSize == o.OrthographicSize;

    /// <summary>Equal but perhaps for the static meshes' version and the orthographic size: a
    /// picture that can be copied scaled.</summary>
    public readonly bool SameButZoom(PictureKey o) =>
        Rotation == o.Rotation && Orthographic == o.Orthographic &&
        FieldOfView == o.FieldOfView && Near == o.Near && Far == o.Far && Width == o.Width && Height == o.Height &&
        Mask == o.Mask && Light.Direction == o.Light.Direction &&
        Light.Color == o.Light.Color && Light.Ambient == o.Light.Ambient && Position == o.Position;

    public override readonly bool Equals(object? obj) => obj is PictureKey k && Equals(k);

    public override readonly int GetHashCode() => HashCode.Combine(StaticVersion, Width, Height, Mask);
}
