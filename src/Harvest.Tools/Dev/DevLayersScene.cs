using System.Numerics;
using Harvest.Engine;
using static Harvest.Tools.Dev.DevParts;

namespace Harvest.Tools.Dev;

// ---------------------------------------------------------------------------------------------
// dev-layers: a screen's own camera over a canvas, as a skin screen's turntable would be.
// Checks: flat colours and no light, so every part tells apart. The main camera (depth 0) sees a
// green wall of the world layer, big enough for the static layer, and magenta objects of the
// turntable layer (static, moving and a sprite) that it must not draw. A canvas at order 0 puts a
// navy backdrop in the middle. The turntable camera (depth 1, the turntable layer only, clearing
// depth only, a viewport inside the backdrop) looks at a static red box and a moving blue one far
// off to the side, with a green world-layer wall behind them that it must not draw. A canvas at
// order 2 puts a small yellow square over the middle of the red box.
// ---------------------------------------------------------------------------------------------
public static class DevLayersScene
{
    public const string Name = "dev-layers";

    /// <summary>The turntable's own layer.</summary>
    public const int TurntableLayer = 5;

    /// <summary>Where the turntable camera draws: pixels 108–432 across and 288–672 up of a 540 × 960 play area.</summary>
    public static readonly ViewportRect TurntableViewport = new(0.2f, 0.3f, 0.6f, 0.4f);

    private static readonly Color Magenta = new(1f, 0f, 1f);
    private static readonly Color Navy = new(0.1f, 0.1f, 0.4f);
    private static readonly Color Yellow = new(1f, 0.9f, 0f);

    public static void Build()
    {
        // -- main camera and its world -------------------------------------------------------
        MainCamera(Vector3.Zero, new Vector3(0, 0, 10), orthographic: true, new Color(0.5f, 0.5f, 0.5f));
        // 9,000 triangles covering the main view.
        var wall = new MeshBuilder();
        for (var ix = 0; ix < 30; ix++)
            for (var iy = 0; iy < 25; iy++)
                wall.Box(new Vector3(-3f + (ix + 0.5f) * 0.2f, -5.2f + (iy + 0.5f) * 10.4f / 25, 20), new Vector3(0.2f, 10.4f / 25, 1), Color.Green);
        Solid("Wall", wall.Build("wall"), Vector3.Zero, Vector3.One, Color.White, isStatic: true);

        // -- what the main camera would show if it drew the turntable's layer -----------------
        OnTurntable(Solid("Stray static", Box(Color.White), new Vector3(-1.6f, 3.8f, 10), Vector3.One, Magenta, isStatic: true));
        OnTurntable(Solid("Stray moving", Box(Color.White), new Vector3(1.6f, 3.8f, 10), Vector3.One, Magenta, isStatic: false));
        var stray = new GameObject("Stray sprite");
        stray.Transform.Position = new Vector3(0, -3.8f, 10);
        stray.Transform.LookAt(Vector3.Zero);
        var sprite = stray.AddComponent<SpriteRenderer>();
        sprite.Shape = SpriteShape.Square;
        sprite.Color = Magenta;
        sprite.Layer = TurntableLayer;

        // -- the backdrop, under the turntable -----------------------------------------------
        var backdrop = NewCanvas("Backdrop", 0);
        var panel = Widget<Image>(backdrop, "Panel", new Vector2(270, 480), new Vector2(380, 440));
        panel.Shape = ImageShape.Rect;
        panel.Color = Navy;

        // -- the turntable camera and its model ----------------------------------------------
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
        Solid("Ground behind the model", Box(Color.White), new Vector3(100, 0, 20), new Vector3(30, 30, 0.2f), Color.Green, isStatic: true);
        OnTurntable(Solid("Model", Box(Color.White), new Vector3(100, 0, 10), new Vector3(1.5f, 1.5f, 1.5f), Color.Red, isStatic: true));
        var part = Solid("Model part", Box(Color.White), new Vector3(100, 1.9f, 9), new Vector3(0.7f, 0.7f, 0.7f), Color.Blue, isStatic: false);
        OnTurntable(part);
        part.AddComponent<DevSpinner>().bob = 0.1f;

        // -- a button over the model ----------------------------------------------------------
        var front = NewCanvas("Front", 2);
        var square = Widget<Image>(front, "Button", new Vector2(270, 480), new Vector2(60, 60));
        square.Shape = ImageShape.Rect;
        square.Color = Yellow;
    }

    private static void OnTurntable(GameObject obj) => obj.GetComponent<MeshRenderer>()!.Layer = TurntableLayer;
}
