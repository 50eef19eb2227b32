using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Models;

/// <summary>A map tile for the level preview: a slab filling its cell from the corner (x and z from
/// -10 to 0) with a small gap at its edges, in white so that its material gives the colour.</summary>
public static class TileModel
{
    private static readonly Lazy<Mesh> Shared = new(Build);

    public static Mesh Mesh => Shared.Value;

    private static Mesh Build()
    {
        var b = new MeshBuilder();
        b.Block(new Vector3(-5, 0.5f, -5), new Vector3(9.2f, 1f, 9.2f), new Color(0.8f, 0.8f, 0.8f), Faces.AllButBottom, topColor: Color.White);
        return b.Build("preview-tile");
    }
}
