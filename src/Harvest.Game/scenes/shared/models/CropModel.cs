using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Models;

/// <summary>
/// A ripe crop: a standing block of golden wheat on a soil tile, its top bristling with ears. It
/// fills its cell from the corner it is placed at, x and z from -10 to 0, with a narrow furrow at
/// the edges so the player can count cells.
/// </summary>
public static class CropModel
{
    public const float TileHeight = 0.5f;
    public const float WheatHeight = 2.6f;

    private const int EarRows = 4;
    private const int EarsPerRow = 4;

    private static readonly Lazy<Mesh> Shared = new(Build);

    /// <summary>Shared by every crop; built once per process.</summary>
    public static Mesh Mesh => Shared.Value;

    private static Mesh Build()
    {
        var b = new MeshBuilder();
        // Crops never turn and the camera always looks down towards -z: only tops and the faces
        // towards +z can be seen; the sides along x are edge-on.
        const Faces seen = Faces.Top | Faces.PosZ;
        b.Block(new Vector3(-5, TileHeight / 2, -5), new Vector3(10, TileHeight, 10), Palette.Soil, seen);
        b.Block(new Vector3(-5, TileHeight + WheatHeight / 2, -5), new Vector3(9.0f, WheatHeight, 9.0f), Palette.WheatDark, seen,
            topColor: Palette.Wheat);

        Color[] tones = { Palette.WheatLight, Palette.Wheat, Palette.WheatLight, Palette.Stubble };
        const float top = TileHeight + WheatHeight;
        var n = 0;
        for (var row = 0; row < EarRows; row++)
        {
            for (var col = 0; col < EarsPerRow; col++, n++)
            {
                // Jittered so the field does not look combed, but kept inside the cell.
                var jx = (ShapeKit.Hash01(n * 7 + 1) - 0.5f) * 0.9f;
                var jz = (ShapeKit.Hash01(n * 7 + 2) - 0.5f) * 0.9f;
                var height = 2.0f + ShapeKit.Hash01(n * 7 + 3) * 1.2f;
                var yaw = ShapeKit.Hash01(n * 7 + 4) * 120f;
                var at = new Vector3(-1.2f - 2.2f * col - (row % 2) * 0.6f + jx, top - 0.1f, -1.3f - 2.2f * row + jz);
                // An ear: a three-sided open spike, the cheapest shape that catches the light on one side.
                b.Column(MeshBuilder.Place(at, new Vector3(1.3f, height, 1.3f), new Vector3(0, yaw, 0)),
                    tones[(row + col * 3 + n / 5) % tones.Length], bottom: 0.5f, top: 0f, sides: 3, lid: false);
            }
        }
        return b.Build("crop");
    }
}
