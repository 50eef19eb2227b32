using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Models;

/// <summary>
/// A combine harvester centred on its origin, fitting in one cell, its cutter bar and reel at the
/// front, towards local -z: the direction it drives in at yaw 0. Three meshes:
/// <list type="bullet">
/// <item>the body (<see cref="PaintedBody"/>): the painted panels, one mesh per skin in the skin's
/// own colours and pattern (see <see cref="HarvesterSkins"/>), drawn with a white material;</item>
/// <item><see cref="Trim"/>: wheels, glass, metal and lights, the same on every skin;</item>
/// <item><see cref="Reel"/>: the reel, centred on its axle (local x) so that it can spin.</item>
/// </list>
/// The faces a pattern is painted on are named here (<see cref="HullRight"/> and the rest), so that
/// patterns follow the panels wherever they are moved.
/// </summary>
public static class HarvesterModel
{
    /// <summary>Where the reel's axle sits in the harvester's space.</summary>
    public static readonly Vector3 ReelAxle = new(0, 2.5f, -3.8f);

    // The painted panels: centre and size of each block.
    private static readonly (Vector3 Centre, Vector3 Size) Hull = (new(0, 3.0f, 1.3f), new(4.8f, 3.4f, 5.4f));
    private static readonly (Vector3 Centre, Vector3 Size) Tank = (new(0, 5.35f, 2.5f), new(4.4f, 1.3f, 2.8f));
    private static readonly (Vector3 Centre, Vector3 Size) Roof = (new(0, 7.05f, -0.3f), new(3.6f, 0.35f, 2.9f));
    private static readonly (Vector3 Centre, Vector3 Size) Trough = (new(0, 0.9f, -3.7f), new(9.2f, 0.7f, 1.9f));
    private static readonly (Vector3 Centre, Vector3 Size) Wall = (new(0, 1.7f, -2.85f), new(9.2f, 1.6f, 0.3f));
    private static readonly (Vector3 Centre, Vector3 Size) PlateRight = (new(4.5f, 1.6f, -3.7f), new(0.25f, 1.8f, 2.0f));
    private static readonly (Vector3 Centre, Vector3 Size) PlateLeft = (new(-4.5f, 1.6f, -3.7f), new(0.25f, 1.8f, 2.0f));

    /// <summary>The hull's right side (+x): u runs back (+z), v up.</summary>
    public static readonly PaintSurface HullRight = PaintSurface.OfBlock(Hull.Centre, Hull.Size, Vector3.UnitX);

    public static readonly PaintSurface HullLeft = PaintSurface.OfBlock(Hull.Centre, Hull.Size, -Vector3.UnitX);

    /// <summary>The hull's back (+z), around the engine grille: u along x, v up.</summary>
    public static readonly PaintSurface HullBack = PaintSurface.OfBlock(Hull.Centre, Hull.Size, Vector3.UnitZ);

    /// <summary>The grain tank's lid: u along x, v back (+z).</summary>
    public static readonly PaintSurface TankTop = PaintSurface.OfBlock(Tank.Centre, Tank.Size, Vector3.UnitY);

    public static readonly PaintSurface TankRight = PaintSurface.OfBlock(Tank.Centre, Tank.Size, Vector3.UnitX);

    public static readonly PaintSurface TankLeft = PaintSurface.OfBlock(Tank.Centre, Tank.Size, -Vector3.UnitX);

    public static readonly PaintSurface TankBack = PaintSurface.OfBlock(Tank.Centre, Tank.Size, Vector3.UnitZ);

    /// <summary>The cab roof's top: u along x, v back (+z).</summary>
    public static readonly PaintSurface RoofTop = PaintSurface.OfBlock(Roof.Centre, Roof.Size, Vector3.UnitY);

    /// <summary>The header's back wall as seen from the front (−z): u along x, v up.</summary>
    public static readonly PaintSurface HeaderFront = PaintSurface.OfBlock(Wall.Centre, Wall.Size, -Vector3.UnitZ);

    /// <summary>The header trough's floor, seen from above: u along x, v back (+z).</summary>
    public static readonly PaintSurface HeaderTop = PaintSurface.OfBlock(Trough.Centre, Trough.Size, Vector3.UnitY);

    public static readonly PaintSurface HeaderRight = PaintSurface.OfBlock(PlateRight.Centre, PlateRight.Size, Vector3.UnitX);

    public static readonly PaintSurface HeaderLeft = PaintSurface.OfBlock(PlateLeft.Centre, PlateLeft.Size, -Vector3.UnitX);

    private static readonly Lazy<Mesh> SharedTrim = new(BuildTrim);
    private static readonly Lazy<Mesh> SharedReel = new(BuildReel);

    public static Mesh Trim => SharedTrim.Value;

    public static Mesh Reel => SharedReel.Value;

    /// <summary>The painted panels in <paramref name="paint"/>'s colours, with its pattern on top.</summary>
    public static Mesh PaintedBody(HarvesterPaint paint, string name)
    {
        var b = new MeshBuilder();
        // Hull, grain tank on its back, cab roof.
        b.Block(Hull.Centre, Hull.Size, paint.Hull);
        b.Block(Tank.Centre, Tank.Size, Shade(paint.Upper, 0.22f), topColor: paint.Upper);
        b.Block(Roof.Centre, Roof.Size, paint.Upper);
        // Header: the wide trough the cutter bar and reel belong to, its side plates and back wall.
        b.Block(Trough.Centre, Trough.Size, Shade(paint.Header, 0.22f), Faces.All, topColor: Shade(paint.Header, 0.4f));
        b.Block(Wall.Centre, Wall.Size, paint.Header);
        b.Block(PlateRight.Centre, PlateRight.Size, paint.Header);
        b.Block(PlateLeft.Centre, PlateLeft.Size, paint.Header);
        HarvesterPatterns.Paint(b, paint);
        return b.Build(name);
    }

    /// <summary>A colour in shadow: <paramref name="amount"/> of the way to black.</summary>
    public static Color Shade(Color c, float amount) => Color.Lerp(c, new Color(0f, 0f, 0f, c.a), amount);

    private static Mesh BuildTrim()
    {
        var b = new MeshBuilder();
        // Cab glass on the hull's front; the roof over it is painted, in the body.
        b.Block(new Vector3(0, 5.7f, -0.3f), new Vector3(3.1f, 2.4f, 2.5f), Palette.Glass, Faces.Sides);
        // Feeder house: the throat from the header into the hull.
        b.Block(new Vector3(0, 1.9f, -2.2f), new Vector3(2.4f, 1.6f, 1.2f), Palette.MetalDark);
        // Engine grille at the back.
        b.Block(new Vector3(0, 3.1f, 4.02f), new Vector3(3.2f, 1.8f, 0.1f), Palette.MetalDark, Faces.PosZ | Faces.Top);
        // Cutter bar and the pointed crop dividers at both ends.
        b.Block(new Vector3(0, 0.55f, -4.55f), new Vector3(9.0f, 0.3f, 0.5f), Palette.Metal, Faces.All);
        foreach (var x in new[] { -4.5f, 4.5f })
        {
            var tip = MeshBuilder.Place(new Vector3(x, 1.0f, -4.3f), new Vector3(0.6f, 0.7f, 0.6f), new Vector3(-90, 0, 0));
            b.Column(tip, Palette.HubYellow, 0.5f, 0f, sides: 4, lid: false, floor: true);
        }
        // Reel arms reaching forward from the header to the ends of the reel's axle.
        foreach (var x in new[] { -4.15f, 4.15f })
            b.Block(new Vector3(x, 2.9f, -3.2f), new Vector3(0.3f, 0.3f, 2.2f), Palette.MetalDark, Faces.All, new Vector3(20, 0, 0));
        // Unloading auger folded along the right side, and the exhaust stack.
        var auger = MeshBuilder.Place(new Vector3(2.7f, 5.4f, 4.2f), new Vector3(0.55f, 3.8f, 0.55f), new Vector3(-90, 0, 0));
        b.Column(auger, Palette.Metal, sides: 6);
        b.Column(MeshBuilder.Place(new Vector3(-1.5f, 6.0f, 3.4f), new Vector3(0.45f, 1.4f, 0.45f)), Palette.MetalDark, sides: 6);
        // Work lights on the roof's front edge.
        b.Block(new Vector3(-1.2f, 7.35f, -1.6f), new Vector3(0.6f, 0.35f, 0.3f), Palette.LampYellow, Faces.All);
        b.Block(new Vector3(1.2f, 7.35f, -1.6f), new Vector3(0.6f, 0.35f, 0.3f), Palette.LampYellow, Faces.All);
        // Big drive wheels at the front, small steering wheels at the back.
        Wheel(b, new Vector3(2.95f, 1.9f, -0.6f), 3.8f, 1.1f);
        Wheel(b, new Vector3(-2.95f, 1.9f, -0.6f), 3.8f, 1.1f);
        Wheel(b, new Vector3(2.6f, 1.15f, 3.2f), 2.3f, 0.9f);
        Wheel(b, new Vector3(-2.6f, 1.15f, 3.2f), 2.3f, 0.9f);
        return b.Build("harvester-trim");
    }

    private static void Wheel(MeshBuilder b, Vector3 center, float diameter, float width)
    {
        b.Drum(MeshBuilder.Place(center, new Vector3(width, diameter, diameter)), Palette.Tyre, sides: 8, capColor: Palette.Tyre);
        float side = MathF.Sign(center.X);
        b.Drum(MeshBuilder.Place(center + new Vector3(side * width * 0.3f, 0, 0), new Vector3(width * 0.5f, diameter * 0.5f, diameter * 0.5f)),
            Palette.HubYellow, sides: 6);
    }

    private static Mesh BuildReel()
    {
        var b = new MeshBuilder();
        // Axle tube and four bats around it; the model sits on the axle so a spin keeps it in place.
        b.Drum(MeshBuilder.Place(Vector3.Zero, new Vector3(8.4f, 0.5f, 0.5f)), Palette.MetalDark, sides: 6);
        for (var k = 0; k < 4; k++)
        {
            var a = k * MathF.PI / 2;
            var at = new Vector3(0, MathF.Cos(a) * 1.05f, MathF.Sin(a) * 1.05f);
            b.Block(MeshBuilder.Place(at, new Vector3(8.4f, 0.2f, 0.55f), new Vector3(k * 90, 0, 0)), Palette.HubYellow,
                Faces.Top | Faces.Bottom | Faces.PosZ | Faces.NegZ);
            // Spokes from the axle to the bat at both ends.
            foreach (var x in new[] { -3.9f, 3.9f })
                b.Block(MeshBuilder.Place(at * 0.5f + new Vector3(x, 0, 0), new Vector3(0.15f, 1.05f, 0.15f), new Vector3(k * 90, 0, 0)),
                    Palette.Metal, Faces.Sides);
        }
        return b.Build("harvester-reel");
    }
}
