using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Models;

/// <summary>
/// A ripe crop: a soil tile bristling with low tufts of golden wheat that sway in the wind. It fills
/// its cell from the corner it is placed at, x and z from -10 to 0, with a narrow furrow at the edges
/// so the player can count cells. There are a few <see cref="Variants"/>, each with its own heights
/// and tones, so that a field of them does not look stamped; the tufts darken towards their feet,
/// where they shade each other. Each variant comes with the same tufts alone, centred on the middle
/// of the cell at the tile's top, for the crop falling as it is mown (<see cref="Falling"/>).
/// </summary>
public static class CropModel
{
    public const float TileHeight = 0.5f;

    /// <summary>How many looks a crop can have.</summary>
    public const int Variants = 4;

    /// <summary>The tips of the tallest tufts swing about half a unit.</summary>
    public const float Sway = 0.045f;

    private const int Rows = 5;
    private const int PerRow = 5;
    private const float Spacing = 1.85f;
    private const float FootInset = 1.45f;

    // Height and tones of each variant: a little taller and paler, or shorter and riper.
    private static readonly float[] VariantHeight = { 1f, 0.9f, 1.1f, 0.96f };
    private static readonly float[] VariantRipeness = { 0.5f, 0.8f, 0.25f, 0.6f };

    // The stalks' feet, shaded by the tufts around them, and the straw between them.
    private static readonly Color Foot = Color.Lerp(Palette.WheatDark, Palette.Soil, 0.2f);
    private static readonly Color Base = Color.Lerp(Palette.WheatDark, Palette.Soil, 0.3f);

    private static readonly Lazy<Mesh>[] StandingMeshes = Make(falling: false);
    private static readonly Lazy<Mesh>[] FallingMeshes = Make(falling: true);
    private static readonly Lazy<Mesh> ShadowMesh = new(BuildShadow);

    /// <summary>The first look: what the templates show until a crop picks its own.</summary>
    public static Mesh Mesh => Standing(0);

    /// <summary>Look <paramref name="variant"/> of a standing crop, built once per process.</summary>
    public static Mesh Standing(int variant) => StandingMeshes[variant].Value;

    /// <summary>The tufts of look <paramref name="variant"/> alone, their feet on y = 0 around x = z = 0.</summary>
    public static Mesh Falling(int variant) => FallingMeshes[variant].Value;

    /// <summary>The shade a standing crop casts on the cells beside it, away from the sun (towards -x
    /// and -z, where the harvesting scene's sun throws it).</summary>
    public static Mesh Shadow => ShadowMesh.Value;

    private static Lazy<Mesh>[] Make(bool falling)
    {
        var meshes = new Lazy<Mesh>[Variants];
        for (var v = 0; v < Variants; v++)
        {
            var variant = v;
            meshes[v] = new Lazy<Mesh>(() => Build(variant, falling));
        }
        return meshes;
    }

    private static Mesh Build(int variant, bool falling)
    {
        var b = new MeshBuilder();
        // Crops never turn and the camera always looks down towards -z: only tops and the faces
        // towards +z can be seen; the sides along x are edge-on.
        var shift = falling ? new Vector3(5, -TileHeight, 5) : Vector3.Zero;
        // The tile under the tufts is straw-coloured, so that a standing crop reads golden from afar
        // against the brown of a cut one.
        if (!falling) b.Block(new Vector3(-5, TileHeight / 2, -5), new Vector3(10, TileHeight, 10), Palette.SoilDark, Faces.Top | Faces.PosZ, topColor: Base);
        var heightScale = VariantHeight[variant];
        var ripe = VariantRipeness[variant];
        var n = variant * 97;
        for (var row = 0; row < Rows; row++)
        {
            for (var col = 0; col < PerRow; col++, n++)
            {
                // Staggered and jittered so the field does not look combed, but kept inside the cell.
                var x = -1.2f - Spacing * col - (row % 2) * 0.5f + (ShapeKit.Hash01(n * 7 + 1) - 0.5f) * 0.7f;
                var z = -1.1f - Spacing * row + (ShapeKit.Hash01(n * 7 + 2) - 0.5f) * 0.6f;
                // A tuft is up to 1.4 units wide either side of its foot: its feet stay off the furrow.
                x = Math.Clamp(x, -10f + FootInset, -FootInset);
                var height = (2.2f + ShapeKit.Hash01(n * 7 + 3) * 1.3f) * heightScale;
                var tone = Math.Clamp(ripe + (ShapeKit.Hash01(n * 7 + 4) - 0.5f) * 0.5f, 0f, 1f);
                Tuft(b, new Vector3(x, TileHeight, z) + shift, height, tone, ShapeKit.Hash01(n * 7 + 5));
            }
        }
        return b.BuildSwaying(falling ? "crop-falling" : "crop", Sway, falling ? 0f : TileHeight);
    }

    /// <summary>
    /// One tuft: a spike of stalks seen from the front, its two front faces lit from either side (the
    /// back ones never face the camera), dark at its foot and ripening to pale gold at its tip.
    /// </summary>
    private static void Tuft(MeshBuilder b, Vector3 foot, float height, float tone, float lean)
    {
        var width = 1.05f + lean * 0.35f;
        var left = foot + new Vector3(width, 0, 0);
        var right = foot + new Vector3(-width, 0, 0);
        var front = foot + new Vector3((lean - 0.5f) * 0.4f, 0, 0.75f);
        var tip = foot + new Vector3((lean - 0.5f) * 0.8f, height, -0.25f);
        var tipColor = Color.Lerp(Palette.WheatLight, Palette.Wheat, tone * 0.6f);
        var footColor = Foot;
        var frontColor = Color.Lerp(footColor, Palette.Wheat, 0.6f);
        Face(b, left, front, tip, footColor, frontColor, tipColor, new Vector3(1, 0.4f, 1));
        Face(b, front, right, tip, frontColor, footColor, tipColor, new Vector3(-1, 0.4f, 1));
    }

    private static void Face(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Color cp, Color cq, Color cr, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(q - p, r - p), outward) < 0) b.Triangle(p, r, q, cp, cr, cq);
        else b.Triangle(p, q, r, cp, cq, cr);
    }

    /// <summary>A soft strip along the cell's -x and -z edges, fading out over the next cell's first
    /// two units, with a corner between them; it starts a little in from the +x and +z ends, where
    /// the sun reaches past the crop. Six triangles.</summary>
    private static Mesh BuildShadow()
    {
        var b = new MeshBuilder();
        const float y = TileHeight + ShadowModel.Lift;
        const float reach = 2.2f;
        const float start = -1.5f;
        var core = ShadowModel.CoreOf(0.2f);
        // Along -x and along -z, from a little in from the lit ends to the corner.
        ShadowModel.Side(b, new Vector3(-10, y, start), new Vector3(-10, y, -10), new Vector3(-reach, 0, 0), core);
        ShadowModel.Side(b, new Vector3(-10, y, -10), new Vector3(start, y, -10), new Vector3(0, 0, -reach), core);
        // The corner beyond both.
        ShadowModel.Up(b, new Vector3(-10, y, -10), new Vector3(-10 - reach, y, -10), new Vector3(-10 - reach, y, -10 - reach), core, ShadowModel.Clear, ShadowModel.Clear);
        ShadowModel.Up(b, new Vector3(-10, y, -10), new Vector3(-10 - reach, y, -10 - reach), new Vector3(-10, y, -10 - reach), core, ShadowModel.Clear, ShadowModel.Clear);
        return b.BuildShadow("crop-shadow");
    }
}
