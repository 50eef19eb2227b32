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

    public static readonly KitIcon Star = KitIcon.Star;

    public static readonly KitIcon Level = new("level", p => p
        .Add(Line(-0.6f, 0.04f, 0f, 0.62f, 0.26f))
        .Add(Line(0f, 0.62f, 0.6f, 0.04f, 0.26f))
        .Add(Line(-0.6f, -0.5f, 0f, 0.08f, 0.26f))
        .Add(Line(0f, 0.08f, 0.6f, -0.5f, 0.26f)));

    public static readonly KitIcon Back = new("back", p => p
        .Add(Line(-0.3f, 0f, 0.74f, 0f, 0.3f))
        .Add(KitIcon.Arrowhead(new Vector2(-0.36f, 0f), new Vector2(-1f, 0f), 0.44f, 0.9f)));
}
