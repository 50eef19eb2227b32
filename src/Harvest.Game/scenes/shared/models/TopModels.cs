using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Models;

/// <summary>
/// The scenery beyond the field's far edge, in the space of the "top" piece: its origin lies on
/// the far edge and everything extends towards -z. A country road runs across the view along x
/// (local z from <see cref="RoadNear"/> to <see cref="RoadFar"/>), with lamp posts on its near
/// side, and a barn, a silo and a row of trees behind it. The piece is shifted along x by up to
/// 30 units either way, so the road reaches far beyond the view on both sides.
/// </summary>
public static class TopModels
{
    public const float RoadNear = -3f;
    public const float RoadFar = -13f;
    public const float RoadWest = -260f;
    public const float RoadEast = 170f;

    /// <summary>The strip the view's edge must not cut: from the lamp posts' feet to just past the
    /// far edge of the asphalt (the far verge may be cut: the meadow beyond it is). Traffic on the far
    /// lane stays inside it on screen: the truck's roof shows about as high as the asphalt's edge.</summary>
    public const float RoadsideNear = -1f;
    public const float RoadsideFar = RoadFar - 0.5f;

    /// <summary>How far the gravel verges reach beyond the asphalt on either side.</summary>
    public const float VergeWidth = 1.2f;

    /// <summary>Centre lines of the two lanes; traffic on the near lane drives towards +x.</summary>
    public const float NearLaneZ = -5.6f;
    public const float FarLaneZ = -10.4f;

    /// <summary>Where each lamp's glow hangs, under its lamp head.</summary>
    public static readonly Vector3[] LampGlows = MakeLampGlows();

    private const float LampPoleZ = -1.6f;
    private const float LampHeight = 7.5f;

    private static readonly Lazy<Mesh> SharedScenery = new(BuildScenery);
    private static readonly Lazy<Mesh> SharedTractor = new(BuildTractor);
    private static readonly Lazy<Mesh> SharedTruck = new(BuildTruck);

    /// <summary>Everything that never moves: road, lamp posts, barn, silo, trees.</summary>
    public static Mesh Scenery => SharedScenery.Value;

    /// <summary>A farm tractor, its front towards local +z, the way a vehicle drives.</summary>
    public static Mesh Tractor => SharedTractor.Value;

    /// <summary>A small pick-up truck, its front towards local +z.</summary>
    public static Mesh Truck => SharedTruck.Value;

    private static Vector3[] MakeLampGlows()
    {
        var glows = new Vector3[6];
        for (var k = 0; k < glows.Length; k++) glows[k] = new Vector3(-170 + 40 * k, LampHeight - 0.55f, LampPoleZ - 2.2f);
        return glows;
    }

    private static Mesh BuildScenery()
    {
        var b = new MeshBuilder();
        float length = RoadEast - RoadWest, mid = (RoadEast + RoadWest) / 2;
        // Gravel verges, the asphalt a little above them, and the dashed centre line.
        b.Flat(MeshBuilder.Place(new Vector3(mid, 0.03f, (RoadNear + RoadFar) / 2), new Vector3(length, 1, RoadNear - RoadFar + 2 * VergeWidth)), Palette.Verge);
        b.Block(new Vector3(mid, 0.1f, (RoadNear + RoadFar) / 2), new Vector3(length, 0.2f, RoadNear - RoadFar), Palette.Asphalt,
            Faces.Top | Faces.PosZ);
        for (var x = RoadWest + 2; x < RoadEast - 4; x += 9)
            b.Flat(MeshBuilder.Place(new Vector3(x + 2.5f, 0.21f, (RoadNear + RoadFar) / 2), new Vector3(5, 1, 0.5f)), Palette.RoadLine);

        foreach (var glow in LampGlows) LampPost(b, glow.X);

        Barn(b, new Vector3(-52, 0, -30));
        Silo(b, new Vector3(-34, 0, -27));
        Farmhouse(b, new Vector3(40, 0, -27));

        // A row of trees behind the road, with gaps where the buildings stand.
        for (var x = RoadWest + 10; x < RoadEast - 5; x += 14)
        {
            if ((x > -70 && x < -20) || (x > 25 && x < 58)) continue;
            var n = (int)x;
            var m = MeshBuilder.Place(new Vector3(x + (ShapeKit.Hash01(n) - 0.5f) * 5, 0, -22 - ShapeKit.Hash01(n + 1) * 8),
                new Vector3(0.9f + ShapeKit.Hash01(n + 2) * 0.3f), new Vector3(0, ShapeKit.Hash01(n + 3) * 360, 0));
            b.Append(DecorModels.Get(ShapeKit.Hash01(n + 4) < 0.5f ? 0 : 1), m);
        }
        return b.Build("top-scenery");
    }

    private static void LampPost(MeshBuilder b, float x)
    {
        b.Block(new Vector3(x, 0.2f, LampPoleZ), new Vector3(1.0f, 0.4f, 1.0f), Palette.MetalDark);
        b.Column(MeshBuilder.Place(new Vector3(x, 0, LampPoleZ), new Vector3(0.4f, LampHeight, 0.4f)), Palette.MetalDark, sides: 6);
        // The arm reaches out over the road, the lamp head hangs at its end.
        b.Block(new Vector3(x, LampHeight - 0.1f, LampPoleZ - 1.2f), new Vector3(0.25f, 0.25f, 2.6f), Palette.MetalDark, Faces.Top | Faces.PosX | Faces.NegX | Faces.Bottom);
        b.Block(new Vector3(x, LampHeight - 0.05f, LampPoleZ - 2.2f), new Vector3(0.9f, 0.45f, 1.3f), Palette.RoofGrey, Faces.AllButBottom);
        b.Block(new Vector3(x, LampHeight - 0.32f, LampPoleZ - 2.2f), new Vector3(0.7f, 0.1f, 1.0f), Palette.LampYellow, Faces.PosZ | Faces.Top);
    }

    private static void Barn(MeshBuilder b, Vector3 at)
    {
        // Walls, then the roof resting on them, then white trim on the front (+z, towards the field).
        b.Block(at + new Vector3(0, 3.5f, 0), new Vector3(14, 7, 10), Palette.BarnRed, Faces.Sides);
        b.Roof(MeshBuilder.Place(at + new Vector3(0, 7, 0), new Vector3(15, 4.5f, 11)), Palette.RoofGrey, Palette.BarnRed);
        var front = at.Z + 5.02f;
        b.Block(new Vector3(at.X, 2.6f, front), new Vector3(5.2f, 5.2f, 0.1f), Palette.Trim, Faces.PosZ);
        b.Block(new Vector3(at.X, 2.5f, front + 0.03f), new Vector3(4.4f, 4.8f, 0.1f), Palette.WoodDark, Faces.PosZ);
        b.Block(new Vector3(at.X, 2.5f, front + 0.06f), new Vector3(0.5f, 6.4f, 0.1f), Palette.Trim, Faces.PosZ, new Vector3(0, 0, 43));
        b.Block(new Vector3(at.X, 2.5f, front + 0.06f), new Vector3(0.5f, 6.4f, 0.1f), Palette.Trim, Faces.PosZ, new Vector3(0, 0, -43));
        b.Block(new Vector3(at.X, 8.6f, front + 0.2f), new Vector3(2.2f, 1.8f, 0.1f), Palette.Trim, Faces.PosZ);
        b.Block(new Vector3(at.X, 8.5f, front + 0.25f), new Vector3(1.6f, 1.4f, 0.1f), Palette.WoodDark, Faces.PosZ);
    }

    private static void Silo(MeshBuilder b, Vector3 at)
    {
        b.Column(MeshBuilder.Place(at, new Vector3(6.5f, 13, 6.5f)), Palette.SiloMetal, sides: 8, lid: false);
        b.Column(MeshBuilder.Place(at + new Vector3(0, 4.5f, 0), new Vector3(6.7f, 0.5f, 6.7f)), Palette.Metal, sides: 8, lid: false);
        b.Column(MeshBuilder.Place(at + new Vector3(0, 9, 0), new Vector3(6.7f, 0.5f, 6.7f)), Palette.Metal, sides: 8, lid: false);
        b.Column(MeshBuilder.Place(at + new Vector3(0, 13, 0), new Vector3(6.6f, 2.8f, 6.6f)), Palette.BarnRed, 0.5f, 0.12f, sides: 8);
    }

    private static void Farmhouse(MeshBuilder b, Vector3 at)
    {
        b.Block(at + new Vector3(0, 2.75f, 0), new Vector3(11, 5.5f, 8), Palette.Trim, Faces.Sides);
        b.Roof(MeshBuilder.Place(at + new Vector3(0, 5.5f, 0), new Vector3(12, 3.8f, 9)), Palette.BarnRed, Palette.Trim);
        var front = at.Z + 4.02f;
        b.Block(new Vector3(at.X - 2.5f, 1.6f, front), new Vector3(1.8f, 3.2f, 0.1f), Palette.Wood, Faces.PosZ);
        b.Block(new Vector3(at.X + 1.5f, 3.0f, front), new Vector3(2.0f, 1.6f, 0.1f), Palette.Glass, Faces.PosZ);
        b.Block(new Vector3(at.X + 3.2f, 7.6f, at.Z - 1), new Vector3(1.2f, 2.5f, 1.2f), Palette.BarnRed, Faces.AllButBottom);
    }

    private static Mesh BuildTractor()
    {
        var b = new MeshBuilder();
        // Bonnet forward (+z), cab over the big back wheels.
        b.Block(new Vector3(0, 2.1f, 1.6f), new Vector3(2.2f, 1.8f, 3.6f), Palette.TractorGreen);
        b.Block(new Vector3(0, 1.6f, 3.45f), new Vector3(2.0f, 1.2f, 0.1f), Palette.MetalDark, Faces.PosZ);
        b.Block(new Vector3(0, 1.8f, -1.3f), new Vector3(2.8f, 1.6f, 2.6f), Palette.TractorGreen);
        b.Block(new Vector3(0, 3.8f, -1.3f), new Vector3(2.5f, 2.4f, 2.3f), Palette.Glass, Faces.Sides);
        b.Block(new Vector3(0, 5.1f, -1.3f), new Vector3(3.0f, 0.3f, 2.8f), Palette.TractorGreen, topColor: Palette.LeafLight);
        b.Column(MeshBuilder.Place(new Vector3(0.6f, 3.0f, 2.6f), new Vector3(0.3f, 1.9f, 0.3f)), Palette.MetalDark, sides: 5);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Drum(MeshBuilder.Place(new Vector3(side * 1.9f, 1.7f, -1.3f), new Vector3(1.0f, 3.4f, 3.4f)), Palette.Tyre, capColor: Palette.Tyre);
            b.Drum(MeshBuilder.Place(new Vector3(side * 2.15f, 1.7f, -1.3f), new Vector3(0.6f, 1.7f, 1.7f)), Palette.HubYellow, sides: 6);
            b.Drum(MeshBuilder.Place(new Vector3(side * 1.45f, 0.95f, 2.4f), new Vector3(0.7f, 1.9f, 1.9f)), Palette.Tyre, sides: 6, capColor: Palette.HubYellow);
        }
        // A hay trailer in tow.
        b.Block(new Vector3(0, 0.9f, -3.4f), new Vector3(0.3f, 0.3f, 1.8f), Palette.MetalDark, Faces.Top | Faces.PosX | Faces.NegX);
        b.Block(new Vector3(0, 1.5f, -6.6f), new Vector3(3.2f, 0.6f, 5.0f), Palette.Wood, topColor: Palette.WoodLight);
        b.Drum(MeshBuilder.Place(new Vector3(0, 2.9f, -5.3f), new Vector3(2.6f, 2.2f, 2.2f)), Palette.Hay, capColor: Palette.HayEnd);
        b.Drum(MeshBuilder.Place(new Vector3(0, 2.9f, -7.8f), new Vector3(2.6f, 2.2f, 2.2f)), Palette.Hay, capColor: Palette.HayEnd);
        foreach (var side in new[] { -1f, 1f })
            b.Drum(MeshBuilder.Place(new Vector3(side * 1.75f, 0.8f, -6.6f), new Vector3(0.5f, 1.6f, 1.6f)), Palette.Tyre, sides: 6, capColor: Palette.MetalDark);
        return b.Build("top-tractor");
    }

    private static Mesh BuildTruck()
    {
        var b = new MeshBuilder();
        b.Block(new Vector3(0, 1.6f, 0), new Vector3(2.8f, 1.4f, 7.0f), Palette.TruckBlue);
        b.Block(new Vector3(0, 3.0f, 0.9f), new Vector3(2.6f, 1.4f, 2.4f), Palette.Glass, Faces.Sides);
        b.Block(new Vector3(0, 3.8f, 0.9f), new Vector3(2.7f, 0.25f, 2.5f), Palette.TruckBlue);
        b.Block(new Vector3(0, 1.7f, 3.52f), new Vector3(2.4f, 0.6f, 0.1f), Palette.LampYellow, Faces.PosZ);
        // Open bed with a couple of crates.
        b.Block(new Vector3(0, 2.45f, -2.0f), new Vector3(2.8f, 0.3f, 3.0f), Palette.TruckBlue, Faces.Top);
        b.Block(new Vector3(0.5f, 2.9f, -1.6f), new Vector3(1.1f, 1.1f, 1.1f), Palette.WoodLight);
        b.Block(new Vector3(-0.6f, 2.8f, -2.6f), new Vector3(0.9f, 0.9f, 0.9f), Palette.Pumpkin);
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var z in new[] { 2.2f, -2.2f })
                b.Drum(MeshBuilder.Place(new Vector3(side * 1.35f, 0.8f, z), new Vector3(0.6f, 1.6f, 1.6f)), Palette.Tyre, sides: 6, capColor: Palette.MetalDark);
        }
        return b.Build("top-truck");
    }
}
