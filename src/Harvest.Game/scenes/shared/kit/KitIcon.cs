using System.Numerics;
using Harvest.Engine;
using static Harvest.Engine.PictureShape;

namespace Harvest.Scenes.Shared.Kit;

/// <summary>
/// A small picture drawn in code as smooth shapes (<see cref="Engine.Picture"/>: coordinates from −1
/// to 1, y up), in one colour that the screen chooses. The kit's own icons are here; a screen keeps
/// its own beside it (the harvesting scene's in HudIcons, the farm's in FarmIcons).
/// </summary>
public sealed class KitIcon
{
    public static readonly KitIcon Play = new("play", p => p.Add(Polygon(0.12f, -0.52f, 0.7f, 0.72f, 0f, -0.52f, -0.7f)));

    public static readonly KitIcon Close = new("close", p => p
        .Add(Line(-0.6f, -0.6f, 0.6f, 0.6f, 0.34f))
        .Add(Line(-0.6f, 0.6f, 0.6f, -0.6f, 0.34f)));

    public static readonly KitIcon Plus = new("plus", p => p
        .Add(Line(-0.7f, 0f, 0.7f, 0f, 0.36f))
        .Add(Line(0f, -0.7f, 0f, 0.7f, 0.36f)));

    public static readonly KitIcon Check = new("check", p => p
        .Add(Line(-0.66f, 0.02f, -0.2f, -0.48f, 0.34f))
        .Add(Line(-0.2f, -0.48f, 0.7f, 0.56f, 0.34f)));

    public static readonly KitIcon Home = new("home", p => p
        .Add(Polygon(0.07f, -0.8f, 0.02f, 0f, 0.78f, 0.8f, 0.02f))
        .Add(Box(0f, -0.4f, 1.2f, 0.9f, 0.08f))
        .Cut(Box(0f, -0.58f, 0.36f, 0.62f, 0.1f)));

    public static readonly KitIcon Pause = new("pause", p => p
        .Add(Box(-0.32f, 0f, 0.38f, 1.4f, 0.1f))
        .Add(Box(0.32f, 0f, 0.38f, 1.4f, 0.1f)));

    /// <summary><see cref="Play"/> the other way round: back, or the previous one.</summary>
    public static readonly KitIcon Previous = new("previous", p => p.Add(Polygon(0.12f, 0.52f, 0.7f, -0.72f, 0f, 0.52f, -0.7f)));

    /// <summary>A five-pointed star: the farm's stars, a perfect clear.</summary>
    public static readonly KitIcon Star = new("star", p => p.Add(Polygon(0.06f, StarPoints())));

    public KitIcon(string name, Func<Picture, Picture> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        Name = name;
        Picture = draw(new Picture(name));
        if (Picture.ShapeCount == 0) throw new ArgumentException($"Icon '{name}' has no shapes.", nameof(draw));
    }

    public string Name { get; }

    public Picture Picture { get; }

    /// <summary>An arrowhead: a triangle with its tip <paramref name="length"/> ahead of
    /// <paramref name="at"/> along <paramref name="direction"/>, its base <paramref name="width"/> across.</summary>
    public static PictureShape Arrowhead(Vector2 at, Vector2 direction, float length, float width)
    {
        var d = Vector2.Normalize(direction);
        var n = new Vector2(-d.Y, d.X) * (width * 0.5f);
        var tip = at + d * length;
        var back = at - d * (length * 0.15f);
        return Polygon(0.04f, tip.X, tip.Y, back.X + n.X, back.Y + n.Y, back.X - n.X, back.Y - n.Y);
    }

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
