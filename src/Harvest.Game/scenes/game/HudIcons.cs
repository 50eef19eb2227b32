using System.Numerics;
using Harvest.Scenes.Shared.Kit;
using static Harvest.Engine.PictureShape;

namespace Harvest.Scenes.Game;

/// <summary>The harvesting scene's own icons, smooth shapes like the kit's (coordinates from −1 to 1, y up).</summary>
public static class HudIcons
{
    /// <summary>A barn: the gabled front with a hay loft window and the cross-braced door.</summary>
    public static readonly KitIcon Barn = new("barn", p => p
        .Add(Polygon(0.06f, -0.8f, -0.84f, 0.8f, -0.84f, 0.8f, 0.22f, 0f, 0.82f, -0.8f, 0.22f))
        .Cut(Box(0f, -0.48f, 0.74f, 0.76f, 0.05f))
        .Cut(Box(0f, 0.3f, 0.3f, 0.26f, 0.04f))
        .Add(Line(-0.28f, -0.8f, 0.28f, -0.16f, 0.13f))
        .Add(Line(-0.28f, -0.16f, 0.28f, -0.8f, 0.13f)));

    /// <summary>A T-shirt: the harvester's skins.</summary>
    public static readonly KitIcon Shirt = new("shirt", p => p
        .Add(Polygon(0.07f, -0.32f, 0.76f, -0.82f, 0.46f, -0.62f, 0.04f, -0.44f, 0.12f, -0.44f, -0.8f,
            0.44f, -0.8f, 0.44f, 0.12f, 0.62f, 0.04f, 0.82f, 0.46f, 0.32f, 0.76f))
        .Cut(Circle(0f, 0.86f, 0.24f)));

    /// <summary>A gear of eight teeth with a hole: the settings.</summary>
    public static readonly KitIcon Gear = new("gear", Gearwheel);

    /// <summary>A round arrow turning clockwise, its head at the top right: play the level again.</summary>
    public static readonly KitIcon Restart = new("restart", p => p
        .Add(Arc(0f, -0.04f, 0.6f, 0.24f, 60f, 370f))
        .Add(KitIcon.Arrowhead(new Vector2(0.3f, 0.48f), new Vector2(0.87f, -0.5f), 0.36f, 0.56f)));

    /// <summary>A hooked arrow pointing back, to the left.</summary>
    public static readonly KitIcon Undo = new("undo", p => p
        .Add(Line(-0.28f, 0.36f, 0.16f, 0.36f, 0.24f))
        .Add(Arc(0.16f, -0.08f, 0.44f, 0.24f, -90f, 90f))
        .Add(Line(0.16f, -0.52f, -0.36f, -0.52f, 0.24f))
        .Add(KitIcon.Arrowhead(new Vector2(-0.3f, 0.36f), new Vector2(-1f, 0f), 0.42f, 0.64f)));

    /// <summary>Two arrowheads and a bar: skip to the next level.</summary>
    public static readonly KitIcon Skip = new("skip", p => p
        .Add(Polygon(0.07f, -0.8f, 0.58f, -0.1f, 0f, -0.8f, -0.58f))
        .Add(Polygon(0.07f, -0.14f, 0.58f, 0.54f, 0f, -0.14f, -0.58f))
        .Add(Box(0.7f, 0f, 0.2f, 1.26f, 0.07f)));

    /// <summary>A film camera: a video to watch.</summary>
    public static readonly KitIcon Video = new("video", p => p
        .Add(Box(-0.2f, -0.06f, 1.12f, 0.86f, 0.18f))
        .Add(Polygon(0.06f, 0.4f, -0.18f, 0.8f, -0.44f, 0.8f, 0.32f, 0.4f, 0.06f))
        .Add(Circle(-0.48f, 0.58f, 0.22f))
        .Add(Circle(0.02f, 0.58f, 0.22f)));

    /// <summary>An ear of wheat: a stem and its grains, for the logo.</summary>
    public static readonly KitIcon Wheat = new("wheat", WheatEar);

    /// <summary>A speaker sounding: the sound is on.</summary>
    public static readonly KitIcon Speaker = new("speaker", p => SpeakerBody(p)
        .Add(Arc(0.06f, 0f, 0.42f, 0.14f, -48f, 48f))
        .Add(Arc(0.06f, 0f, 0.72f, 0.14f, -48f, 48f)));

    /// <summary>The speaker with a cross where its sound waves were: sound is off.</summary>
    public static readonly KitIcon SpeakerOff = new("speakerOff", p => SpeakerBody(p)
        .Add(Line(0.34f, -0.24f, 0.8f, 0.22f, 0.16f))
        .Add(Line(0.34f, 0.22f, 0.8f, -0.24f, 0.16f)));

    /// <summary>A phone shaking: vibration is on.</summary>
    public static readonly KitIcon Buzz = new("buzz", p => Phone(p)
        .Add(Arc(0f, 0f, 0.6f, 0.12f, 148f, 212f))
        .Add(Arc(0f, 0f, 0.84f, 0.12f, 152f, 208f))
        .Add(Arc(0f, 0f, 0.6f, 0.12f, -32f, 32f))
        .Add(Arc(0f, 0f, 0.84f, 0.12f, -28f, 28f)));

    /// <summary>The phone still, struck through: vibration is off.</summary>
    public static readonly KitIcon BuzzOff = new("buzzOff", p => Phone(p)
        .Cut(Line(-0.7f, 0.8f, 0.7f, -0.8f, 0.34f))
        .Add(Line(-0.7f, 0.8f, 0.7f, -0.8f, 0.14f)));

    private static Engine.Picture Gearwheel(Engine.Picture p)
    {
        p.Add(Circle(0f, 0f, 0.6f));
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.PI / 4f;
            p.Add(Box(0.7f * MathF.Cos(a), 0.7f * MathF.Sin(a), 0.36f, 0.32f, 0.07f, k * 45f));
        }
        return p.Cut(Circle(0f, 0f, 0.25f));
    }

    private static Engine.Picture WheatEar(Engine.Picture p)
    {
        p.Add(Line(0f, -0.8f, 0f, 0.4f, 0.14f));
        for (var k = 0; k < 3; k++)
        {
            var y = 0.34f - 0.3f * k;
            p.Add(Box(-0.2f, y, 0.28f, 0.5f, 0.14f, 38f));
            p.Add(Box(0.2f, y, 0.28f, 0.5f, 0.14f, -38f));
        }
        return p.Add(Box(0f, 0.6f, 0.28f, 0.5f, 0.14f));
    }

    private static Engine.Picture SpeakerBody(Engine.Picture p) => p
        .Add(Box(-0.56f, 0f, 0.36f, 0.56f, 0.06f))
        .Add(Polygon(0.05f, -0.5f, 0.26f, 0.02f, 0.68f, 0.02f, -0.68f, -0.5f, -0.26f));

    private static Engine.Picture Phone(Engine.Picture p) => p
        .Add(Box(0f, 0f, 0.7f, 1.36f, 0.14f))
        .Cut(Box(0f, 0.06f, 0.48f, 0.92f, 0.05f))
        .Add(Circle(0f, -0.52f, 0.07f));
}
