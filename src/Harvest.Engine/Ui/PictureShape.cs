using System.Numerics;

namespace Harvest.Engine;

/// <summary>
/// One shape of a <see cref="Picture"/>, as a signed distance from its edge (negative inside), in
/// the picture's coordinates (−1 to 1, y up). Made with the factories: a circle, a box with round
/// corners, turned or not, a stroke with round ends, an arc with round ends, and a polygon.
/// </summary>
public abstract class PictureShape
{
    /// <summary>The signed distance from <paramref name="p"/> to the shape's edge; negative inside.</summary>
    public abstract float Distance(Vector2 p);

    /// <summary>A disc of <paramref name="radius"/> around (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static PictureShape Circle(float x, float y, float radius) => new CircleShape(new Vector2(x, y), radius);

    /// <summary>A box centred on (<paramref name="x"/>, <paramref name="y"/>), <paramref name="width"/>
    /// by <paramref name="height"/>, with corners rounded by <paramref name="corner"/>, turned
    /// <paramref name="degrees"/> anticlockwise about its centre.</summary>
    public static PictureShape Box(float x, float y, float width, float height, float corner = 0f, float degrees = 0f) =>
        new BoxShape(new Vector2(x, y), new Vector2(width * 0.5f, height * 0.5f), corner, degrees);

    /// <summary>A stroke <paramref name="width"/> wide from (x1, y1) to (x2, y2), with round ends.</summary>
    public static PictureShape Line(float x1, float y1, float x2, float y2, float width) =>
        new LineShape(new Vector2(x1, y1), new Vector2(x2, y2), width * 0.5f);

    /// <summary>A stroke <paramref name="width"/> wide along the circle of <paramref name="radius"/>
    /// around (x, y), from <paramref name="fromDegrees"/> anticlockwise to <paramref name="toDegrees"/>
    /// (0 points along +x), with round ends.</summary>
    public static PictureShape Arc(float x, float y, float radius, float width, float fromDegrees, float toDegrees) =>
        new ArcShape(new Vector2(x, y), radius, width * 0.5f, fromDegrees, toDegrees);

    /// <summary>The polygon through <paramref name="points"/> (x, y pairs), filled by the even-odd
    /// rule, its edge pushed out by <paramref name="rounding"/> (which rounds its corners).</summary>
    public static PictureShape Polygon(float rounding, params float[] points)
    {
        if (points.Length < 6 || points.Length % 2 != 0) throw new ArgumentException("A polygon needs three points or more, as x, y pairs.", nameof(points));
        var corners = new Vector2[points.Length / 2];
        for (var k = 0; k < corners.Length; k++) corners[k] = new Vector2(points[2 * k], points[2 * k + 1]);
        return new PolygonShape(corners, rounding);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private sealed class CircleShape(Vector2 centre, float radius) : PictureShape
    {
        public override float Distance(Vector2 p) => Vector2.Distance(p, centre) - radius;
    }

    private sealed class BoxShape(Vector2 centre, Vector2 half, float corner, float degrees) : PictureShape
    {
        private readonly float _cos = MathF.Cos(-degrees * MathF.PI / 180f);
        private readonly float _sin = MathF.Sin(-degrees * MathF.PI / 180f);

        public override float Distance(Vector2 p)
        {
            var d = p - centre;
            var local = new Vector2(d.X * _cos - d.Y * _sin, d.X * _sin + d.Y * _cos);
            var r = MathF.Min(corner, MathF.Min(half.X, half.Y));
            var q = Vector2.Abs(local) - (half - new Vector2(r));
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        }
    }

    private sealed class LineShape(Vector2 a, Vector2 b, float halfWidth) : PictureShape
    {
        public override float Distance(Vector2 p) => SegmentDistance(p, a, b) - halfWidth;
    }

    private sealed class ArcShape : PictureShape
    {
        private readonly Vector2 _centre;
        private readonly float _radius, _halfWidth, _from, _span;
        private readonly Vector2 _start, _end;

        public ArcShape(Vector2 centre, float radius, float halfWidth, float fromDegrees, float toDegrees)
        {
            _centre = centre;
            _radius = radius;
            _halfWidth = halfWidth;
            _from = fromDegrees * MathF.PI / 180f;
            _span = (toDegrees - fromDegrees) * MathF.PI / 180f;
            _start = centre + radius * new Vector2(MathF.Cos(_from), MathF.Sin(_from));
            var to = _from + _span;
            _end = centre + radius * new Vector2(MathF.Cos(to), MathF.Sin(to));
        }

        public override float Distance(Vector2 p)
        {
            var d = p - _centre;
            var angle = MathF.Atan2(d.Y, d.X) - _from;
            var turn = 2f * MathF.PI;
            angle -= turn * MathF.Floor(angle / turn);
            if (angle <= _span) return MathF.Abs(d.Length() - _radius) - _halfWidth;
            return MathF.Min(Vector2.Distance(p, _start), Vector2.Distance(p, _end)) - _halfWidth;
        }
    }

    private sealed class PolygonShape(Vector2[] corners, float rounding) : PictureShape
    {
        public override float Distance(Vector2 p)
        {
            var nearest = float.MaxValue;
            var inside = false;
            for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
            {
                Vector2 a = corners[i], b = corners[j];
                nearest = MathF.Min(nearest, SegmentDistance(p, a, b));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            return (inside ? -nearest : nearest) - rounding;
        }
    }
}
