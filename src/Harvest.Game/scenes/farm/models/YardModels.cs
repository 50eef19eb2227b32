using System.Numerics;
using Harvest.Engine;
using Harvest.Scenes.Shared.Models;

namespace Harvest.Scenes.Farm.Models;

/// <summary>
/// The yards the animals wander in, centred on the animals' spot: a low rail fence with a gate
/// towards the camera, with straw, mud or grass inside; the ducks get a pond with a stone rim.
/// </summary>
public static class YardModels
{
    public enum Kind { Straw, Grass, Mud, Pond }

    /// <summary>Half a fenced yard's depth (along x) and width (along z): room for thirty animals,
    /// each with its leash and its own length, between the building and the pad's front edge.</summary>
    public const float HalfX = 8f;
    public const float HalfZ = 13.5f;

    /// <summary>The pond's sides: its rim runs this close to the ellipse of the yard's size.</summary>
    public const int PondSides = 12;

    private static readonly Lazy<Mesh>[] Shared = { new(() => Fenced(Kind.Straw)), new(() => Fenced(Kind.Grass)), new(() => Fenced(Kind.Mud)), new(Pond) };

    public static Mesh Get(Kind kind) => Shared[(int)kind].Value;

    private static Mesh Fenced(Kind kind)
    {
        var b = new MeshBuilder();
        var floor = kind switch { Kind.Straw => FarmPalette.Straw, Kind.Mud => FarmPalette.Mud, _ => Palette.GrassLight };
        b.Flat(MeshBuilder.Place(new Vector3(0f, 0.04f, 0f), new Vector3(HalfX * 2f, 1f, HalfZ * 2f)), floor);
        if (kind == Kind.Mud)
            b.Disc(MeshBuilder.Place(new Vector3(-1.5f, 0.07f, 2.5f), new Vector3(6f, 1f, 4.5f)), FarmPalette.Mud * new Color(0.8f, 0.8f, 0.8f), sides: 7);
        Fence(b);
        return b.Build("yard-" + kind.ToString().ToLowerInvariant());
    }

    private static void Fence(MeshBuilder b)
    {
        const float gate = 2.5f;
        // Yards never turn and the camera looks along -x: tops and faces towards +x are all it sees.
        const Faces postFaces = Faces.PosX | Faces.Top;
        for (var k = -2; k <= 2; k++)
        {
            float x = k * HalfX / 2f, z = k * HalfZ / 2f;
            Post(b, -HalfX, z, postFaces);
            if (MathF.Abs(z) > gate) Post(b, HalfX, z, postFaces);
            Post(b, x, -HalfZ, postFaces);
            Post(b, x, HalfZ, postFaces);
        }
        foreach (var y in new[] { 0.7f, 1.4f })
        {
            Rail(b, new Vector3(-HalfX, y, 0f), HalfZ * 2f, alongZ: true);
            Rail(b, new Vector3(0f, y, -HalfZ), HalfX * 2f, alongZ: false);
            Rail(b, new Vector3(0f, y, HalfZ), HalfX * 2f, alongZ: false);
            var piece = HalfZ - gate;
            Rail(b, new Vector3(HalfX, y, -(gate + piece / 2f)), piece, alongZ: true);
            Rail(b, new Vector3(HalfX, y, gate + piece / 2f), piece, alongZ: true);
        }
    }

    private static void Post(MeshBuilder b, float x, float z, Faces faces) =>
        b.Block(new Vector3(x, 0.9f, z), new Vector3(0.35f, 1.8f, 0.35f), Palette.WoodDark, faces, topColor: Palette.WoodLight);

    private static void Rail(MeshBuilder b, Vector3 at, float length, bool alongZ)
    {
        var size = alongZ ? new Vector3(0.18f, 0.22f, length) : new Vector3(length, 0.22f, 0.18f);
        var faces = alongZ ? Faces.Top | Faces.PosX : Faces.Top;
        b.Block(at, size, Palette.Wood, faces, topColor: Palette.WoodLight);
    }

    private static Mesh Pond()
    {
        var b = new MeshBuilder();
        b.Disc(MeshBuilder.Place(new Vector3(0f, 0.05f, 0f), new Vector3(HalfX * 2f, 1f, HalfZ * 2f)), FarmPalette.Water, sides: PondSides);
        b.Disc(MeshBuilder.Place(new Vector3(0.5f, 0.07f, -0.5f), new Vector3(HalfX * 1.2f, 1f, HalfZ * 1.2f)), FarmPalette.WaterDeep, sides: 9);
        for (var k = 0; k < 10; k++)
        {
            var a = MathF.Tau * k / 10f;
            var at = new Vector3(MathF.Sin(a) * (HalfX + 0.4f), 0.25f, MathF.Cos(a) * (HalfZ + 0.4f));
            b.Blob(MeshBuilder.Place(at, new Vector3(1.8f, 0.9f, 1.8f), new Vector3(0f, k * 37f, 0f)), FarmPalette.Stone, 0.2f, variant: 40 + k,
                skipBottom: true);
        }
        // Lily pads.
        foreach (var (x, z) in new[] { (2.5f, 3.5f), (-3.5f, -2.5f), (3.8f, -3.2f) })
            b.Disc(MeshBuilder.Place(new Vector3(x, 0.1f, z), new Vector3(1.4f, 1f, 1.4f)), Palette.Leaf, sides: 6);
        return b.Build("yard-pond");
    }
}
