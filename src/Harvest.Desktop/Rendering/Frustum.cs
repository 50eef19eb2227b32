using System.Numerics;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// The six planes of what a view and projection show, taken from their product (row vectors, as
/// System.Numerics keeps them): a point p is inside when −w ≤ x, y, z ≤ w of p · viewProjection.
/// Used to skip what lies wholly outside a camera's view, which a software renderer would otherwise
/// transform and clip triangle by triangle.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = w + x;
        _right = w - x;
        _bottom = w + y;
        _top = w - y;
        _near = w + z;
        _far = w - z;
    }

    /// <summary>Whether any part of the sphere can be in view.</summary>
    public bool Sees(Vector3 center, float radius) =>
        Side(_left, center, radius) && Side(_right, center, radius) && Side(_bottom, center, radius) &&
        Side(_top, center, radius) && Side(_near, center, radius) && Side(_far, center, radius);

    /// <summary>Whether any part of the box from <paramref name="min"/> to <paramref name="max"/> can be in view.</summary>
    public bool Sees(Vector3 min, Vector3 max)
    {
        var c = (min + max) * 0.5f;
        var e = (max - min) * 0.5f;
        return Side(_left, c, e) && Side(_right, c, e) && Side(_bottom, c, e) && Side(_top, c, e) && Side(_near, c, e) && Side(_far, c, e);
    }

    private static bool Side(Vector4 plane, Vector3 c, float radius)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        return Vector3.Dot(n, c) + plane.W >= -radius * n.Length();
    }

    private static bool Side(Vector4 plane, Vector3 c, Vector3 extent)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        return Vector3.Dot(n, c) + plane.W >= -Vector3.Dot(Vector3.Abs(n), extent);
    }
}
