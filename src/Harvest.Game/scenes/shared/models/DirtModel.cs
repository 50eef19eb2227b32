using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Models;

/// <summary>A cut patch: turned soil with rows of short straw stubble. Fills its cell from the
/// corner, like the crop it replaces, and never turns either.</summary>
public static class DirtModel
{
    private const int Rows = 4;
    private const int TuftsPerRow = 4;

    private static readonly Lazy<Mesh> Shared = new(Build);

    public static Mesh Mesh => Shared.Value;

    private static Mesh Build()
    {
        var b = new MeshBuilder();
        const float h = CropModel.TileHeight;
        b.Block(new Vector3(-5, h / 2, -5), new Vector3(10, h, 10), Palette.SoilDark, Faces.Top | Faces.PosZ, topColor: Palette.Soil);
        var n = 0;
        for (var row = 0; row < Rows; row++)
        {
            for (var k = 0; k < TuftsPerRow; k++, n++)
            {
                // A stubble tuft: one triangle leaning back from the camera, which always looks at
                // the patch from the +z side, so a single face is all it ever sees.
                var x = -1.6f - k * 2.1f - (row % 2) * 0.9f + (ShapeKit.Hash01(n + 300) - 0.5f) * 0.4f;
                var z = -1.3f - row * 2.45f + (ShapeKit.Hash01(n + 320) - 0.5f) * 0.5f;
                var tall = 0.8f + ShapeKit.Hash01(n + 340) * 0.5f;
                var left = new Vector3(x + 0.9f, h, z);
                var right = new Vector3(x - 0.9f, h, z);
                var tip = new Vector3(x + (ShapeKit.Hash01(n + 360) - 0.5f) * 0.8f, h + tall, z - 0.45f);
                b.TriangleFacing(left, right, tip, (row + k) % 3 == 0 ? Palette.WheatDark : Palette.Stubble, new Vector3(0, 0.5f, 1));
            }
        }
        return b.Build("dirt");
    }
}
