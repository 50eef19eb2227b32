using System.Numerics;
using Harvest.Platform;

namespace Harvest.Scenes.Models;

/// <summary>
/// A ripe crop: a soil tile covered in golden wheat tufts. It fills its cell from the corner it is
/// placed at, x and z from -10 to 0, so neighbouring crops join into one field.
/// </summary>
public static class CropModel
{
    public const float TileHeight = 0.5f;

    private const int TuftsPerSide = 4;

    private static readonly Lazy<Mesh> Shared = new(Build);

    /// <summary>Shared by every crop; built once per process.</summary>
    public static Mesh Mesh => Shared.Value;

    private static Mesh Build()
    {
        var b = new MeshBuilder();
        // The tile's far side and underside face away from the camera, which never turns.
        b.Block(new Vector3(-5, TileHeight / 2, -5), new Vector3(10, TileHeight, 10), Palette.Soil,
            Faces.Top | Faces.PosZ | Faces.PosX | Faces.NegX);

        Color[] tones = { Palette.Wheat, Palette.WheatLight, Palette.WheatDark, Palette.Wheat };
        const float pitch = 10f / TuftsPerSide;
        int n = 0;
        for (int row = 0; row < TuftsPerSide; row++)
        {
            for (int col = 0; col < TuftsPerSide; col++, n++)
            {
                // Jittered so the field does not look combed, but kept inside the cell.
                float jx = (ShapeKit.Hash01(n * 7 + 1) - 0.5f) * 0.7f;
                float jz = (ShapeKit.Hash01(n * 7 + 2) - 0.5f) * 0.7f;
                float height = 3.2f + ShapeKit.Hash01(n * 7 + 3) * 1.3f;
                float yaw = ShapeKit.Hash01(n * 7 + 4) * 120f;
                var at = new Vector3(-pitch * (col + 0.5f) + jx, TileHeight, -pitch * (row + 0.5f) + jz);
                // A three-sided open pyramid: the cheapest shape that still catches the light on one side.
                b.Column(MeshBuilder.Place(at, new Vector3(2.3f, height, 2.3f), new Vector3(0, yaw, 0)),
                    tones[(row + col * 3 + n / 5) % tones.Length], bottom: 0.5f, top: 0f, sides: 3, lid: false);
            }
        }
        return b.Build("crop");
    }
}
