using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Models;

/// <summary>
/// A flat face of a model to paint a pattern on: its centre, two unit axes along it (<see cref="U"/>
/// and <see cref="V"/>) with the half lengths of the face along them, and the side it faces. Shapes are
/// given in (u, v) from the centre, cut to the face's edges, and laid a hair in front of it, one
/// <c>layer</c> further out each, so paint never fights the face (or the paint below) for depth.
/// </summary>
public readonly record struct PaintSurface(Vector3 Centre, Vector3 U, Vector3 V, Vector3 Normal, float HalfU, float HalfV)
{
    /// <summary>How far each layer of paint stands off the face.</summary>
    public const float LayerGap = 0.02f;

    /// <summary>The face of a block (centre and size as for <see cref="ShapeKit.Block(MeshBuilder, Vector3, Vector3, Color, Faces, Vector3, Color?)"/>)
    /// on the side <paramref name="normal"/>, an axis of the block. On a side face u runs along the
    /// block's other horizontal axis and v up; on the top u runs along x and v along z.</summary>
    public static PaintSurface OfBlock(Vector3 centre, Vector3 size, Vector3 normal)
    {
        var half = size * 0.5f;
        if (normal.Y != 0)
            return new PaintSurface(centre + normal * half.Y, Vector3.UnitX, Vector3.UnitZ, normal, half.X, half.Z);
        if (normal.X != 0)
            return new PaintSurface(centre + normal * half.X, Vector3.UnitZ, Vector3.UnitY, normal, half.Z, half.Y);
        return new PaintSurface(centre + normal * half.Z, Vector3.UnitX, Vector3.UnitY, normal, half.X, half.Y);
    }

    /// <summary>The face's point at (u, v), standing <paramref name="layer"/> gaps off it.</summary>
    public Vector3 Point(float u, float v, int layer) => Centre + U * u + V * v + Normal * (LayerGap * layer);

    /// <summary>An upright rectangle from (u0, v0) to (u1, v1).</summary>
    public void Rect(MeshBuilder b, float u0, float v0, float u1, float v1, Color color, int layer = 1) =>
        Polygon(b, new[] { new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1) }, color, layer);

    /// <summary>A band across the whole face along u, from v0 to v1.</summary>
    public void BandAlongU(MeshBuilder b, float v0, float v1, Color color, int layer = 1) => Rect(b, -HalfU, v0, HalfU, v1, color, layer);

    /// <summary>A band across the whole face along v, from u0 to u1.</summary>
    public void BandAlongV(MeshBuilder b, float u0, float u1, Color color, int layer = 1) => Rect(b, u0, -HalfV, u1, HalfV, color, layer);

    /// <summary>A round spot of <paramref name="sides"/> corners, each pushed in or out by up to
    /// <paramref name="jitter"/> of the radius (a blotch rather than a dot when it is large).</summary>
    public void Spot(MeshBuilder b, Vector2 centre, float radius, Color color, int sides = 8, float jitter = 0f, int variant = 0, int layer = 1)
    {
        var points = new Vector2[sides];
        for (var k = 0; k < sides; k++)
        {
            var a = MathF.Tau * (k + 0.5f) / sides;
            var r = radius * (1f + jitter * (ShapeKit.Hash01(variant * 97 + k) * 2f - 1f));
            points[k] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        Polygon(b, points, color, layer);
    }

    /// <summary>Stripes at 45 degrees across the whole face: <paramref name="width"/> wide, one every
    /// <paramref name="period"/> along u, leaning towards +u as v grows (or −u with <paramref name="flip"/>).</summary>
    public void DiagonalStripes(MeshBuilder b, float width, float period, Color color, bool flip = false, int layer = 1)
    {
        var lean = flip ? -1f : 1f;
        var rise = 2f * HalfV;
        for (var u = -HalfU - rise; u < HalfU + rise; u += period)
        {
            // A parallelogram from the bottom edge to the top edge, cut to the face.
            Polygon(b, new[]
            {
                new Vector2(u, -HalfV), new Vector2(u + width, -HalfV),
                new Vector2(u + width + lean * rise, HalfV), new Vector2(u + lean * rise, HalfV),
            }, color, layer);
        }
    }

    /// <summary>A convex polygon in (u, v), cut to the face's edges; nothing when it lies outside.</summary>
    public void Polygon(MeshBuilder b, IReadOnlyList<Vector2> points, Color color, int layer = 1)
    {
        var clipped = Clip(points);
        if (clipped.Count < 3) return;
        var first = Point(clipped[0].X, clipped[0].Y, layer);
        for (var k = 1; k + 1 < clipped.Count; k++)
        {
            var p1 = Point(clipped[k].X, clipped[k].Y, layer);
            var p2 = Point(clipped[k + 1].X, clipped[k + 1].Y, layer);
            if (Vector3.Cross(p1 - first, p2 - first).LengthSquared() < 1e-12f) continue;
            b.TriangleFacing(first, p1, p2, color, Normal);
        }
    }

    // Cuts the polygon against the four edges in turn (Sutherland–Hodgman), which keeps a convex
    // polygon convex. Built once per skin, so plain lists are fine.
    private List<Vector2> Clip(IReadOnlyList<Vector2> points)
    {
        var current = new List<Vector2>(points);
        current = ClipEdge(current, axis: 0, edge: -HalfU, keepAbove: true);
        current = ClipEdge(current, axis: 0, edge: HalfU, keepAbove: false);
        current = ClipEdge(current, axis: 1, edge: -HalfV, keepAbove: true);
        current = ClipEdge(current, axis: 1, edge: HalfV, keepAbove: false);
        return current;
    }

    /// <summary>Keeps the part of the polygon on one side of the line u = edge (axis 0) or v = edge (axis 1).</summary>
    private static List<Vector2> ClipEdge(List<Vector2> input, int axis, float edge, bool keepAbove)
    {
        var output = new List<Vector2>(input.Count + 2);
        for (var k = 0; k < input.Count; k++)
        {
            var a = input[k];
            var b = input[(k + 1) % input.Count];
            float da = (axis == 0 ? a.X : a.Y) - edge, db = (axis == 0 ? b.X : b.Y) - edge;
            if (!keepAbove) { da = -da; db = -db; }
            bool aIn = da >= 0, bIn = db >= 0;
            if (aIn) output.Add(a);
            if (aIn != bIn) output.Add(Vector2.Lerp(a, b, da / (da - db)));
        }
        return output;
    }
}
