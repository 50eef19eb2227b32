using Harvest.Engine;

namespace Harvest.Scenes.Shared.Models;

/// <summary>
/// The harvester's skins, by skin number: each a colour scheme with a pattern of its own, painted
/// into a body mesh (<see cref="HarvesterModel.PaintedBody"/>). A skin's material is white and
/// brings that mesh with it, so putting the material on the body renderer is all a skin change takes.
/// Skin 0 is the classic red the harvester is made with.
/// </summary>
public static class HarvesterSkins
{
    private static readonly Color Cream = Color.FromBytes(250, 244, 226);
    private static readonly Color Ink = Color.FromBytes(34, 34, 40);

    /// <summary>The paint of each skin, by skin number.</summary>
    public static readonly HarvesterPaint[] Paints =
    {
        new(Color.FromBytes(220, 58, 46), Color.FromBytes(220, 58, 46), Color.FromBytes(220, 58, 46),
            HarvesterPattern.SideFlash, Cream, Cream),
        new(Color.FromBytes(54, 146, 62), Color.FromBytes(250, 204, 44), Color.FromBytes(250, 204, 44),
            HarvesterPattern.TwoTone, Color.FromBytes(250, 204, 44), Color.FromBytes(54, 146, 62)),
        new(Color.FromBytes(40, 100, 210), Color.FromBytes(40, 100, 210), Color.FromBytes(40, 100, 210),
            HarvesterPattern.RacingStripes, Cream, Cream),
        new(Color.FromBytes(250, 198, 36), Color.FromBytes(250, 198, 36), Color.FromBytes(250, 198, 36),
            HarvesterPattern.Hazard, Ink, Ink),
        new(Color.FromBytes(118, 60, 180), Color.FromBytes(118, 60, 180), Color.FromBytes(118, 60, 180),
            HarvesterPattern.Checker, Color.FromBytes(242, 192, 62), Color.FromBytes(242, 192, 62)),
        new(Color.FromBytes(40, 40, 48), Color.FromBytes(40, 40, 48), Color.FromBytes(54, 54, 62),
            HarvesterPattern.Flames, Color.FromBytes(246, 108, 28), Color.FromBytes(255, 216, 72)),
        new(Color.FromBytes(245, 128, 28), Color.FromBytes(245, 128, 28), Color.FromBytes(245, 128, 28),
            HarvesterPattern.Dots, Cream, Color.FromBytes(86, 128, 48)),
        new(Color.FromBytes(106, 118, 66), Color.FromBytes(106, 118, 66), Color.FromBytes(106, 118, 66),
            HarvesterPattern.Camouflage, Color.FromBytes(54, 76, 42), Color.FromBytes(122, 92, 56)),
    };

    private static readonly Lazy<Material[]> Shared = new(Build);

    public static int Count => Paints.Length;

    /// <summary>The painted body of skin <paramref name="skin"/>.</summary>
    public static Mesh Body(int skin) => Shared.Value[skin].Mesh!;

    /// <summary>The skin materials, one per skin, by skin number: a fresh list of the shared
    /// materials, for one model's <c>MaterialsChooser</c>.</summary>
    public static Material[] Materials() => (Material[])Shared.Value.Clone();

    private static Material[] Build()
    {
        var materials = new Material[Paints.Length];
        for (var k = 0; k < Paints.Length; k++)
        {
            var name = "skin" + k + "-" + Paints[k].Pattern.ToString().ToLowerInvariant();
            materials[k] = new Material(name, Color.White, HarvesterModel.PaintedBody(Paints[k], "harvester-body-" + name));
        }
        return materials;
    }
}
