using System.Numerics;

namespace Harvest.Engine;

/// <summary>
/// Builds a <see cref="Mesh"/> from primitives, each placed by a matrix (row vectors, as
/// System.Numerics) and given a colour. Keep shapes low-poly: 8-sided cylinders and 6 × 8 spheres
/// read well at the game's camera distance and keep the software renderer fast.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();

    public int TriangleCount => _positions.Count / 3;

    /// <summary>Scale, then rotate by Euler angles (degrees), then move.</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3 scale, Vector3 eulerDegrees = default) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Place(Vector3 position) => Matrix4x4.CreateTranslation(position);

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _colors.Add(color); _colors.Add(color); _colors.Add(color);
    }

    /// <summary>A triangle whose corners have colours of their own, blended across it (a shade
    /// darkening towards a stalk's foot, a shadow fading out at its rim).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _colors.Add(ca); _colors.Add(cb); _colors.Add(cc);
    }

    /// <summary>A quad a-b-c-d in order around its edge; faces the side cross(b − a, c − a) points to.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>A unit cube centred on the origin (−0.5 to 0.5 on each axis), placed by <paramref name="m"/>.</summary>
    public MeshBuilder Box(Matrix4x4 m, Color color)
    {
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), m);
        var c000 = P(-.5f, -.5f, -.5f); var c100 = P(.5f, -.5f, -.5f);
        var c010 = P(-.5f, .5f, -.5f); var c110 = P(.5f, .5f, -.5f);
        var c001 = P(-.5f, -.5f, .5f); var c101 = P(.5f, -.5f, .5f);
        var c011 = P(-.5f, .5f, .5f); var c111 = P(.5f, .5f, .5f);
        QuadOut(c010, c011, c111, c110, color, m, Vector3.UnitY);   // top
        QuadOut(c000, c100, c101, c001, color, m, -Vector3.UnitY);  // bottom
        QuadOut(c100, c110, c111, c101, color, m, Vector3.UnitX);   // +x
        QuadOut(c000, c001, c011, c010, color, m, -Vector3.UnitX);  // -x
        QuadOut(c001, c101, c111, c011, color, m, Vector3.UnitZ);   // +z
        QuadOut(c000, c010, c110, c100, color, m, -Vector3.UnitZ);  // -z
        return this;
    }

    /// <summary>A box from its centre and size, optionally turned about y.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color, float yawDegrees = 0) =>
        Box(Place(center, size, new Vector3(0, yawDegrees, 0)), color);

    /// <summary>A cylinder of radius 0.5 and height 1 standing on the origin (y from 0 to 1), placed by <paramref name="m"/>.</summary>
    public MeshBuilder Cylinder(Matrix4x4 m, Color color, int sides = 8, bool caps = true) =>
        Frustum(m, color, 0.5f, 0.5f, sides, lid: caps, floor: caps);

    /// <summary>A cone of base radius 0.5 and height 1 standing on the origin, placed by <paramref name="m"/>.</summary>
    public MeshBuilder Cone(Matrix4x4 m, Color color, int sides = 8) => Frustum(m, color, 0.5f, 0f, sides);

    /// <summary>
    /// A column from radius <paramref name="bottom"/> at y 0 to <paramref name="top"/> at y 1 (unit
    /// height, placed by <paramref name="m"/>); a top radius of 0 makes a cone. The lid and the floor
    /// can be left out (a column standing on something needs no floor) or coloured apart.
    /// </summary>
    public MeshBuilder Frustum(Matrix4x4 m, Color color, float bottom, float top, int sides = 8,
        bool lid = true, bool floor = true, Color? lidColor = null, Color? floorColor = null)
    {
        var center0 = Vector3.Transform(Vector3.Zero, m);
        var center1 = Vector3.Transform(Vector3.UnitY, m);
        for (var s = 0; s < sides; s++)
        {
            float a0 = MathF.Tau * s / sides, a1 = MathF.Tau * (s + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var b0 = Vector3.Transform(d0 * bottom, m);
            var b1 = Vector3.Transform(d1 * bottom, m);
            var t0 = Vector3.Transform(d0 * top + Vector3.UnitY, m);
            var t1 = Vector3.Transform(d1 * top + Vector3.UnitY, m);
            var outward = Vector3.TransformNormal((d0 + d1) * 0.5f, m);
            if (top > 0) QuadFacing(b0, b1, t1, t0, color, outward);
            else TriangleFacing(b0, b1, t0, color, outward);
            if (lid && top > 0) TriangleFacing(center1, t0, t1, lidColor ?? color, center1 - center0);
            if (floor && bottom > 0) TriangleFacing(center0, b1, b0, floorColor ?? color, center0 - center1);
        }
        return this;
    }

    /// <summary>A sphere of radius 0.5 centred on the origin, placed by <paramref name="m"/>.</summary>
    public MeshBuilder Sphere(Matrix4x4 m, Color color, int rings = 6, int segments = 8)
    {
        var center = Vector3.Transform(Vector3.Zero, m);
        Vector3 P(int ring, int seg)
        {
            var theta = MathF.PI * ring / rings;
            var phi = MathF.Tau * seg / segments;
            var local = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi)) * 0.5f;
            return Vector3.Transform(local, m);
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = P(r, s); var b = P(r, s + 1); var c = P(r + 1, s + 1); var d = P(r + 1, s);
                var mid = (a + b + c + d) * 0.25f;
                if (r == 0) TriangleFacing(a, c, d, color, mid - center);
                else if (r == rings - 1) TriangleFacing(a, b, c, color, mid - center);
                else QuadFacing(a, b, c, d, color, mid - center);
            }
        }
        return this;
    }

    /// <summary>A flat quad of 1 × 1 in the xz plane centred on the origin, facing +y, placed by <paramref name="m"/>.</summary>
    public MeshBuilder Plane(Matrix4x4 m, Color color)
    {
        Vector3 P(float x, float z) => Vector3.Transform(new Vector3(x, 0, z), m);
        QuadFacing(P(-.5f, -.5f), P(-.5f, .5f), P(.5f, .5f), P(.5f, -.5f), color, Vector3.TransformNormal(Vector3.UnitY, m));
        return this;
    }

    /// <summary>Adds another mesh's triangles, placed by <paramref name="m"/> and optionally tinted.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 m, Color? tint = null)
    {
        var t = tint ?? Color.White;
        // A mirroring placement reverses every winding; swap two corners so faces stay outside.
        var mirrored = m.GetDeterminant() < 0;
        for (var i = 0; i < mesh.VertexCount; i += 3)
        {
            var a = Vector3.Transform(mesh.Positions[i], m);
            var b = Vector3.Transform(mesh.Positions[i + 1], m);
            var c = Vector3.Transform(mesh.Positions[i + 2], m);
            if (mirrored) (b, c) = (c, b);
            Triangle(a, b, c, mesh.Colors[i] * t);
        }
        return this;
    }

    public Mesh Build(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray());

    /// <summary>The mesh built so far as one that sways in the wind (<see cref="Mesh.Sway"/>).</summary>
    public Mesh BuildSwaying(string name, float sway, float swayBase) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray()) { Sway = sway, SwayBase = swayBase };

    /// <summary>The mesh built so far as a soft shadow (<see cref="Mesh.Shadow"/>).</summary>
    public Mesh BuildShadow(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray()) { Shadow = true };

    private void QuadOut(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Matrix4x4 m, Vector3 localOutward) =>
        QuadFacing(a, b, c, d, color, Vector3.TransformNormal(localOutward, m));

    /// <summary>A quad (corners in order around its edge) wound so that it faces along
    /// <paramref name="outward"/>, whatever order its corners came in: a negative scale in a
    /// placement would otherwise turn faces inside out.</summary>
    public void QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) (b, d) = (d, b);
        Quad(a, b, c, d, color);
    }

    /// <summary>A triangle wound so that it faces along <paramref name="outward"/>.</summary>
    public void TriangleFacing(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) (b, c) = (c, b);
        Triangle(a, b, c, color);
    }
}
