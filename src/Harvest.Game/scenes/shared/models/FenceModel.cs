using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Models;

/// <summary>
/// One wooden fence piece, 10 units long, running from its origin along its own -z axis, with a
/// post at each end and one in the middle. Pieces laid end to end share their end posts, so the
/// fence around a field is unbroken. The builder turns pieces only by 0 or 90 degrees about y; the
/// faces that then point away from the camera or edge-on to it are left out.
/// </summary>
public static class FenceModel
{
    public const float Length = 10f;

    private static readonly Lazy<Mesh> Shared = new(Build);

    public static Mesh Mesh => Shared.Value;

    private static readonly Lazy<Mesh> SharedShadow = new(BuildShadow);

    /// <summary>The soft shade along the foot of a fence piece, on both sides of it; its ends meet the
    /// next piece's.</summary>
    public static Mesh Shadow => SharedShadow.Value;

    private static Mesh Build()
    {
        var b = new MeshBuilder();
        const Faces postFaces = Faces.Top | Faces.PosZ | Faces.NegX | Faces.PosX;
        foreach (var z in new[] { 0f, -Length / 2, -Length })
            b.Block(new Vector3(0, 1.6f, z), new Vector3(0.7f, 3.2f, 0.7f), Palette.WoodDark, postFaces, topColor: Palette.WoodLight);
        foreach (var y in new[] { 1.3f, 2.5f })
            b.Block(new Vector3(0, y, -Length / 2), new Vector3(0.3f, 0.45f, Length), Palette.Wood,
                Faces.Top | Faces.NegX | Faces.PosX, topColor: Palette.WoodLight);
        return b.Build("fence");
    }

    private static Mesh BuildShadow()
    {
        var b = new MeshBuilder();
        var core = ShadowModel.CoreOf(0.26f);
        const float y = ShadowModel.Lift;
        ShadowModel.Side(b, new Vector3(0, y, 0), new Vector3(0, y, -Length), new Vector3(1.3f, 0, 0), core);
        ShadowModel.Side(b, new Vector3(0, y, -Length), new Vector3(0, y, 0), new Vector3(-1.3f, 0, 0), core);
        return b.BuildShadow("fence-shadow");
    }
}
