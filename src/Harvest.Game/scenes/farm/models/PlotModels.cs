using System.Numerics;
using Harvest.Engine;
using Harvest.Scenes.Shared.Models;

namespace Harvest.Scenes.Farm.Models;

/// <summary>
/// The pieces of a plot, centred on the plot's origin: its pad (fresh grass inside a trodden border,
/// <see cref="PadDepth"/> along x and <see cref="PadWidth"/> along z) and the marker of an empty plot,
/// a yellow sign with a green plus facing the camera, with four stakes at the pad's corners.
/// </summary>
public static class PlotModels
{
    public const float PadDepth = 36f;
    public const float PadWidth = 36f;

    private static readonly Lazy<Mesh> SharedPad = new(BuildPad);
    private static readonly Lazy<Mesh> SharedMarker = new(BuildMarker);

    public static Mesh Pad => SharedPad.Value;

    public static Mesh Marker => SharedMarker.Value;

    private static Mesh BuildPad()
    {
        var b = new MeshBuilder();
        b.Flat(MeshBuilder.Place(new Vector3(0f, 0.02f, 0f), new Vector3(PadDepth, 1f, PadWidth)), FarmPalette.PadEdge);
        b.Flat(MeshBuilder.Place(new Vector3(0f, 0.05f, 0f), new Vector3(PadDepth - 2f, 1f, PadWidth - 2f)), FarmPalette.PadGrass);
        return b.Build("plot-pad");
    }

    private static Mesh BuildMarker()
    {
        var b = new MeshBuilder();
        b.Block(new Vector3(0f, 3f, 0f), new Vector3(0.7f, 6f, 0.7f), Palette.WoodDark, Faces.Sides);
        b.Block(new Vector3(0f, 7.2f, 0f), new Vector3(0.5f, 5.4f, 7.4f), FarmPalette.Sign, Faces.AllButBottom);
        b.Block(new Vector3(0.27f, 7.2f, 0f), new Vector3(0.05f, 4f, 1.1f), FarmPalette.PlusGreen, Faces.PosX);
        b.Block(new Vector3(0.27f, 7.2f, 0f), new Vector3(0.05f, 1.1f, 4f), FarmPalette.PlusGreen, Faces.PosX);
        float x = PadDepth / 2f - 1.5f, z = PadWidth / 2f - 1.5f;
        foreach (var (sx, sz) in new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) })
        {
            b.Block(new Vector3(sx * x, 0.8f, sz * z), new Vector3(0.3f, 1.6f, 0.3f), Palette.Wood, Faces.Sides);
            b.Block(new Vector3(sx * x, 1.5f, sz * z), new Vector3(0.5f, 0.4f, 0.5f), Palette.BarnRed, Faces.AllButBottom);
        }
        return b.Build("plot-marker");
    }
}
