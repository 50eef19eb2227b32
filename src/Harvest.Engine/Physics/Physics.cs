using System.Numerics;

namespace Harvest.Engine;

public static class Physics
{
    /// <summary>The nearest enabled box collider on an active object that the ray hits within
    /// <paramref name="maxDistance"/> (measured along the ray's direction, normalised).</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        var dir = Vector3.Normalize(ray.Direction);
        var normalized = new Ray(ray.Origin, dir);
        hit = default;
        var best = float.PositiveInfinity;
        foreach (var col in Runtime.Current.Colliders)
        {
            if (!col.Enabled || !col.GameObject.ActiveInHierarchy || col.GameObject.IsDestroyed) continue;
            var t = col.Intersect(normalized);
            if (t is { } d && d <= maxDistance && d < best)
            {
                best = d;
                hit = new RaycastHit(col, normalized.GetPoint(d), d);
            }
        }
        return best < float.PositiveInfinity;
    }
}
