using System.Numerics;
using Harvest.Platform;

namespace Harvest.Scenes.Models;

/// <summary>A cut patch: dark turned soil with four low rows of straw stubble. Fills its cell
/// from the corner, like the crop it replaces, and never turns either.</summary>
public static class DirtModel
{
    private static readonly Lazy<Mesh> Shared = new(Build);

    public static Mesh Mesh => Shared.Value;

    private static Mesh Build()
    {
        var b = new MeshBuilder();
        const float h = CropModel.TileHeight;
        b.Block(new Vector3(-5, h / 2, -5), new Vector3(10, h, 10), Palette.SoilDark, Faces.Top | Faces.PosZ, topColor: Palette.Soil);
        for (int row = 0; row < 4; row++)
        {
            // A stubble row: a low ridge across the cell, its two slopes catching the light differently.
            float z = -1.4f - row * 2.4f;
            var west0 = new Vector3(-9.3f, h, z - 0.4f);
            var west1 = new Vector3(-9.3f, h, z + 0.4f);
            var east0 = new Vector3(-0.7f, h, z - 0.4f);
            var east1 = new Vector3(-0.7f, h, z + 0.4f);
            var ridgeW = new Vector3(-9.3f, h + 0.45f, z);
            var ridgeE = new Vector3(-0.7f, h + 0.45f, z);
            b.QuadFacing(west0, east0, ridgeE, ridgeW, Palette.WheatDark, new Vector3(0, 1, -1));
            b.QuadFacing(west1, east1, ridgeE, ridgeW, Palette.Stubble, new Vector3(0, 1, 1));
        }
        return b.Build("dirt");
    }
}
