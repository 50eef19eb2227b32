using System.Numerics;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// How deep in a camera's view the part of a box lies that shows inside a rectangle of the view:
/// the box is cut to the rectangle's prism exactly (each face clipped by its four sides), so a long
/// flat box such as a ground strip counts only where the rectangle sees it, not where it runs
/// behind the camera. Coordinates are the camera's: x right, y up, z forward, from its position.
/// </summary>
public static class ViewBox
{
    private static readonly int[] Faces =
    {
        0, 1, 3, 2, // x min
        4, 6, 7, 5, // x max
        0, 4, 5, 1, // y min
        2, 3, 7, 6, // y max
        0, 2, 6, 4, // z min
        1, 5, 7, 3, // z max
    };

    /// <summary>
    /// Widens [<paramref name="near"/>, <paramref name="far"/>] to the depths of the part of the
    /// world box <paramref name="min"/>–<paramref name="max"/> that lies within x from
    /// <paramref name="left"/> to <paramref name="right"/> and y from <paramref name="bottom"/> to
    /// <paramref name="top"/> of the view; false when no part of it does.
    /// </summary>
    public static bool Depths(Vector3 min, Vector3 max, Vector3 origin, Vector3 axisX, Vector3 axisY, Vector3 axisZ,
        float left, float right, float bottom, float top, ref float near, ref float far)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        float lo = float.MaxValue, hi = float.MinValue, x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var world = new Vector3((i & 4) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 1) == 0 ? min.Z : max.Z);
            var d = world - origin;
            var c = corners[i] = new Vector3(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ));
            lo = MathF.Min(lo, c.Z);
            hi = MathF.Max(hi, c.Z);
            x0 = MathF.Min(x0, c.X);
            x1 = MathF.Max(x1, c.X);
            y0 = MathF.Min(y0, c.Y);
            y1 = MathF.Max(y1, c.Y);
        }
        if (x1 < left || x0 > right || y1 < bottom || y0 > top) return false;
        if (x0 >= left && x1 <= right && y0 >= bottom && y1 <= top)
        {
            // PERF: the common case, a box wholly inside, needs no clipping.
            near = MathF.Min(near, lo);
            far = MathF.Max(far, hi);
            return true;
        }
        var any = false;
        Span<Vector3> a = stackalloc Vector3[12];
        Span<Vector3> b = stackalloc Vector3[12];
        for (var f = 0; f < 6; f++)
        {
            for (var k = 0; k < 4; k++) a[k] = corners[Faces[f * 4 + k]];
            var n = 4;
            n = Clip(a, n, b, 0, left, keepAbove: true);
            n = Clip(b, n, a, 0, right, keepAbove: false);
            n = Clip(a, n, b, 1, bottom, keepAbove: true);
            n = Clip(b, n, a, 1, top, keepAbove: false);
            for (var k = 0; k < n; k++)
            {
                near = MathF.Min(near, a[k].Z);
                far = MathF.Max(far, a[k].Z);
                any = true;
            }
        }
        return any;
    }

    /// <summary>One step of polygon clipping: keeps the part of <paramref name="from"/> on one side of
    /// the line where coordinate <paramref name="axis"/> equals <paramref name="at"/>.</summary>
    private static int Clip(ReadOnlySpan<Vector3> from, int count, Span<Vector3> to, int axis, float at, bool keepAbove)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var p = from[i];
            var q = from[(i + 1) % count];
            float dp = (axis == 0 ? p.X : p.Y) - at, dq = (axis == 0 ? q.X : q.Y) - at;
            if (!keepAbove)
            {
                dp = -dp;
                dq = -dq;
            }
            if (dp >= 0) to[n++] = p;
            if ((dp >= 0) != (dq >= 0)) to[n++] = p + (q - p) * (dp / (dp - dq));
        }
        return n;
    }
}
