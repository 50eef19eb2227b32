using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Models;

/// <summary>
/// The meadow the farm stands on: one large grass plane with scattered patches of lighter and
/// darker grass, so that the ground does not read as a flat sheet. It lies at y 0, around the
/// field (which runs towards -x and -z from the origin).
/// </summary>
public static class GroundModel
{
    public const float HalfSize = 700f;

    /// <summary>The middle of the ground, under the largest field.</summary>
    public static readonly Vector3 Center = new(-45, 0, -90);

    private static readonly Lazy<Mesh> Shared = new(Build);

    public static Mesh Mesh => Shared.Value;

    private static Mesh Build()
    {
        var b = new MeshBuilder();
        b.Flat(MeshBuilder.Place(Center, new Vector3(HalfSize * 2, 1, HalfSize * 2)), Palette.Grass);
        // Patches over the area any level's view can reach.
        for (var n = 0; n < 110; n++)
        {
            var x = 30 - ShapeKit.Hash01(n * 5 + 100) * 160;
            var z = 60 - ShapeKit.Hash01(n * 5 + 101) * 260;
            var r = 2.5f + ShapeKit.Hash01(n * 5 + 102) * 4f;
            var color = ShapeKit.Hash01(n * 5 + 103) < 0.55f ? Palette.GrassDark : Palette.GrassLight;
            var m = MeshBuilder.Place(new Vector3(x, 0.02f, z), new Vector3(r * 2, 1, r * 1.4f), new Vector3(0, ShapeKit.Hash01(n * 5 + 104) * 180, 0));
            b.Disc(m, color, sides: 5);
        }
        return b.Build("ground");
    }
}
