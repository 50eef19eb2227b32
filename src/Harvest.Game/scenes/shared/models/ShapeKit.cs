using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Models;

/// <summary>
/// Low-poly primitives on top of <see cref="MeshBuilder"/> that skip the faces the game's camera
/// never sees, plus the faceted shapes the farm look is made of (icosahedron blobs, roof prisms,
/// open pyramids). Every shape is placed by a matrix from <see cref="MeshBuilder.Place(Vector3, Vector3, Vector3)"/>.
/// </summary>
public static class ShapeKit
{
    // The twelve corners of an icosahedron of radius 0.5, and its twenty faces.
    private static readonly Vector3[] IcoCorners = MakeIcoCorners();

    private static readonly int[] IcoFaces =
    {
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
        1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
        4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    };

    /// <summary>A unit cube centred on the origin with only the chosen faces; <paramref name="topColor"/>
    /// lets the top differ (a lighter lid, grass on soil).</summary>
    public static MeshBuilder Block(this MeshBuilder b, Matrix4x4 m, Color color, Faces faces = Faces.AllButBottom, Color? topColor = null)
    {
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), m);
        Vector3 N(Vector3 n) => Vector3.TransformNormal(n, m);
        var c000 = P(-.5f, -.5f, -.5f); var c100 = P(.5f, -.5f, -.5f);
        var c010 = P(-.5f, .5f, -.5f); var c110 = P(.5f, .5f, -.5f);
        var c001 = P(-.5f, -.5f, .5f); var c101 = P(.5f, -.5f, .5f);
        var c011 = P(-.5f, .5f, .5f); var c111 = P(.5f, .5f, .5f);
        if ((faces & Faces.Top) != 0) b.QuadFacing(c010, c011, c111, c110, topColor ?? color, N(Vector3.UnitY));
        if ((faces & Faces.Bottom) != 0) b.QuadFacing(c000, c100, c101, c001, color, N(-Vector3.UnitY));
        if ((faces & Faces.PosX) != 0) b.QuadFacing(c100, c110, c111, c101, color, N(Vector3.UnitX));
        if ((faces & Faces.NegX) != 0) b.QuadFacing(c000, c001, c011, c010, color, N(-Vector3.UnitX));
        if ((faces & Faces.PosZ) != 0) b.QuadFacing(c001, c101, c111, c011, color, N(Vector3.UnitZ));
        if ((faces & Faces.NegZ) != 0) b.QuadFacing(c000, c010, c110, c100, color, N(-Vector3.UnitZ));
        return b;
    }

    /// <summary>A block from its centre and size, turned by Euler angles.</summary>
    public static MeshBuilder Block(this MeshBuilder b, Vector3 center, Vector3 size, Color color,
        Faces faces = Faces.AllButBottom, Vector3 euler = default, Color? topColor = null) =>
        b.Block(MeshBuilder.Place(center, size, euler), color, faces, topColor);

    /// <summary>
    /// A column from radius <paramref name="bottom"/> at y 0 to <paramref name="top"/> at y 1 (unit
    /// height, placed by <paramref name="m"/>), with a lid but no floor: columns stand on something.
    /// A top radius of 0 makes an open cone.
    /// </summary>
    public static MeshBuilder Column(this MeshBuilder b, Matrix4x4 m, Color color, float bottom = 0.5f, float top = 0.5f,
        int sides = 6, bool lid = true, bool floor = false, Color? lidColor = null, Color? floorColor = null) =>
        b.Frustum(m, color, bottom, top, sides, lid, floor, lidColor, floorColor);

    /// <summary>A lying cylinder (a wheel, a reel, a hay bale) along the x axis: radius 0.5, length 1,
    /// centred on the origin, placed by <paramref name="m"/>; both ends capped.</summary>
    public static MeshBuilder Drum(this MeshBuilder b, Matrix4x4 m, Color color, int sides = 8, Color? capColor = null)
    {
        // A standing column turned onto its side: y becomes x.
        var lie = Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateRotationZ(-MathF.PI / 2) * m;
        return b.Column(lie, color, 0.5f, 0.5f, sides, lid: true, floor: true, lidColor: capColor, floorColor: capColor);
    }

    /// <summary>A faceted blob: an icosahedron of radius 0.5 (20 triangles), its corners pushed in
    /// or out by up to <paramref name="jitter"/> so that no two blobs look alike.</summary>
    public static MeshBuilder Blob(this MeshBuilder b, Matrix4x4 m, Color color, float jitter = 0f, int variant = 0,
        bool skipBottom = false)
    {
        Span<Vector3> p = stackalloc Vector3[IcoCorners.Length];
        for (var i = 0; i < IcoCorners.Length; i++)
        {
            var k = 1f + jitter * (Hash01(variant * 31 + i) * 2f - 1f);
            p[i] = Vector3.Transform(IcoCorners[i] * k, m);
        }
        var center = Vector3.Transform(Vector3.Zero, m);
        for (var f = 0; f < IcoFaces.Length; f += 3)
        {
            var a = p[IcoFaces[f]]; var c = p[IcoFaces[f + 1]]; var d = p[IcoFaces[f + 2]];
            var mid = (a + c + d) / 3f;
            if (skipBottom && mid.Y < center.Y - 0.3f * Vector3.Distance(center, mid)) continue;
            b.TriangleFacing(a, c, d, color, mid - center);
        }
        return b;
    }

    /// <summary>A gable roof: a prism along x, from z -0.5 to 0.5 at its eaves (y 0) up to its ridge
    /// (y 1); sloping sides in <paramref name="color"/>, gable ends in <paramref name="gableColor"/>.</summary>
    public static MeshBuilder Roof(this MeshBuilder b, Matrix4x4 m, Color color, Color gableColor)
    {
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), m);
        Vector3 N(float x, float y, float z) => Vector3.TransformNormal(new Vector3(x, y, z), m);
        var l0 = P(-.5f, 0, -.5f); var l1 = P(-.5f, 0, .5f); var lr = P(-.5f, 1, 0);
        var r0 = P(.5f, 0, -.5f); var r1 = P(.5f, 0, .5f); var rr = P(.5f, 1, 0);
        b.QuadFacing(l0, r0, rr, lr, color, N(0, 0.5f, -1));
        b.QuadFacing(l1, r1, rr, lr, color, N(0, 0.5f, 1));
        b.TriangleFacing(l0, l1, lr, gableColor, N(-1, 0, 0));
        b.TriangleFacing(r0, r1, rr, gableColor, N(1, 0, 0));
        return b;
    }

    /// <summary>A flat quad in the xz plane, 1 × 1 around the origin, facing up.</summary>
    public static MeshBuilder Flat(this MeshBuilder b, Matrix4x4 m, Color color)
    {
        Vector3 P(float x, float z) => Vector3.Transform(new Vector3(x, 0, z), m);
        b.QuadFacing(P(-.5f, -.5f), P(.5f, -.5f), P(.5f, .5f), P(-.5f, .5f), color, Vector3.TransformNormal(Vector3.UnitY, m));
        return b;
    }

    /// <summary>A flat polygon in the xz plane, radius 0.5 around the origin, facing up.</summary>
    public static MeshBuilder Disc(this MeshBuilder b, Matrix4x4 m, Color color, int sides = 6)
    {
        var c = Vector3.Transform(Vector3.Zero, m);
        var up = Vector3.TransformNormal(Vector3.UnitY, m);
        for (var s = 0; s < sides; s++)
        {
            float a0 = MathF.Tau * s / sides, a1 = MathF.Tau * (s + 1) / sides;
            var p0 = Vector3.Transform(new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * 0.5f, m);
            var p1 = Vector3.Transform(new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * 0.5f, m);
            b.TriangleFacing(c, p0, p1, color, up);
        }
        return b;
    }

    /// <summary>A deterministic value in [0, 1) for an integer, for the small irregularities of a model.</summary>
    public static float Hash01(int n)
    {
        var h = (uint)n * 0x9E3779B1u;
        h ^= h >> 15;
        h *= 0x85EBCA77u;
        h ^= h >> 13;
        h *= 0xC2B2AE3Du;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    private static Vector3[] MakeIcoCorners()
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var raw = new Vector3[]
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (var i = 0; i < raw.Length; i++) raw[i] = Vector3.Normalize(raw[i]) * 0.5f;
        return raw;
    }
}
