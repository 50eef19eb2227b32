/*
 * Builds the farm's decor meshes on demand from code, without loading any asset. Get indexes the
 * Shared array, and the Lazy there runs its private builder on first use, then returns the same
 * Mesh to later callers. Each builder fills a fresh MeshBuilder with simple solids, mostly placed
 * through At, and bakes them under its own name. Parts overlap or sink into one another and the
 * ground, so moving one can expose a face that was left out.
 */
using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Models;

/// <summary>
/// The farm's decor pieces, each centred on its origin (the builder puts them at cell centres and
/// turns them to any heading) and sized to stand within one 10-unit cell. Undersides are left out:
/// the camera always looks down.
/// </summary>
public static class DecorModels
{
    /// <summary>
    /// The position here is the kind number: 0 is the round tree, 7 the scarecrow. Reordering
    /// changes what a given number shows, so append new kinds. A number outside 0 to Count - 1
    /// throws.
    /// </summary>
    private static readonly Lazy<Mesh>[] Shared =
    {
        new(RoundTree), new(PineTree), new(Bushes), new(Rocks),
        new(Flowers), new(Pumpkins), new(HayBales), new(Scarecrow),
    };

    /// <summary>The number of decor kinds.</summary>
    public static int Count => Shared.Length;

    /// <summary>Decor kind <paramref name="kind"/>, built once per process.</summary>
    public static Mesh Get(int kind) => Shared[kind].Value;

    /// <summary>
    /// Position, then size along each axis, then a turn about y in degrees.
    /// </summary>
    private static Matrix4x4 At(float x, float y, float z, float sx, float sy, float sz, float yaw = 0) =>
        MeshBuilder.Place(new Vector3(x, y, z), new Vector3(sx, sy, sz), new Vector3(0, yaw, 0));

    private static Mesh RoundTree()
    {
        var b = new MeshBuilder();
        b.Column(At(0, 0, 0, 1.1f, 4.2f, 1.1f), Palette.Wood, 0.5f, 0.35f, sides: 6, lid: false);
        // The trunk ends at 4.2, inside the crown, which starts near 5.6 - 2.7 = 2.9; hence the
        // trunk needs no lid.
        b.Blob(At(0, 5.6f, 0, 6.4f, 5.4f, 6.4f), Palette.Leaf, 0.12f, variant: 1);
        b.Blob(At(1.2f, 7.4f, 0.6f, 3.8f, 3.4f, 3.8f, 40), Palette.LeafLight, 0.15f, variant: 2);
        return b.Build("decor-round-tree");
    }

    private static Mesh PineTree()
    {
        var b = new MeshBuilder();
        b.Column(At(0, 0, 0, 0.9f, 2.2f, 0.9f), Palette.WoodDark, sides: 6, lid: false);
        // Each tier starts below the tip of the one under it: this one ends at 1.6 + 3.8 = 5.4 and
        // the next starts at 3.8. The cones narrow to 0, so there is no top to close.
        b.Column(At(0, 1.6f, 0, 5.6f, 3.8f, 5.6f), Palette.Pine, 0.5f, 0f, sides: 7, lid: false);
        b.Column(At(0, 3.8f, 0, 4.4f, 3.4f, 4.4f, 25), Palette.LeafDark, 0.5f, 0f, sides: 7, lid: false);
        b.Column(At(0, 5.9f, 0, 3.0f, 3.2f, 3.0f, 50), Palette.Pine, 0.5f, 0f, sides: 7, lid: false);
        return b.Build("decor-pine-tree");
    }

    private static Mesh Bushes()
    {
        var b = new MeshBuilder();
        // Each centre is lower than half its height, here 1.2 against 1.4, so the missing bottom
        // stays below ground.
        b.Blob(At(-1.2f, 1.2f, 0.3f, 3.6f, 2.8f, 3.6f), Palette.Leaf, 0.15f, variant: 3, skipBottom: true);
        b.Blob(At(1.3f, 1.0f, -0.6f, 3.0f, 2.4f, 3.0f, 30), Palette.LeafLight, 0.15f, variant: 4, skipBottom: true);
        b.Blob(At(0.2f, 0.8f, 1.8f, 2.4f, 1.9f, 2.4f, 60), Palette.LeafDark, 0.15f, variant: 5, skipBottom: true);
        // A few berries catching the eye.
        foreach (var (x, y, z) in new[] { (-1.6f, 2.5f, 1.2f), (0.6f, 2.1f, -1.3f), (1.0f, 1.4f, 2.5f) })
            b.Block(new Vector3(x, y, z), new Vector3(0.45f, 0.45f, 0.45f), Palette.BarnRed, Faces.AllButBottom);
        return b.Build("decor-bushes");
    }

    private static Mesh Rocks()
    {
        var b = new MeshBuilder();
        b.Blob(At(-1.0f, 1.2f, 0, 4.6f, 3.0f, 3.8f, 15), Palette.Rock, 0.25f, variant: 6, skipBottom: true);
        b.Blob(At(2.0f, 0.7f, 1.3f, 2.6f, 1.8f, 2.3f, 70), Palette.RockDark, 0.25f, variant: 7, skipBottom: true);
        b.Blob(At(0.8f, 0.45f, -2.2f, 1.7f, 1.2f, 1.6f, 10), Palette.Rock, 0.2f, variant: 8, skipBottom: true);
        return b.Build("decor-rocks");
    }

    private static Mesh Flowers()
    {
        var b = new MeshBuilder();
        b.Blob(At(0, 0.4f, 0, 6.4f, 1.6f, 6.4f), Palette.GrassDark, 0.2f, variant: 9, skipBottom: true);
        Color[] petals = { Palette.FlowerPink, Palette.FlowerWhite, Palette.FlowerYellow, Palette.FlowerPurple, Palette.FlowerPink };
        for (var k = 0; k < petals.Length; k++)
        {
            // Five blooms stand 72 degrees apart, measured from +z towards +x.
            var a = k * MathF.Tau / petals.Length + 0.4f;
            // Seeds from 40 set the distance and seeds from 50 the height; beyond ten petals the
            // two ranges would overlap.
            var r = 1.4f + ShapeKit.Hash01(k + 40) * 1.2f;
            var m = At(MathF.Sin(a) * r, 1.1f + ShapeKit.Hash01(k + 50) * 0.6f, MathF.Cos(a) * r, 1.7f, 0.4f, 1.7f, k * 17);
            b.Column(m, petals[k], sides: 5, lidColor: k % 2 == 0 ? Palette.FlowerYellow : petals[k]);
        }
        return b.Build("decor-flowers");
    }

    private static Mesh Pumpkins()
    {
        var b = new MeshBuilder();
        foreach (var (x, z, s, v) in new[] { (-1.8f, 0.8f, 3.6f, 10), (2.0f, -0.5f, 2.9f, 11), (0.1f, -2.7f, 2.2f, 12) })
        {
            // Everything scales with s: the centre at 0.34 s and half height of 0.35 s sink the
            // open bottom by 0.01 s. The top is near 0.69 s, so the stem starting at 0.6 s is
            // rooted inside.
            b.Blob(At(x, s * 0.34f, z, s, s * 0.7f, s), Palette.Pumpkin, 0.08f, variant: v, skipBottom: true);
            b.Column(At(x, s * 0.6f, z, 0.35f, 0.6f, 0.35f), Palette.Stem, sides: 3);
        }
        // A leaf lying beside them.
        b.Flat(At(0.6f, 0.15f, 2.3f, 2.2f, 1, 1.2f, 30), Palette.Stem);
        return b.Build("decor-pumpkins");
    }

    private static Mesh HayBales()
    {
        var b = new MeshBuilder();
        // The first size is the bale's width, the other two its diameter. The centre height is
        // half the diameter, 1.3 for 2.6, to rest it on the ground.
        b.Drum(MeshBuilder.Place(new Vector3(-1.3f, 1.3f, 0.4f), new Vector3(2.4f, 2.6f, 2.6f), new Vector3(0, 15, 0)),
            Palette.Hay, sides: 8, capColor: Palette.HayEnd);
        b.Drum(MeshBuilder.Place(new Vector3(1.6f, 1.15f, -0.9f), new Vector3(2.2f, 2.3f, 2.3f), new Vector3(0, 75, 0)),
            Palette.Hay, sides: 8, capColor: Palette.HayEnd);
        return b.Build("decor-hay-bales");
    }

    private static Mesh Scarecrow()
    {
        var b = new MeshBuilder();
        // The pole's top at 4.6 is hidden in the shirt, which spans 2.9 to 4.7, so sides suffice.
        b.Block(new Vector3(0, 2.3f, 0), new Vector3(0.4f, 4.6f, 0.4f), Palette.WoodDark, Faces.Sides);
        b.Block(new Vector3(0, 4.3f, 0), new Vector3(4.2f, 0.35f, 0.35f), Palette.Wood, Faces.AllButBottom);
        b.Block(new Vector3(0, 3.8f, 0), new Vector3(1.6f, 1.8f, 0.9f), Palette.FlowerPurple, Faces.AllButBottom);
        b.Blob(At(0, 5.3f, 0, 1.3f, 1.3f, 1.3f), Palette.Hay, 0.05f, variant: 13);
        b.Column(At(0, 5.8f, 0, 2.4f, 0.1f, 2.4f), Palette.WoodLight, sides: 6);
        // The hat's cone starts where the brim ends, 5.8 + 0.1 = 5.9; move both together.
        b.Column(At(0, 5.9f, 0, 1.1f, 1.0f, 1.1f), Palette.WoodLight, 0.5f, 0f, sides: 6, lid: false);
        return b.Build("decor-scarecrow");
    }
}
