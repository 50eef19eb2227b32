using System.Numerics;
using Harvest.Engine;
using Harvest.Scenes.Shared.Models;

namespace Harvest.Scenes.Farm.Models;

/// <summary>
/// The countryside along the row of plots, in strips one tile long (<see cref="Tile"/> units along z,
/// from z 0 on) that the scene repeats without end as the camera scrolls. Across the row, from the far
/// side (−x, the top of the screen) to the near side: fields of crops and a hedgerow with trees behind
/// the plots (which stand around x 34), a rail fence in front of them, the road with lamp posts, and a
/// meadow by the road. Each strip's two ends match, so tiles join without a seam.
/// </summary>
public static class RowSceneryModels
{
    /// <summary>Long enough that the pieces jump only a few times along the row: each jump changes
    /// the static scenery, which the renderer then merges and pictures again.</summary>
    public const float Tile = 200f;

    /// <summary>The strips' content repeats every stretch of this length within a tile.</summary>
    private const float Stretch = 100f;

    private static readonly int Stretches = (int)(Tile / Stretch);

    /// <summary>Lane centres of the road; traffic keeps to the near lane going +z.</summary>
    public const float NearLaneX = 64.8f;
    public const float FarLaneX = 59.2f;

    public const float RoadFar = 56f;
    public const float RoadNear = 68f;

    /// <summary>Where each lamp's glow hangs, under its lamp head, in the roadside strip.</summary>
    public static readonly Vector3[] LampGlows = MakeLampGlows();

    private const float LampPoleX = RoadNear + 3.2f;
    private const float LampHeight = 7.8f;
    private const float FenceX = 51.5f;

    private static readonly Lazy<Mesh> SharedFields = new(BuildFields);
    private static readonly Lazy<Mesh> SharedRoadside = new(BuildRoadside);
    private static readonly Lazy<Mesh> SharedMeadow = new(BuildMeadow);
    private static readonly Lazy<Mesh> SharedGround = new(BuildGround);

    /// <summary>Fields of crops and the hedgerow behind the plots.</summary>
    public static Mesh Fields => SharedFields.Value;

    private static readonly Lazy<Mesh> SharedFieldsShade = new(BuildFieldsShade);

    /// <summary>The soft shade along the foot of the hedgerow and under its trees, on the meadow side
    /// that the farm's camera sees; it repeats with <see cref="Fields"/>.</summary>
    public static Mesh FieldsShade => SharedFieldsShade.Value;

    /// <summary>The fence in front of the plots, the road and its lamp posts.</summary>
    public static Mesh Roadside => SharedRoadside.Value;

    /// <summary>The meadow on the near side of the road.</summary>
    public static Mesh Meadow => SharedMeadow.Value;

    /// <summary>The grass under everything, along the whole row and well beyond its ends; it stays in
    /// front of the camera (which stands on the +x side) so no clip plane cuts it.</summary>
    public static Mesh Ground => SharedGround.Value;

    private static Vector3[] MakeLampGlows()
    {
        var glows = new Vector3[Stretches * 2];
        for (var k = 0; k < glows.Length; k++) glows[k] = new Vector3(RoadNear + 1.2f, 7.2f, 25f + k * Stretch / 2f);
        return glows;
    }

    private static Matrix4x4 At(float x, float y, float z, float sx, float sy, float sz, float yaw = 0f) =>
        MeshBuilder.Place(new Vector3(x, y, z), new Vector3(sx, sy, sz), new Vector3(0f, yaw, 0f));

    private static Mesh BuildGround()
    {
        var b = new MeshBuilder();
        b.Flat(MeshBuilder.Place(new Vector3(10f, 0f, 400f), new Vector3(300f, 1f, 1400f)), Palette.Grass);
        return b.Build("farm-ground");
    }

    private static Mesh BuildFieldsShade()
    {
        var b = new MeshBuilder();
        for (var stretch = 0; stretch < Stretches; stretch++)
        {
            var dz = stretch * Stretch;
            // The hedges' feet run along x = 12.5 (give or take their jitter), 4.2 units deep.
            ShadowModel.AddRect(b, new Vector3(13.2f, ShadowModel.Lift, dz + Stretch / 2f), new Vector2(2.8f, Stretch), 1.6f, 0.32f);
        }
        return b.BuildShadow("farm-fields-shade");
    }

    private static Mesh BuildFields()
    {
        var b = new MeshBuilder();
        // Four fields in two bands, each ploughed into rows along z.
        (Color Soil, Color Crop, Color Top)[] crops =
        {
            (Palette.Soil, Palette.WheatDark, Palette.Wheat),
            (Palette.SoilDark, Palette.LeafDark, Palette.Leaf),
            (Palette.Soil, Palette.Stem, Palette.LeafLight),
            (Palette.SoilDark, Palette.WheatDark, Palette.WheatLight),
        };
        var n = 0;
        for (var stretch = 0; stretch < Stretches; stretch++)
        {
            var dz = stretch * Stretch;
            foreach (var (x0, x1) in new[] { (-46f, -21f), (-17f, 7f) })
            {
                foreach (var (z0, z1) in new[] { (dz + 3f, dz + 47f), (dz + 53f, dz + 97f) })
                {
                    var (soil, crop, top) = crops[n++ % crops.Length];
                    b.Flat(MeshBuilder.Place(new Vector3((x0 + x1) / 2f, 0.03f, (z0 + z1) / 2f), new Vector3(x1 - x0, 1f, z1 - z0)), soil);
                    const int rows = 6;
                    var pitch = (x1 - x0) / rows;
                    for (var r = 0; r < rows; r++)
                    {
                        var x = x0 + pitch * (r + 0.5f);
                        b.Block(new Vector3(x, 0.6f, (z0 + z1) / 2f), new Vector3(pitch * 0.6f, 1.2f, z1 - z0 - 2f), crop, Faces.Top | Faces.PosX,
                            topColor: top);
                    }
                }
            }
            // The hedgerow: a long line of bushes with a tree now and then, its ends meeting the next stretch's.
            for (var k = 0; k < 10; k++)
            {
                var v = stretch * 10 + k;
                var m = At(12.5f + (ShapeKit.Hash01(v + 500) - 0.5f) * 1.5f, 1.6f, dz + 5f + k * 10f, 4.2f, 3.4f, 11f, ShapeKit.Hash01(v + 510) * 20f - 10f);
                b.Blob(m, k % 2 == 0 ? Palette.LeafDark : Palette.Leaf, 0.15f, variant: 50 + v, skipBottom: true);
            }
            foreach (var z in new[] { 18f, 61f, 86f })
            {
                var v = (int)z + stretch * 7;
                b.Append(DecorModels.Get(ShapeKit.Hash01(v) < 0.6f ? 0 : 1),
                    At(11f + ShapeKit.Hash01(v + 1) * 3f, 0f, dz + z, 1.2f, 1.3f, 1.2f, ShapeKit.Hash01(v + 2) * 360f));
            }
        }
        return b.Build("row-fields");
    }

    private static Mesh BuildRoadside()
    {
        var b = new MeshBuilder();
        // The rail fence in front of the plots. The strip never turns and the camera looks along -x:
        // only tops and the faces towards +x are seen.
        for (var k = 0; k < Tile / 5f; k++)
            b.Block(new Vector3(FenceX, 0.9f, 2.5f + k * 5f), new Vector3(0.4f, 1.8f, 0.4f), Palette.WoodDark, Faces.PosX | Faces.Top,
                topColor: Palette.WoodLight);
        foreach (var y in new[] { 0.7f, 1.4f })
            b.Block(new Vector3(FenceX, y, Tile / 2f), new Vector3(0.2f, 0.24f, Tile), Palette.Wood, Faces.Top | Faces.PosX, topColor: Palette.WoodLight);

        // Gravel verges, the asphalt a little above them, and the dashed centre line.
        b.Flat(MeshBuilder.Place(new Vector3((RoadFar + RoadNear) / 2f, 0.03f, Tile / 2f), new Vector3(RoadNear - RoadFar + 4f, 1f, Tile)), Palette.Verge);
        b.Block(new Vector3((RoadFar + RoadNear) / 2f, 0.1f, Tile / 2f), new Vector3(RoadNear - RoadFar, 0.2f, Tile), Palette.Asphalt,
            Faces.Top | Faces.PosX);
        for (var z = 2f; z < Tile; z += 10f)
            b.Flat(MeshBuilder.Place(new Vector3((RoadFar + RoadNear) / 2f, 0.21f, z + 2.5f), new Vector3(0.5f, 1f, 5f)), Palette.RoadLine);

        foreach (var glow in LampGlows)
        {
            var z = glow.Z;
            b.Block(new Vector3(LampPoleX, 0.2f, z), new Vector3(1.0f, 0.4f, 1.0f), Palette.MetalDark);
            b.Column(MeshBuilder.Place(new Vector3(LampPoleX, 0f, z), new Vector3(0.4f, LampHeight, 0.4f)), Palette.MetalDark, sides: 6);
            // The arm reaches out over the road, the lamp head hangs at its end.
            b.Block(new Vector3(LampPoleX - 1.1f, LampHeight - 0.1f, z), new Vector3(2.4f, 0.25f, 0.25f), Palette.MetalDark,
                Faces.Top | Faces.PosZ | Faces.NegZ | Faces.PosX);
            b.Block(new Vector3(glow.X, LampHeight - 0.05f, z), new Vector3(1.3f, 0.45f, 0.9f), Palette.RoofGrey, Faces.AllButBottom);
        }
        return b.Build("row-roadside");
    }

    private static Mesh BuildMeadow()
    {
        var b = new MeshBuilder();
        Color[] petals = { Palette.FlowerPink, Palette.FlowerWhite, Palette.FlowerYellow, Palette.FlowerPurple };
        for (var k = 0; k < 14 * Stretches; k++)
        {
            var x = 75f + ShapeKit.Hash01(k + 600) * 30f;
            var z = 3f + k * 7f + ShapeKit.Hash01(k + 610) * 3f;
            var r = 1.6f + ShapeKit.Hash01(k + 620) * 2.2f;
            b.Disc(At(x, 0.06f, z, r * 2f, 1f, r * 1.5f, ShapeKit.Hash01(k + 630) * 180f), k % 3 == 0 ? Palette.GrassLight : Palette.GrassDark, sides: 5);
            for (var f = 0; f < 3; f++)
            {
                // A flower: a bright disc a little above the grass.
                var a = f * 2.1f + k;
                b.Disc(At(x + MathF.Sin(a) * r * 0.6f, 0.35f, z + MathF.Cos(a) * r * 0.5f, 0.9f, 1f, 0.9f, a * 30f), petals[(k + f) % petals.Length], sides: 5);
            }
        }
        for (var stretch = 0; stretch < Stretches; stretch++)
        {
            var dz = stretch * Stretch;
            foreach (var z in new[] { 20f, 70f })
                b.Append(DecorModels.Get(2), At(88f + ShapeKit.Hash01((int)z + stretch) * 8f, 0f, dz + z, 1f, 1f, 1f, z * 3f + stretch * 50f));
            b.Append(DecorModels.Get(6), At(80f, 0f, dz + 45f, 1f, 1f, 1f, 30f + stretch * 70f));
        }
        return b.Build("row-meadow");
    }
}
