using System.Numerics;

namespace Harvest.Engine;

/// <summary>A box that ray casts can hit: <see cref="Center"/> and <see cref="Size"/> in the object's
/// local space, so it turns and scales with the object.</summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public bool Enabled { get; set; } = true;

    /// <summary>Distance along the ray to the box, or null when the ray misses it.</summary>
    public float? Intersect(Ray ray)
    {
        var toLocal = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(toLocal, out var inverse)) return null;
        var o = Vector3.Transform(ray.Origin, inverse);
        var d = Vector3.TransformNormal(ray.Direction, inverse);
        var min = Center - Size * 0.5f;
        var max = Center + Size * 0.5f;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return null;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return null;
        }
        if (tmax < 0) return null;
        // Local parameter equals world parameter: the direction was transformed with the same matrix.
        return MathF.Max(tmin, 0f);
    }

    internal override void CopyFrom(Component source, CopyMap map)
    {
        var s = (BoxCollider)source;
        Center = s.Center;
        Size = s.Size;
        Enabled = s.Enabled;
    }
}
