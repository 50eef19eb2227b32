/*
 * Puts together a perspective scene whose moving parts are driven by two behaviours: DevSpinner
 * turns and bobs three of the solids, and DevPulse runs the sound, the vibration and the frame
 * count. Build only creates objects and wires them up; the activity starts when those behaviours
 * get their Start and Update calls. The one object passed between the steps is the button's label,
 * which goes from Hud to Sound and on to DevPulse.
 */
using System.Numerics;
using Harvest.Engine;
using static Harvest.Tools.Dev.DevParts;

namespace Harvest.Tools.Dev;

// ---------------------------------------------------------------------------------------------
// dev-shapes: everything the host draws and plays, in one small scene.
// Checks: boxes, cylinders, spheres and a cone, static and moving; a glow and a disc sprite; a
// HUD with a panel, labels, a wrapped line and a coin; a light; a looping hum and two overlapping
// blips of one clip (one pitched); one vibration; a frame count saved every frame.
// ---------------------------------------------------------------------------------------------
public static class DevShapesScene
{
    public const string Name = "dev-shapes";

    /// <summary>
    /// Hud has to come before Sound, which needs the label it returns. The camera position set here
    /// is repeated as a plain number in Sprites, so change both together.
    /// </summary>
    public static void Build()
    {
        // -- camera and light ----------------------------------------------------------------
        MainCamera(new Vector3(0, 8, -12), new Vector3(0, 0.5f, 1.5f), orthographic: false, new Color(0.55f, 0.78f, 0.95f));
        SunLight();
        World();
        Sprites();
        var label = Hud();
        Sound(label);
    }

    // -- world -----------------------------------------------------------------------------------
    private static void World()
    {
        Solid("Ground", new MeshBuilder().Plane(Matrix4x4.Identity, new Color(0.36f, 0.62f, 0.28f)).Build("ground"),
            new Vector3(0, 0, 4), new Vector3(16, 1, 30), Color.White, isStatic: true);

        var red = new Color(0.9f, 0.25f, 0.2f);
        var yellow = new Color(0.98f, 0.82f, 0.25f);
        var blue = new Color(0.25f, 0.45f, 0.9f);
        var white = Color.White;
        // The solids in this row have y set to half their height, so they rest on y = 0. Their
        // meshes are white and the colour comes from the material tint.
        Solid("Static box", Box(white), new Vector3(-3, 0.5f, 0), Vector3.One, red, isStatic: true);
        Solid("Static cylinder", Cylinder(white), new Vector3(-1, 0.75f, 0), new Vector3(1, 1.5f, 1), yellow, isStatic: true);
        Solid("Static sphere", Sphere(white), new Vector3(1, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), blue, isStatic: true);
        Solid("Static cone", Cone(white), new Vector3(3, 0.75f, 0), new Vector3(1, 1.5f, 1), new Color(0.95f, 0.55f, 0.2f), isStatic: true);
        // Eight posts one unit apart, from x = -3.5 to 3.5. Here the brown is in the mesh and the
        // tint is white, the other way round from the row above.
        for (var i = 0; i < 8; i++)
            Solid("Fence post " + i, Box(new Color(0.55f, 0.38f, 0.22f)), new Vector3(-3.5f + i, 0.3f, 5), new Vector3(0.15f, 0.6f, 0.15f), white, isStatic: true);

        // These must not be static, because DevSpinner rewrites their position and rotation every
        // frame. At y = 0.8 with a bob of 0.2 they stay clear of the ground: the cylinder, 1 high,
        // gets down to 0.8 - 0.2 - 0.5 = 0.1.
        var spinners = new[]
        {
            Solid("Moving box", Box(white), new Vector3(-2, 0.8f, 2.5f), new Vector3(0.9f, 0.9f, 0.9f), new Color(0.6f, 0.3f, 0.8f), isStatic: false),
            Solid("Moving cylinder", Cylinder(white), new Vector3(0, 0.8f, 2.5f), new Vector3(0.8f, 1f, 0.8f), new Color(0.3f, 0.8f, 0.7f), isStatic: false),
            Solid("Moving sphere", Sphere(white), new Vector3(2, 0.8f, 2.5f), new Vector3(0.9f, 0.9f, 0.9f), new Color(0.95f, 0.95f, 0.95f), isStatic: false),
        };
        // The spinner takes the position set by Solid as its home in Start. Its bob is offset by
        // the home x, so the three at -2, 0 and 2 move out of step.
        foreach (var s in spinners) s.AddComponent<DevSpinner>();
    }

    private static void Sprites()
    {
        var glow = new GameObject("Glow");
        glow.Transform.Position = new Vector3(0, 2.6f, 1);
        // Aimed at the camera's position, so the flat sprite is seen face on; the disc below does
        // the same.
        glow.Transform.LookAt(new Vector3(0, 8, -12));
        var sprite = glow.AddComponent<SpriteRenderer>();
        sprite.Shape = SpriteShape.Glow;
        sprite.Color = new Color(1f, 0.95f, 0.3f);
        sprite.Size = new Vector2(2.5f, 2.5f);
        var disc = new GameObject("Disc");
        disc.Transform.Position = new Vector3(-2.6f, 2.4f, 1.5f);
        disc.Transform.LookAt(new Vector3(0, 8, -12));
        var discSprite = disc.AddComponent<SpriteRenderer>();
        discSprite.Shape = SpriteShape.Circle;
        discSprite.Color = new Color(1f, 1f, 1f, 0.9f);
        discSprite.Size = new Vector2(0.8f, 0.8f);
    }

    // -- HUD -------------------------------------------------------------------------------------
    /// <summary>The HUD; the play button's label, which the pulse writes its count into.</summary>
    private static Text Hud()
    {
        var hud = NewCanvas("HUD", 0);
        var panel = Widget<Image>(hud, "Panel", new Vector2(270, 880), new Vector2(480, 100));
        panel.Color = new Color(0.1f, 0.1f, 0.14f, 0.6f);
        var title = Widget<Text>(hud, "Title", new Vector2(270, 880), new Vector2(460, 90));
        title.Value = "Harvest Slide";
        title.FontSize = 56;
        title.Color = new Color(1f, 0.9f, 0.35f);
        var button = Widget<Image>(hud, "Button", new Vector2(270, 90), new Vector2(300, 80));
        button.Color = new Color(0.95f, 0.55f, 0.15f);
        // "Play" shows only at first: DevPulse replaces it on frame 30 and then every 30 frames.
        var label = Widget<Text>(hud, "Button label", new Vector2(270, 90), new Vector2(300, 80));
        label.Value = "Play";
        label.FontSize = 40;
        var coin = Widget<Image>(hud, "Coin", new Vector2(60, 790), new Vector2(56, 56));
        coin.Shape = ImageShape.Circle;
        coin.Color = new Color(1f, 0.8f, 0.1f);
        // With left alignment the text starts at the box's left edge, 190 - 90 = 100, which leaves
        // 12 units after the coin's right edge at 60 + 28 = 88.
        var gold = Widget<Text>(hud, "Gold", new Vector2(190, 790), new Vector2(180, 56));
        gold.Value = "1 250";
        gold.FontSize = 36;
        gold.Align = TextAlign.Left;
        // The line is meant to be too long for the 420 width at this size. The box spans y from
        // 150 to 250, just above the button, whose top is at 130.
        var wrapped = Widget<Text>(hud, "Wrapped", new Vector2(270, 200), new Vector2(420, 100));
        wrapped.Value = "Slide to cut every crop; a long line wraps inside its box.";
        wrapped.FontSize = 26;
        wrapped.Color = Color.White;
        return label;
    }

    // -- sound, vibration and saving -------------------------------------------------------------
    private static void Sound(Text label)
    {
        // 220 Hz for 0.6 s is 132 whole cycles, and there is no decay, so the end meets the start
        // without a jump when it loops. A length that cuts a cycle short could click.
        var hum = Tone("hum", 220f, 0.6f, 0f);
        // DevPulse logs whether this is still playing 25 frames after its Play and expects it to
        // be over, which takes at least 0.4 s; keep the clip shorter than that.
        var blip = Tone("blip", 880f, 0.25f, 12f);
        var speaker = new GameObject("Speaker");
        // The pulse is added before its sources exist, so its fields must be filled in here before
        // its Start runs. It skips a null field silently, so a forgotten one means a missing sound
        // or count, not an error.
        var pulse = speaker.AddComponent<DevPulse>();
        pulse.hum = speaker.AddComponent<AudioSource>();
        pulse.hum.Clip = hum;
        pulse.hum.Loop = true;
        pulse.hum.Volume = 0.2f;
        pulse.blipA = speaker.AddComponent<AudioSource>();
        pulse.blipA.Clip = blip;
        // A second source for the same clip, played five frames after the first. At 60 frames a
        // second that is about 0.08 s, so the first blip is still sounding and the two overlap.
        pulse.blipB = speaker.AddComponent<AudioSource>();
        pulse.blipB.Clip = blip;
        pulse.blipB.Pitch = 1.5f;
        pulse.label = label;
    }
}
