/*
 * Checks the geometry MeshBuilder produces: the winding and normals of each shape, and the colour
 * and position of appended meshes. Shapes pairs every shape with every placement, and the main
 * test builds each pair and walks its triangles, comparing the stored normal with the winding and
 * with the direction away from an interior point. Mirrored placements matter because an odd number
 * of negative scale factors reverses a triangle's winding.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

public class MeshBuilderTests
{
    public static TheoryData<string, string> Shapes()
    {
        var data = new TheoryData<string, string>();
        // Six shapes by five placements give 30 cases. A name added here also needs an arm in the
        // switches of the test, which throw on an unknown name.
        foreach (var shape in new[] { "box", "cylinder", "cone", "sphere", "frustum", "appended box" })
            foreach (var placement in new[] { "plain", "turned and stretched", "mirrored x", "mirrored xyz", "mirrored yz" })
                data.Add(shape, placement);
        return data;
    }

    // Every triangle's stored normal is the one its winding gives, and it points away from the
    // inside of the shape, whatever placement (mirrored ones too) the shape was built with.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleFacesOutwards(string shape, string placement)
    {
        // Mirroring one or three axes gives a negative determinant and turns triangles inside out
        // unless the builder reverses them. Mirroring y and z together is only a half turn about x
        // and must not be reversed.
        var m = placement switch
        {
            "plain" => Matrix4x4.Identity,
            "turned and stretched" => MeshBuilder.Place(new Vector3(1, 2, 3), new Vector3(3, 0.5f, 1.5f), new Vector3(20, 40, 60)),
            "mirrored x" => MeshBuilder.Place(new Vector3(-2, 0, 1), new Vector3(-1, 1, 1)),
            "mirrored xyz" => MeshBuilder.Place(Vector3.Zero, new Vector3(-2, -1, -0.5f), new Vector3(0, 30, 0)),
            "mirrored yz" => MeshBuilder.Place(Vector3.Zero, new Vector3(1, -1, -1)),
            _ => throw new ArgumentException(placement),
        };
        var b = new MeshBuilder();
        // A point inside the unplaced shape. The shapes are convex, so each outward face has this
        // point behind it, whichever interior point is taken.
        var inside = shape switch
        {
            "box" or "sphere" or "appended box" => Vector3.Zero,
            "cylinder" or "frustum" => new Vector3(0, 0.5f, 0),
            "cone" => new Vector3(0, 0.25f, 0),
            _ => throw new ArgumentException(shape),
        };
        switch (shape)
        {
            case "box": b.Box(m, Color.White); break;
            case "cylinder": b.Cylinder(m, Color.White); break;
            case "cone": b.Cone(m, Color.White); break;
            case "sphere": b.Sphere(m, Color.White); break;
            case "frustum": b.Frustum(m, Color.White, 0.2f, 0.5f); break;
            // Built unplaced and then placed by Append, so the mirroring has to be handled there
            // and not in Box.
            case "appended box": b.Append(new MeshBuilder().Box(Matrix4x4.Identity, Color.White).Build("unit"), m); break;
        }
        var mesh = b.Build(shape);
        var centre = Vector3.Transform(inside, m);

        Assert.True(mesh.TriangleCount >= 12);
        // Triangles share no vertices: each takes three consecutive entries, and the normal is
        // read from the first.
        for (var i = 0; i < mesh.VertexCount; i += 3)
        {
            var (p0, p1, p2) = (mesh.Positions[i], mesh.Positions[i + 1], mesh.Positions[i + 2]);
            var n = mesh.Normals[i];
            // The cross product points to the side from which p0, p1, p2 run counter-clockwise in
            // right-handed axes.
            Approx.Equal(Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0)), n, 1e-3f);
            Assert.True(Vector3.Dot(n, (p0 + p1 + p2) / 3 - centre) > 0, $"triangle {i / 3} of the {shape} faces inwards");
        }
    }

    [Fact]
    public void AppendTintsAndPlacesTheOtherMesh()
    {
        var unit = new MeshBuilder().Box(Matrix4x4.Identity, new Color(1, 0.5f, 1)).Build("unit");
        var mesh = new MeshBuilder().Append(unit, Matrix4x4.CreateTranslation(10, 0, 0), new Color(0.5f, 1, 1)).Build("moved");

        Assert.Equal(unit.TriangleCount, mesh.TriangleCount);
        // Tint and vertex colour multiply channel by channel: (1, 0.5, 1) by (0.5, 1, 1) gives
        // (0.5, 0.5, 1).
        Assert.All(mesh.Colors, c => Assert.Equal(new Color(0.5f, 0.5f, 1), c));
        // The unit box spans -0.5 to 0.5 on each axis, so moving it by 10 along x gives 9.5 to
        // 10.5 there.
        Approx.Equal(new Vector3(9.5f, -0.5f, -0.5f), mesh.BoundsMin);
        Approx.Equal(new Vector3(10.5f, 0.5f, 0.5f), mesh.BoundsMax);
    }
}
