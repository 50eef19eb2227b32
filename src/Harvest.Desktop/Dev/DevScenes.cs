using System.Numerics;
using Harvest.Platform;

namespace Harvest.Desktop.Dev;

/// <summary>
/// Scenes for checking the desktop host itself, not part of the game: started with --scene and one
/// of <see cref="Names"/>, and not listed in the help.
/// <list type="bullet">
/// <item>"dev-shapes": boxes, cylinders, spheres and a cone (static and moving), a glow, a disc, a
/// label and images, a light, looping and overlapping sounds and one vibration.</item>
/// <item>"dev-sides": flat colours in known places for picture tests: red on the camera's right,
/// blue on its left, green above; no light, so the colours come out exactly.</item>
/// <item>"dev-stress": the size of the largest level, 1,500 static primitives and 100 moving
/// objects, for frame-time measurements.</item>
/// <item>"dev-stress-pan": the same with the camera swaying, so the static layer is of no use.</item>
/// <item>"dev-depth": a static wall big enough to be drawn from the static layer, a moving red box
/// half behind it and a moving green box in front: the layer must keep its depth.</item>
/// <item>"dev-faces": a white box seen from above and in front, lit from straight above: its top
/// shows bright and its front dim, and a green ground plane shows around it, only when faces are
/// culled the right way round.</item>
/// <item>"dev-links": asks the device to open a web address and some addresses it must refuse.</item>
/// <item>"dev-fault": a behaviour that throws on its fifth frame, for the crash path.</item>
/// </list>
/// The scenes of the cameras' layers and order, the shake, and the farm-sized scrolling scene have
/// files of their own (<see cref="DevLayersScene"/>, <see cref="DevShakeScene"/>, <see cref="DevFarmScene"/>).
/// </summary>
public static class DevScenes
{
    public const string Shapes = "dev-shapes";
    public const string Sides = "dev-sides";
    public const string Stress = "dev-stress";
    public const string Fault = "dev-fault";
    public const string Depth = "dev-depth";
    public const string StressPan = "dev-stress-pan";
    public const string Links = "dev-links";
    public const string Faces = "dev-faces";

    /// <summary>The address "dev-links" opens; the others it tries must be refused.</summary>
    public const string GoodLink = "https://example.com/harvest?a=1&b=two words;echo x";

    public static readonly string[] RefusedLinks = { "file:///etc/passwd", "javascript:alert(1)", "not a link", "ftp://example.com/x" };

    public static readonly string[] Names =
    {
        Shapes, Sides, Stress, StressPan, Depth, Links, Faces, Fault,
        DevLayersScene.Name, DevShakeScene.Name, DevShakeScene.PerspectiveName, DevFarmScene.Name,
    };

    public static void Register(Runtime runtime)
    {
        DevLayersScene.Register(runtime);
        DevShakeScene.Register(runtime);
        DevFarmScene.Register(runtime);
        runtime.RegisterScene(Shapes, BuildShapes);
        runtime.RegisterScene(Sides, BuildSides);
        runtime.RegisterScene(Stress, () => BuildStress(pan: false));
        runtime.RegisterScene(StressPan, () => BuildStress(pan: true));
        runtime.RegisterScene(Fault, BuildFault);
        runtime.RegisterScene(Depth, BuildDepth);
        runtime.RegisterScene(Links, BuildLinks);
        runtime.RegisterScene(Faces, BuildFaces);
    }

    internal static Mesh Box(Color c) => new MeshBuilder().Box(Matrix4x4.Identity, c).Build("box");

    private static Mesh Cylinder(Color c) => new MeshBuilder().Cylinder(Matrix4x4.CreateTranslation(0, -0.5f, 0), c).Build("cylinder");

    private static Mesh Sphere(Color c) => new MeshBuilder().Sphere(Matrix4x4.Identity, c).Build("sphere");

    private static Mesh Cone(Color c) => new MeshBuilder().Cone(Matrix4x4.CreateTranslation(0, -0.5f, 0), c).Build("cone");

    internal static GameObject Solid(string name, Mesh mesh, Vector3 position, Vector3 scale, Color tint, bool isStatic, Transform? parent = null)
    {
        var obj = new GameObject(name, parent) { IsStatic = isStatic };
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name, tint);
        return obj;
    }

    internal static Camera MainCamera(Vector3 position, Vector3 lookAt, bool orthographic, Color background)
    {
        var obj = new GameObject("Main Camera");
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        var cam = obj.AddComponent<Camera>();
        cam.IsMain = true;
        cam.Orthographic = orthographic;
        cam.FieldOfView = 50f;
        cam.Background = background;
        return cam;
    }

    internal static void SunLight()
    {
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Ambient = new Color(0.42f, 0.44f, 0.5f);
    }

    internal static Canvas NewCanvas(string name, int sortOrder)
    {
        var obj = new GameObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    internal static T Widget<T>(Canvas canvas, string name, Vector2 position, Vector2 size) where T : UiElement, new()
    {
        var obj = new GameObject(name, canvas.Transform);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        var w = obj.AddComponent<T>();
        w.Size = size;
        return w;
    }

    private static AudioClip Tone(string name, float hz, float seconds, float decay)
    {
        const int rate = 22050;
        var samples = new float[(int)(rate * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            samples[i] = MathF.Sin(MathF.Tau * hz * t) * MathF.Exp(-t * decay) * 0.3f;
        }
        return new AudioClip(name, rate, samples);
    }

    private static void BuildShapes()
    {
        MainCamera(new Vector3(0, 8, -12), new Vector3(0, 0.5f, 1.5f), orthographic: false, new Color(0.55f, 0.78f, 0.95f));
        SunLight();
        Solid("Ground", new MeshBuilder().Plane(Matrix4x4.Identity, new Color(0.36f, 0.62f, 0.28f)).Build("ground"),
            new Vector3(0, 0, 4), new Vector3(16, 1, 30), Color.white, isStatic: true);

        var red = new Color(0.9f, 0.25f, 0.2f);
        var yellow = new Color(0.98f, 0.82f, 0.25f);
        var blue = new Color(0.25f, 0.45f, 0.9f);
        var white = Color.white;
        Solid("Static box", Box(white), new Vector3(-3, 0.5f, 0), Vector3.One, red, isStatic: true);
        Solid("Static cylinder", Cylinder(white), new Vector3(-1, 0.75f, 0), new Vector3(1, 1.5f, 1), yellow, isStatic: true);
        Solid("Static sphere", Sphere(white), new Vector3(1, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), blue, isStatic: true);
        Solid("Static cone", Cone(white), new Vector3(3, 0.75f, 0), new Vector3(1, 1.5f, 1), new Color(0.95f, 0.55f, 0.2f), isStatic: true);
        for (int i = 0; i < 8; i++)
            Solid("Fence post " + i, Box(new Color(0.55f, 0.38f, 0.22f)), new Vector3(-3.5f + i, 0.3f, 5), new Vector3(0.15f, 0.6f, 0.15f), white, isStatic: true);

        var spinners = new[]
        {
            Solid("Moving box", Box(white), new Vector3(-2, 0.8f, 2.5f), new Vector3(0.9f, 0.9f, 0.9f), new Color(0.6f, 0.3f, 0.8f), isStatic: false),
            Solid("Moving cylinder", Cylinder(white), new Vector3(0, 0.8f, 2.5f), new Vector3(0.8f, 1f, 0.8f), new Color(0.3f, 0.8f, 0.7f), isStatic: false),
            Solid("Moving sphere", Sphere(white), new Vector3(2, 0.8f, 2.5f), new Vector3(0.9f, 0.9f, 0.9f), new Color(0.95f, 0.95f, 0.95f), isStatic: false),
        };
        foreach (var s in spinners) s.AddComponent<DevSpinner>();

        var glow = new GameObject("Glow");
        glow.Transform.Position = new Vector3(0, 2.6f, 1);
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

        var hud = NewCanvas("HUD", 0);
        var panel = Widget<Image>(hud, "Panel", new Vector2(270, 880), new Vector2(480, 100));
        panel.Color = new Color(0.1f, 0.1f, 0.14f, 0.6f);
        var title = Widget<Text>(hud, "Title", new Vector2(270, 880), new Vector2(460, 90));
        title.Value = "Harvest Slide";
        title.FontSize = 56;
        title.Color = new Color(1f, 0.9f, 0.35f);
        var button = Widget<Image>(hud, "Button", new Vector2(270, 90), new Vector2(300, 80));
        button.Color = new Color(0.95f, 0.55f, 0.15f);
        var label = Widget<Text>(hud, "Button label", new Vector2(270, 90), new Vector2(300, 80));
        label.Value = "Play";
        label.FontSize = 40;
        var coin = Widget<Image>(hud, "Coin", new Vector2(60, 790), new Vector2(56, 56));
        coin.Shape = ImageShape.Circle;
        coin.Color = new Color(1f, 0.8f, 0.1f);
        var gold = Widget<Text>(hud, "Gold", new Vector2(190, 790), new Vector2(180, 56));
        gold.Value = "1 250";
        gold.FontSize = 36;
        gold.Align = TextAlign.Left;
        var wrapped = Widget<Text>(hud, "Wrapped", new Vector2(270, 200), new Vector2(420, 100));
        wrapped.Value = "Slide to cut every crop; a long line wraps inside its box.";
        wrapped.FontSize = 26;
        wrapped.Color = Color.white;

        var hum = Tone("hum", 220f, 0.6f, 0f);
        var blip = Tone("blip", 880f, 0.25f, 12f);
        var speaker = new GameObject("Speaker");
        var pulse = speaker.AddComponent<DevPulse>();
        pulse.Hum = speaker.AddComponent<AudioSource>();
        pulse.Hum.Clip = hum;
        pulse.Hum.Loop = true;
        pulse.Hum.Volume = 0.2f;
        pulse.BlipA = speaker.AddComponent<AudioSource>();
        pulse.BlipA.Clip = blip;
        pulse.BlipB = speaker.AddComponent<AudioSource>();
        pulse.BlipB.Clip = blip;
        pulse.BlipB.Pitch = 1.5f;
        pulse.Label = label;
    }

    private static void BuildSides()
    {
        MainCamera(Vector3.Zero, new Vector3(0, 0, 10), orthographic: true, new Color(0.5f, 0.5f, 0.5f));
        var white = Color.white;
        // Orthographic size 5: the view spans x from -2.8 to 2.8 and y from -5 to 5 at 9:16.
        Solid("Right", Box(white), new Vector3(1.6f, 0, 10), new Vector3(1.5f, 1.5f, 1.5f), Color.red, isStatic: false);
        Solid("Left", Box(white), new Vector3(-1.6f, 0, 10), new Vector3(1.5f, 1.5f, 1.5f), Color.blue, isStatic: true);
        Solid("Up", Box(white), new Vector3(0, 3.5f, 10), new Vector3(1.5f, 1.5f, 1.5f), Color.green, isStatic: false);
    }

    private static void BuildDepth()
    {
        MainCamera(Vector3.Zero, new Vector3(0, 0, 10), orthographic: true, new Color(0.5f, 0.5f, 0.5f));
        // The left half of the view, x from -2.8 to 0, as one static mesh of 9,000 triangles.
        var wall = new MeshBuilder();
        for (int ix = 0; ix < 30; ix++)
            for (int iy = 0; iy < 25; iy++)
                wall.Box(new Vector3(-2.8f + (ix + 0.5f) * 2.8f / 30, -5f + (iy + 0.5f) * 10f / 25, 10), new Vector3(2.8f / 30, 10f / 25, 1), Color.blue);
        Solid("Wall", wall.Build("wall"), Vector3.Zero, Vector3.One, Color.white, isStatic: true);
        Solid("Behind", Box(Color.white), new Vector3(0, -1, 12), new Vector3(2, 2, 1), Color.red, isStatic: false);
        Solid("In front", Box(Color.white), new Vector3(-1.4f, 3, 8), new Vector3(1, 1, 1), Color.green, isStatic: false);
    }

    private static void BuildFaces()
    {
        MainCamera(new Vector3(0, 6, -6), Vector3.Zero, orthographic: true, new Color(0.1f, 0.1f, 0.1f)).OrthographicSize = 3f;
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(90, 0, 0); // forward points straight down
        var light = sun.AddComponent<Light>();
        light.Color = Color.white;
        light.Ambient = new Color(0.2f, 0.2f, 0.2f);
        Solid("Ground", new MeshBuilder().Plane(Matrix4x4.Identity, Color.green).Build("ground"), new Vector3(0, -0.75f, 0), new Vector3(20, 1, 20), Color.white, isStatic: true);
        Solid("Box", Box(Color.white), Vector3.Zero, new Vector3(1.5f, 1.5f, 1.5f), Color.white, isStatic: false);
    }

    private static void BuildLinks()
    {
        MainCamera(new Vector3(0, 0, -10), Vector3.Zero, orthographic: true, new Color(0.3f, 0.3f, 0.3f));
        new GameObject("Links").AddComponent<DevLinks>();
    }

    private static void BuildFault()
    {
        MainCamera(new Vector3(0, 0, -10), Vector3.Zero, orthographic: true, new Color(0.3f, 0.3f, 0.3f));
        new GameObject("Fault").AddComponent<DevFault>();
    }

    private static void BuildStress(bool pan)
    {
        var cam = MainCamera(new Vector3(0, 22, -20), new Vector3(0, 0, 8), orthographic: false, new Color(0.55f, 0.78f, 0.95f));
        cam.FieldOfView = 55f;
        if (pan) cam.GameObject.AddComponent<DevPan>().LookAt = new Vector3(0, 0, 8);
        SunLight();
        var shapes = new[] { Box(Color.white), Cylinder(Color.white), Sphere(Color.white), Cone(Color.white) };
        var tints = new[]
        {
            new Color(0.36f, 0.62f, 0.28f), new Color(0.55f, 0.38f, 0.22f), new Color(0.9f, 0.8f, 0.3f),
            new Color(0.3f, 0.5f, 0.2f), new Color(0.8f, 0.3f, 0.25f),
        };
        var scenery = new GameObject("Scenery");
        // 1,500 static primitives: a 30 × 50 grid of mixed shapes, like fences, plants and decor.
        for (int i = 0; i < 1500; i++)
        {
            int gx = i % 30, gz = i / 30;
            float h = 0.4f + (i * 7 % 5) * 0.15f;
            Solid("Static " + i, shapes[i % shapes.Length], new Vector3(-14.5f + gx, h * 0.5f, -4 + gz * 0.7f),
                new Vector3(0.5f, h, 0.5f), tints[i % tints.Length], isStatic: true, scenery.Transform);
        }
        for (int i = 0; i < 100; i++)
        {
            var moving = Solid("Moving " + i, shapes[i % shapes.Length], new Vector3(-12 + (i % 10) * 2.6f, 1.2f, -2 + (i / 10) * 3.2f),
                new Vector3(0.7f, 0.7f, 0.7f), tints[(i + 2) % tints.Length], isStatic: false);
            moving.AddComponent<DevSpinner>().DegreesPerSecond = 60 + i;
        }
        var hud = NewCanvas("HUD", 0);
        var level = Widget<Text>(hud, "Level", new Vector2(270, 900), new Vector2(400, 70));
        level.Value = "Level 42";
        level.FontSize = 48;
        var gold = Widget<Text>(hud, "Gold", new Vector2(440, 830), new Vector2(160, 50));
        gold.Value = "12 345";
        gold.FontSize = 32;
        gold.Align = TextAlign.Right;
        var bar = Widget<Image>(hud, "Progress", new Vector2(270, 60), new Vector2(440, 30));
        bar.Color = new Color(1f, 1f, 1f, 0.7f);
    }
}
