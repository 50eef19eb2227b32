using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Models;

/// <summary>A bit of chaff thrown up where a crop is cut: a thin sliver of straw, in two tones so a
/// burst does not look like one piece copied. Centred on its origin, as it spins about it.</summary>
public static class ChaffModel
{
    private static readonly Lazy<Mesh> LightMesh = new(() => Build("chaff", Palette.WheatLight));
    private static readonly Lazy<Mesh> DarkMesh = new(() => Build("chaff-dark", Palette.WheatDark));

    public static Mesh Light => LightMesh.Value;

    public static Mesh Dark => DarkMesh.Value;

    private static Mesh Build(string name, Color color) =>
        new MeshBuilder().Box(Vector3.Zero, new Vector3(0.8f, 0.3f, 2.3f), color).Build(name);
}
