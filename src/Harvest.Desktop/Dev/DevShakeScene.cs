using System.Numerics;
using Harvest.Platform;

namespace Harvest.Desktop.Dev;

/// <summary>
/// "dev-shake" and "dev-shake-perspective": the view shakes without end (a vibration every six
/// frames) over a tiled static ground that reaches far past every edge, under a magenta clear colour
/// that must never show. A white box marks the middle, so a picture shows how far the view moved.
/// The ground is big enough to be drawn from the static layer; the camera looks straight down, as
/// orthographic or perspective.
/// </summary>
public static class DevShakeScene
{
    public const string Name = "dev-shake";
    public const string PerspectiveName = "dev-shake-perspective";

    public static void Register(Runtime runtime)
    {
        runtime.RegisterScene(Name, () => Build(orthographic: true));
        runtime.RegisterScene(PerspectiveName, () => Build(orthographic: false));
    }

    private static void Build(bool orthographic)
    {
        var cam = DevScenes.MainCamera(new Vector3(0, 20, 0), Vector3.Zero, orthographic, new Color(1f, 0f, 1f));
        // Straight down, with the world's +z at the top of the picture.
        cam.Transform.EulerAngles = new Vector3(90, 0, 0);
        cam.OrthographicSize = 10f;
        cam.FieldOfView = 50f;
        var ground = new MeshBuilder();
        var light = new Color(0.35f, 0.65f, 0.3f);
        var dark = new Color(0.25f, 0.5f, 0.22f);
        // 40 × 40 tiles of 1.5 units: 60 units square, 19,200 triangles.
        for (int i = 0; i < 40; i++)
            for (int j = 0; j < 40; j++)
                ground.Box(new Vector3(-30f + (i + 0.5f) * 1.5f, -0.5f, -30f + (j + 0.5f) * 1.5f), new Vector3(1.5f, 1f, 1.5f), (i + j) % 2 == 0 ? light : dark);
        DevScenes.Solid("Ground", ground.Build("tiles"), Vector3.Zero, Vector3.One, Color.white, isStatic: true);
        DevScenes.Solid("Marker", DevScenes.Box(Color.white), new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), Color.white, isStatic: true);
        DevScenes.Solid("Mover", DevScenes.Box(Color.white), new Vector3(4, 1, 4), Vector3.One, Color.red, isStatic: false).AddComponent<DevSpinner>();
        new GameObject("Shaker").AddComponent<DevShaker>();
    }
}
