using System.Numerics;
using Harvest.Engine;
using Harvest.Scenes.Shared.Models;

namespace Harvest.Scenes.Farm.Models;

/// <summary>
/// The seven farm buildings, one per animal: a coop on stilts, a red barn with its silo, a sheep's
/// lean-to with hay, a brick sty, a goat's shed, a duck house by the water, and a long stable. Each
/// stands on its footprint's centre at y 0 with its front towards +x, where the camera is, and fits
/// in 12 units along x and 22 along z.
/// </summary>
public static class BuildingModels
{
    public enum Kind { Coop, Barn, Pen, Sty, Shed, DuckHouse, Stable }

    private static readonly Lazy<Mesh>[] Shared =
    {
        new(Coop), new(Barn), new(Pen), new(Sty), new(Shed), new(DuckHouse), new(Stable),
    };

    public static Mesh Get(Kind kind) => Shared[(int)kind].Value;

    /// <summary>A gable roof whose ridge runs along z: eaves at y, the ridge <paramref name="height"/> above.</summary>
    private static void RoofAlongZ(MeshBuilder b, Vector3 eaves, float length, float height, float depth, Color color, Color gable) =>
        b.Roof(MeshBuilder.Place(eaves, new Vector3(length, height, depth), new Vector3(0f, 90f, 0f)), color, gable);

    /// <summary>A flat panel on a building's front (+x) face: doors, windows, trim.</summary>
    private static void Front(MeshBuilder b, float x, float y, float z, float height, float width, Color color) =>
        b.Block(new Vector3(x, y, z), new Vector3(0.1f, height, width), color, Faces.PosX);

    private static void Post(MeshBuilder b, float x, float z, float height, float side, Color color) =>
        b.Block(new Vector3(x, height * 0.5f, z), new Vector3(side, height, side), color, Faces.Sides);

    private static Mesh Coop()
    {
        var b = new MeshBuilder();
        // The hen house on four stilts, a ramp up to its door and a nest box on the side.
        foreach (var x in new[] { -2.8f, 2.8f })
            foreach (var z in new[] { -3.6f, 3.6f })
                Post(b, x, z, 2.2f, 0.5f, Palette.WoodDark);
        b.Block(new Vector3(0f, 2.2f, 0f), new Vector3(6.6f, 0.3f, 8.4f), Palette.WoodDark, Faces.Top | Faces.PosX);
        b.Block(new Vector3(0f, 3.9f, 0f), new Vector3(6f, 3.4f, 7.8f), Palette.WoodLight, Faces.Sides);
        RoofAlongZ(b, new Vector3(0f, 5.6f, 0f), 9.2f, 2.6f, 7.4f, Palette.BarnRed, Palette.WoodLight);
        Front(b, 3.02f, 3.3f, 1.6f, 2.2f, 1.8f, Palette.WoodDark);
        Front(b, 3.02f, 4.3f, -1.9f, 1.2f, 1.6f, FarmPalette.Straw);
        b.Block(new Vector3(4.8f, 1.2f, 1.6f), new Vector3(4.4f, 0.25f, 1.6f), Palette.Wood, Faces.Top | Faces.PosZ | Faces.NegZ,
            new Vector3(0f, 0f, 26f));
        b.Block(new Vector3(0f, 3.3f, -4.4f), new Vector3(3.6f, 1.6f, 1.2f), Palette.Wood, Faces.AllButBottom, topColor: Palette.BarnRed);
        return b.Build("building-coop");
    }

    private static Mesh Barn()
    {
        var b = new MeshBuilder();
        // The red barn, white-trimmed doors with their cross braces and a hay loft, and a silo beside it.
        b.Block(new Vector3(-0.5f, 3.8f, -1.5f), new Vector3(10f, 7.6f, 14f), Palette.BarnRed, Faces.Sides);
        RoofAlongZ(b, new Vector3(-0.5f, 7.6f, -1.5f), 15f, 4.6f, 11f, Palette.RoofGrey, Palette.BarnRed);
        Front(b, 4.52f, 2.7f, -1.5f, 5.4f, 5.6f, Palette.Trim);
        Front(b, 4.55f, 2.6f, -1.5f, 5.0f, 4.8f, Palette.WoodDark);
        b.Block(new Vector3(4.6f, 2.6f, -1.5f), new Vector3(0.1f, 6.6f, 0.5f), Palette.Trim, Faces.PosX, new Vector3(43f, 0f, 0f));
        b.Block(new Vector3(4.6f, 2.6f, -1.5f), new Vector3(0.1f, 6.6f, 0.5f), Palette.Trim, Faces.PosX, new Vector3(-43f, 0f, 0f));
        Front(b, 4.52f, 9.0f, -1.5f, 1.9f, 2.3f, Palette.Trim);
        Front(b, 4.55f, 8.9f, -1.5f, 1.5f, 1.7f, FarmPalette.Straw);
        var silo = new Vector3(-1f, 0f, 8.2f);
        b.Column(MeshBuilder.Place(silo, new Vector3(5f, 11f, 5f)), Palette.SiloMetal, sides: 8, lid: false);
        b.Column(MeshBuilder.Place(silo + new Vector3(0f, 5f, 0f), new Vector3(5.2f, 0.4f, 5.2f)), Palette.Metal, sides: 8, lid: false);
        b.Column(MeshBuilder.Place(silo + new Vector3(0f, 11f, 0f), new Vector3(5.1f, 2.4f, 5.1f)), Palette.BarnRed, 0.5f, 0.1f, sides: 8);
        return b.Build("building-barn");
    }

    private static Mesh Pen()
    {
        var b = new MeshBuilder();
        // A lean-to shelter open to the front, hay stacked in it and round bales outside.
        b.Block(new Vector3(-3f, 2.4f, 0f), new Vector3(0.6f, 4.8f, 13f), Palette.Wood, Faces.PosX | Faces.Top);
        foreach (var z in new[] { -6.2f, 6.2f })
            b.Block(new Vector3(-0.5f, 1.9f, z), new Vector3(5f, 3.8f, 0.5f), Palette.Wood, Faces.PosX | Faces.PosZ | Faces.NegZ | Faces.Top);
        foreach (var z in new[] { -6.2f, 0f, 6.2f })
            Post(b, 2.2f, z, 3.6f, 0.45f, Palette.WoodDark);
        b.Block(new Vector3(-0.4f, 4.4f, 0f), new Vector3(6.4f, 0.3f, 14f), FarmPalette.GreenRoof, Faces.Top | Faces.PosX,
            new Vector3(0f, 0f, 12f));
        b.Block(new Vector3(-1.6f, 0.9f, -2.5f), new Vector3(2.2f, 1.8f, 4.4f), FarmPalette.Straw, Faces.AllButBottom, topColor: Palette.Hay);
        b.Block(new Vector3(-1.8f, 2.5f, -2.0f), new Vector3(2.0f, 1.4f, 3.0f), FarmPalette.Straw, Faces.AllButBottom, topColor: Palette.Hay);
        b.Drum(MeshBuilder.Place(new Vector3(-1.2f, 1.2f, 3.4f), new Vector3(2.2f, 2.4f, 2.4f), new Vector3(0f, 80f, 0f)), Palette.Hay,
            sides: 8, capColor: Palette.HayEnd);
        return b.Build("building-pen");
    }

    private static Mesh Sty()
    {
        var b = new MeshBuilder();
        // A low brick sty with a sloping roof and a trough in front.
        b.Block(new Vector3(-1.5f, 2.1f, 0f), new Vector3(8f, 4.2f, 12f), FarmPalette.Brick, Faces.Sides);
        b.Block(new Vector3(-1.2f, 4.6f, 0f), new Vector3(9.2f, 0.4f, 13f), Palette.RoofGrey, Faces.Top | Faces.PosX | Faces.PosZ | Faces.NegZ,
            new Vector3(0f, 0f, 10f));
        Front(b, 2.52f, 1.5f, -2.5f, 3.0f, 2.4f, Palette.WoodDark);
        Front(b, 2.52f, 2.9f, 2.5f, 1.2f, 2.4f, Palette.Glass);
        b.Block(new Vector3(3.8f, 0.5f, 2.5f), new Vector3(1.6f, 1.0f, 4.0f), Palette.Wood, Faces.AllButBottom, topColor: FarmPalette.Mud);
        return b.Build("building-sty");
    }

    private static Mesh Shed()
    {
        var b = new MeshBuilder();
        // A tall plank shed with a steep roof, and the rocky hill goats love to climb.
        b.Block(new Vector3(-2f, 3f, 0f), new Vector3(7f, 6f, 9f), FarmPalette.Cream, Faces.Sides);
        RoofAlongZ(b, new Vector3(-2f, 6f, 0f), 10f, 4.2f, 8f, FarmPalette.BlueRoof, FarmPalette.Cream);
        Front(b, 1.52f, 2.2f, 0f, 4.4f, 3.4f, Palette.Wood);
        Front(b, 1.55f, 2.2f, 0f, 4.4f, 0.3f, Palette.WoodDark);
        b.Blob(MeshBuilder.Place(new Vector3(-1f, 0.8f, 7.6f), new Vector3(6f, 3.6f, 5f)), Palette.Rock, 0.2f, variant: 31, skipBottom: true);
        b.Blob(MeshBuilder.Place(new Vector3(0.8f, 0.5f, 5.5f), new Vector3(3.4f, 2.2f, 3f)), Palette.RockDark, 0.2f, variant: 32, skipBottom: true);
        return b.Build("building-shed");
    }

    private static Mesh DuckHouse()
    {
        var b = new MeshBuilder();
        // A little A-frame duck house on a jetty at the pond's edge, and reeds around it.
        b.Block(new Vector3(-3f, 0.4f, 0f), new Vector3(7f, 0.3f, 6f), Palette.WoodLight, Faces.Top | Faces.PosX);
        foreach (var z in new[] { -2.6f, 2.6f })
            Post(b, 0.4f, z, 0.8f, 0.4f, Palette.WoodDark);
        RoofAlongZ(b, new Vector3(-4f, 0.55f, 0f), 5f, 4.2f, 5f, FarmPalette.GreenRoof, Palette.WoodLight);
        Front(b, -1.48f, 1.3f, 0f, 1.6f, 1.4f, Palette.WoodDark);
        for (var k = 0; k < 7; k++)
        {
            var z = -8.5f + k * 2.6f + (k > 3 ? 6f : 0f);
            var h = 2.2f + ShapeKit.Hash01(k + 300) * 1.6f;
            b.Block(new Vector3(-5.5f + ShapeKit.Hash01(k + 310) * 2f, h * 0.5f, z), new Vector3(0.25f, h, 0.25f), FarmPalette.Reed, Faces.Sides);
            b.Block(new Vector3(-5.5f + ShapeKit.Hash01(k + 310) * 2f, h, z), new Vector3(0.45f, 0.7f, 0.45f), Palette.WoodDark, Faces.AllButBottom);
        }
        return b.Build("building-duck-house");
    }

    private static Mesh Stable()
    {
        var b = new MeshBuilder();
        // A long stable with three stall doors, their top halves open, and a weather vane.
        b.Block(new Vector3(-2.5f, 3.2f, 0f), new Vector3(7f, 6.4f, 19f), FarmPalette.Cream, Faces.Sides);
        RoofAlongZ(b, new Vector3(-2.5f, 6.4f, 0f), 20f, 3.4f, 8.4f, Palette.BarnRed, FarmPalette.Cream);
        foreach (var z in new[] { -6f, 0f, 6f })
        {
            Front(b, 1.02f, 1.5f, z, 3.0f, 3.0f, Palette.Wood);
            Front(b, 1.02f, 4.0f, z, 2.0f, 3.0f, Palette.WoodDark);
            Front(b, 1.05f, 1.5f, z, 0.3f, 3.2f, Palette.Trim);
        }
        b.Block(new Vector3(-2.5f, 11f, 0f), new Vector3(0.2f, 2.4f, 0.2f), Palette.MetalDark, Faces.Sides);
        b.Block(new Vector3(-2.5f, 11.8f, 0f), new Vector3(0.1f, 0.6f, 2.2f), Palette.MetalDark, Faces.PosX | Faces.NegX);
        b.Block(new Vector3(2.8f, 0.6f, -9f), new Vector3(1.6f, 1.2f, 4f), Palette.Wood, Faces.AllButBottom, topColor: FarmPalette.Water);
        return b.Build("building-stable");
    }
}
