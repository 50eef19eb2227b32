using System.Numerics;
using Harvest.Engine;
using static Harvest.Tools.Dev.DevParts;

namespace Harvest.Tools.Dev;

// ---------------------------------------------------------------------------------------------
// dev-stress and dev-stress-pan: frame time at the size of the largest level.
// Checks: 1,500 static primitives and 100 moving objects under a small HUD, for the frame-time
// runner. "dev-stress" keeps the camera still, so the static layer serves; "dev-stress-pan" sways
// it from side to side, the worst case, where every frame draws the whole static mesh.
// ---------------------------------------------------------------------------------------------
public static class DevStressScene
{
    public const string Name = "dev-stress";
    public const string PanName = "dev-stress-pan";

    private const int StaticCount = 1500;
    private const int MovingCount = 100;

    public static void Build(bool pan)
    {
        // -- camera and light ----------------------------------------------------------------
        var cam = MainCamera(new Vector3(0, 22, -20), new Vector3(0, 0, 8), orthographic: false, new Color(0.55f, 0.78f, 0.95f));
        cam.FieldOfView = 55f;
        if (pan) cam.GameObject.AddComponent<DevPan>().lookAt = new Vector3(0, 0, 8);
        SunLight();

        // -- world ---------------------------------------------------------------------------
        var shapes = new[] { Box(Color.White), Cylinder(Color.White), Sphere(Color.White), Cone(Color.White) };
        var tints = new[]
        {
            new Color(0.36f, 0.62f, 0.28f), new Color(0.55f, 0.38f, 0.22f), new Color(0.9f, 0.8f, 0.3f),
            new Color(0.3f, 0.5f, 0.2f), new Color(0.8f, 0.3f, 0.25f),
        };
        var scenery = new GameObject("Scenery");
        // A 30 × 50 grid of mixed shapes, like fences, plants and decor.
        for (var i = 0; i < StaticCount; i++)
        {
            int gx = i % 30, gz = i / 30;
            var h = 0.4f + (i * 7 % 5) * 0.15f;
            Solid("Static " + i, shapes[i % shapes.Length], new Vector3(-14.5f + gx, h * 0.5f, -4 + gz * 0.7f),
                new Vector3(0.5f, h, 0.5f), tints[i % tints.Length], isStatic: true, scenery.Transform);
        }
        for (var i = 0; i < MovingCount; i++)
        {
            var moving = Solid("Moving " + i, shapes[i % shapes.Length], new Vector3(-12 + (i % 10) * 2.6f, 1.2f, -2 + (i / 10) * 3.2f),
                new Vector3(0.7f, 0.7f, 0.7f), tints[(i + 2) % tints.Length], isStatic: false);
            moving.AddComponent<DevSpinner>().degreesPerSecond = 60 + i;
        }

        // -- HUD -----------------------------------------------------------------------------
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
