using System.Numerics;
using Harvest.Scenes.Shared.Kit;
using static Harvest.Engine.PictureShape;

namespace Harvest.Scenes.Farm;

/// <summary>The farm HUD's pictures, smooth shapes like the kit's: a coin for gold, a star for stars,
/// chevrons for the farm level and an arrow for the way back.</summary>
public static class FarmIcons
{
    public static readonly KitIcon Coin = new("coin", p => p
        .Add(Circle(0f, 0f, 0.9f))
        .Cut(Circle(0f, 0f, 0.66f))
        .Add(Circle(0f, 0f, 0.46f)));

    public static readonly KitIcon Star = new("star", p => p.Add(Polygon(0.06f, StarPoints())));

    public static readonly KitIcon Level = new("level", p => p
        .Add(Line(-0.6f, 0.04f, 0f, 0.62f, 0.26f))
        .Add(Line(0f, 0.62f, 0.6f, 0.04f, 0.26f))
        .Add(Line(-0.6f, -0.5f, 0f, 0.08f, 0.26f))
        .Add(Line(0f, 0.08f, 0.6f, -0.5f, 0.26f)));

    public static readonly KitIcon Back = new("back", p => p
        .Add(Line(-0.3f, 0f, 0.74f, 0f, 0.3f))
        .Add(KitIcon.Arrowhead(new Vector2(-0.36f, 0f), new Vector2(-1f, 0f), 0.44f, 0.9f)));

    /// <summary>A five-pointed star's corners, outer and inner by turns, the first point up.</summary>
    private static float[] StarPoints()
    {
        var points = new float[20];
        for (var k = 0; k < 10; k++)
        {
            var r = k % 2 == 0 ? 0.9f : 0.38f;
            var a = MathF.PI / 2f + k * MathF.PI / 5f;
            points[2 * k] = r * MathF.Cos(a);
            points[2 * k + 1] = r * MathF.Sin(a) - 0.06f;
        }
        return points;
    }
}
