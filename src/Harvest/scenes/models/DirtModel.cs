using System.Numerics;
using Harvest.Platform;

namespace Harvest.Scenes.Models;

/// <summary>A cut patch: darker soil with three low rows of straw stubble. Fills its cell from the
/// corner, like the crop it replaces.</summary>
public static class DirtModel
{
    private static readonly Lazy<Mesh> Shared = new(Build);

    public static Mesh Mesh => Shared.Value;

    private static Mesh Build()
    {
        var b = new MeshBuilder();
        const float h = CropModel.TileHeight;
        b.Block(new Vector3(-5, h / 2, -5), new Vector3(10, h, 10), Palette.SoilDark,
            Faces.Top | Faces.PosZ | Faces.PosX | Faces.NegX, topColor: Palette.SoilLight);
        for (int row = 0; row < 3; row++)
        {
            // A stubble row: a low ridge across the cell, its two slopes catching the light differently.
            float z = -1.8f - row * 3.2f;
            var west0 = new Vector3(-9.4f, h, z - 0.7f);
            var west1 = new Vector3(-9.4f, h, z + 0.7f);
            var east0 = new Vector3(-0.6f, h, z - 0.7f);
            var east1 = new Vector3(-0.6f, h, z + 0.7f);
            var ridgeW = new Vector3(-9.4f, h + 0.55f, z);
            var ridgeE = new Vector3(-0.6f, h + 0.55f, z);
            b.QuadFacing(west0, east0, ridgeE, ridgeW, Palette.WheatDark, new Vector3(0, 1, -1));
            b.QuadFacing(west1, east1, ridgeE, ridgeW, Palette.Stubble, new Vector3(0, 1, 1));
        }
        return b.Build("dirt");
    }
}
