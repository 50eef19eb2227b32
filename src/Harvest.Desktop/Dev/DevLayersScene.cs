using System.Numerics;
using Harvest.Platform;

namespace Harvest.Desktop.Dev;

/// <summary>
/// "dev-layers": a screen's own camera over a canvas, as a skin screen's turntable would be. Flat
/// colours and no light, so a picture test can tell every part apart:
/// <list type="bullet">
/// <item>the main camera (depth 0) sees a green wall of the world layer, big enough to be drawn
/// from the static layer, and magenta objects of the turntable layer (static, moving and a sprite)
/// that it must not draw;</item>
/// <item>a canvas at order 0 puts a navy backdrop in the middle of the screen;</item>
/// <item>the turntable camera (depth 1, the turntable layer only, clearing depth only, a viewport
/// inside the backdrop) looks at a static red box and a moving blue one far off to the side, with a
/// green world-layer wall behind them that it must not draw;</item>
/// <item>a canvas at order 2 puts a small yellow square over the middle of the red box.</item>
/// </list>
/// </summary>
public static class DevLayersScene
{
    public const string Name = "dev-layers";

    /// <summary>The turntable's own layer.</summary>
    public const int TurntableLayer = 5;

    /// <summary>Where the turntable camera draws: pixels 108–432 across and 288–672 up of a 540 × 960 play area.</summary>
    public static readonly ViewportRect TurntableViewport = new(0.2f, 0.3f, 0.6f, 0.4f);

    private static readonly Color Magenta = new(1f, 0f, 1f);

    public static void Register(Runtime runtime) => runtime.RegisterScene(Name, Build);

    private static void Build()
    {
        DevScenes.MainCamera(Vector3.Zero, new Vector3(0, 0, 10), orthographic: true, new Color(0.5f, 0.5f, 0.5f));
        // 9,000 triangles covering the main view.
        var wall = new MeshBuilder();
        for (int ix = 0; ix < 30; ix++)
            for (int iy = 0; iy < 25; iy++)
                wall.Box(new Vector3(-3f + (ix + 0.5f) * 0.2f, -5.2f + (iy + 0.5f) * 10.4f / 25, 20), new Vector3(0.2f, 10.4f / 25, 1), Color.green);
        DevScenes.Solid("Wall", wall.Build("wall"), Vector3.Zero, Vector3.One, Color.white, isStatic: true);
        // What the main camera would show if it drew the turntable's layer.
        OnTurntable(DevScenes.Solid("Stray static", DevScenes.Box(Color.white), new Vector3(-1.6f, 3.8f, 10), Vector3.One, Magenta, isStatic: true));
        OnTurntable(DevScenes.Solid("Stray moving", DevScenes.Box(Color.white), new Vector3(1.6f, 3.8f, 10), Vector3.One, Magenta, isStatic: false));
        var stray = new GameObject("Stray sprite");
        stray.Transform.Position = new Vector3(0, -3.8f, 10);
        stray.Transform.LookAt(Vector3.Zero);
        var sprite = stray.AddComponent<SpriteRenderer>();
        sprite.Shape = SpriteShape.Square;
        sprite.Color = Magenta;
        sprite.Layer = TurntableLayer;

        var backdrop = DevScenes.NewCanvas("Backdrop", 0);
        var panel = DevScenes.Widget<Image>(backdrop, "Panel", new Vector2(270, 480), new Vector2(380, 440));
        panel.Shape = ImageShape.Rect;
        panel.Color = new Color(0.1f, 0.1f, 0.4f);

        var turntable = new GameObject("Turntable Camera");
        turntable.Transform.Position = new Vector3(100, 0, 0);
        turntable.Transform.LookAt(new Vector3(100, 0, 10));
        var cam = turntable.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 3f;
        cam.Depth = 1;
        cam.LayerMask = RenderLayers.MaskOf(TurntableLayer);
        cam.Clear = CameraClear.DepthOnly;
        cam.Viewport = TurntableViewport;
        DevScenes.Solid("Ground behind the model", DevScenes.Box(Color.white), new Vector3(100, 0, 20), new Vector3(30, 30, 0.2f), Color.green, isStatic: true);
        OnTurntable(DevScenes.Solid("Model", DevScenes.Box(Color.white), new Vector3(100, 0, 10), new Vector3(1.5f, 1.5f, 1.5f), Color.red, isStatic: true));
        var spinner = DevScenes.Solid("Model part", DevScenes.Box(Color.white), new Vector3(100, 1.9f, 9), new Vector3(0.7f, 0.7f, 0.7f), Color.blue, isStatic: false);
        OnTurntable(spinner);
        spinner.AddComponent<DevSpinner>().Bob = 0.1f;

        var front = DevScenes.NewCanvas("Front", 2);
        var square = DevScenes.Widget<Image>(front, "Button", new Vector2(270, 480), new Vector2(60, 60));
        square.Shape = ImageShape.Rect;
        square.Color = new Color(1f, 0.9f, 0f);
    }

    private static void OnTurntable(GameObject obj) => obj.GetComponent<MeshRenderer>()!.Layer = TurntableLayer;
}
