using System.Numerics;
using Harvest.Engine;
using static Harvest.Tools.Dev.DevParts;

namespace Harvest.Tools.Dev;

// ---------------------------------------------------------------------------------------------
// dev-shake and dev-shake-perspective: a shaken view never shows the clear colour at its edges.
// Checks: a vibration every six frames keeps the view shaking over a tiled static ground that
// reaches far past every edge, under a magenta clear colour that must never show. A white box
// marks the middle, so a picture shows how far the view moved. The ground is big enough to be
// drawn from the static layer; the camera looks straight down, orthographic or perspective.
// ---------------------------------------------------------------------------------------------
public static class DevShakeScene
{
    public const string Name = "dev-shake";
    public const string PerspectiveName = "dev-shake-perspective";

    private static readonly Color Magenta = new(1f, 0f, 1f);
    private static readonly Color LightGrass = new(0.35f, 0.65f, 0.3f);
    private static readonly Color DarkGrass = new(0.25f, 0.5f, 0.22f);

    public static void Build(bool orthographic)
    {
        // -- camera --------------------------------------------------------------------------
        var cam = MainCamera(new Vector3(0, 20, 0), Vector3.Zero, orthographic, Magenta);
        // Straight down, with the world's +z at the top of the picture.
        cam.Transform.EulerAngles = new Vector3(90, 0, 0);
        cam.OrthographicSize = 10f;
        cam.FieldOfView = 50f;

        // -- world ---------------------------------------------------------------------------
        // 40 × 40 tiles of 1.5 units: 60 units square, 19,200 triangles.
        var ground = new MeshBuilder();
        for (var i = 0; i < 40; i++)
            for (var j = 0; j < 40; j++)
                ground.Box(new Vector3(-30f + (i + 0.5f) * 1.5f, -0.5f, -30f + (j + 0.5f) * 1.5f), new Vector3(1.5f, 1f, 1.5f), (i + j) % 2 == 0 ? LightGrass : DarkGrass);
        Solid("Ground", ground.Build("tiles"), Vector3.Zero, Vector3.One, Color.White, isStatic: true);
        Solid("Marker", Box(Color.White), new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), Color.White, isStatic: true);
        Solid("Mover", Box(Color.White), new Vector3(4, 1, 4), Vector3.One, Color.Red, isStatic: false).AddComponent<DevSpinner>();

        // -- the shaking ---------------------------------------------------------------------
        new GameObject("Shaker").AddComponent<DevShaker>();
    }
}
