using System.Numerics;
using Harvest.Engine;
using static Harvest.Tools.Dev.DevParts;

namespace Harvest.Tools.Dev;

// ---------------------------------------------------------------------------------------------
// dev-farm: a scrolling, zooming camera over a scene the size of the farm.
// Checks: frame times, and the static layer's pictures against direct drawing. Twenty plots along
// a road, 40 units apart, with fences, a barn, crop rows and trees: about 30,000 static triangles
// in a few hundred renderers. Thirty animals of 48 triangles wander around each plot (600, seven
// kinds, so seven meshes). An orthographic camera tilted down at the row scrolls along z and now
// and then zooms from size 45 to 30 and back (DevFarmCamera); everything moves by frame count, so
// a run's frame N is the same picture every time. A HUD with labels sits on top.
// dev-farm-scenery is the same with a hedge by the road that jumps ahead of the camera as it scrolls
// (a Repeater, as the farm's scenery does): static meshes that change out of view, for the static
// layer to mend its pictures.
// ---------------------------------------------------------------------------------------------
public static class DevFarmScene
{
    public const string Name = "dev-farm";

    public const string SceneryName = "dev-farm-scenery";

    public const int Plots = 20;
    public const int AnimalsPerPlot = 30;
    public const float PlotSpacing = 40f;

    private static readonly Color Grass = new(0.42f, 0.68f, 0.32f);
    private static readonly Color Soil = new(0.55f, 0.4f, 0.26f);
    private static readonly Color Wood = new(0.6f, 0.42f, 0.25f);
    private static readonly Color Leaves = new(0.22f, 0.5f, 0.25f);
    private static readonly Color Wheat = new(0.92f, 0.78f, 0.32f);

    /// <param name="hedge">Adds the repeating hedge (dev-farm-scenery).</param>
    public static void Build(bool hedge = false)
    {
        // -- camera and light ----------------------------------------------------------------
        SunLight();
        var rig = new GameObject("Camera Rig");
        // Pitched 50° down from 70 units up: a camera z of 40·i looks at plot i.
        rig.Transform.Position = new Vector3(34, 70, 30 - 70f / MathF.Tan(50f * EulerMath.Deg2Rad));
        var camObj = new GameObject("Main Camera", rig.Transform);
        camObj.Transform.LocalEulerAngles = new Vector3(50, 0, 0);
        var cam = camObj.AddComponent<Camera>();
        cam.IsMain = true;
        cam.Orthographic = true;
        cam.OrthographicSize = DevFarmCamera.Far;
        cam.NearClip = 1f;
        cam.FarClip = 400f;
        cam.Background = new Color(0.55f, 0.78f, 0.95f);
        camObj.AddComponent<DevFarmCamera>().rowLength = (Plots - 1) * PlotSpacing;

        // -- world ---------------------------------------------------------------------------

        var scenery = new GameObject("Scenery") { IsStatic = true };
        var rowEnd = Plots * PlotSpacing + 60;
        Piece(scenery, "Grass", new MeshBuilder().Box(new Vector3(35, -0.5f, rowEnd / 2 - 30), new Vector3(150, 1, rowEnd + 60), Grass));
        Piece(scenery, "Road", new MeshBuilder().Box(new Vector3(6, 0.05f, rowEnd / 2 - 30), new Vector3(8, 0.1f, rowEnd + 60), new Color(0.4f, 0.4f, 0.42f)));
        for (var i = 0; i < Plots; i++) Plot(scenery.Transform, i);
        if (hedge) Hedge(scenery.Transform);

        // -- animals -------------------------------------------------------------------------
        var animals = AnimalMeshes();
        var herd = new GameObject("Animals");
        for (var i = 0; i < Plots; i++)
        {
            for (var a = 0; a < AnimalsPerPlot; a++)
            {
                var animal = new GameObject($"Animal {i}.{a}", herd.Transform);
                var r = animal.AddComponent<MeshRenderer>();
                r.Mesh = animals[i % animals.Length];
                r.Material = new Material("animal", Color.White);
                var w = animal.AddComponent<DevWanderer>();
                w.home = new Vector3(26 + a % 6 * 3.2f, 0, i * PlotSpacing + 22 + a / 6 * 3.2f);
                w.offset = i * 1.7f + a * 0.61f;
            }
        }

        // -- HUD -----------------------------------------------------------------------------
        var hud = NewCanvas("HUD", 0);
        var gold = Widget<Text>(hud, "Gold", new Vector2(140, 910), new Vector2(220, 60));
        gold.Value = "12 345";
        gold.FontSize = 40;
        var stars = Widget<Text>(hud, "Stars", new Vector2(400, 910), new Vector2(220, 60));
        stars.Value = "56/100";
        stars.FontSize = 40;
        var back = Widget<Image>(hud, "Back", new Vector2(80, 70), new Vector2(120, 80));
        back.Color = new Color(0.95f, 0.55f, 0.15f);
    }

    private static void Piece(GameObject parent, string name, MeshBuilder mesh)
    {
        var obj = new GameObject(name, parent.Transform) { IsStatic = true };
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh.Build(name);
        r.Material = new Material(name, Color.White);
    }

    /// <summary>
    /// A hedge 20 units long beside the road, repeated every <see cref="HedgeTile"/> units along z.
    /// With the camera at z, the view's ground reaches about z + 117 at size 45; the tile that jumps
    /// lands near z + 150, out of view, and the one that leaves was behind the camera.
    /// </summary>
    private static void Hedge(Transform parent)
    {
        var hedge = new GameObject("Hedge", parent) { IsStatic = true };
        hedge.Transform.LocalPosition = new Vector3(14, 0, 0);
        var mesh = new MeshBuilder();
        for (var k = 0; k < 5; k++) mesh.Box(new Vector3(0, 0.7f + k % 2 * 0.15f, -8 + k * 4), new Vector3(1.6f, 1.4f + k % 2 * 0.3f, 4.2f), Leaves);
        var r = hedge.AddComponent<MeshRenderer>();
        r.Mesh = mesh.Build("Hedge");
        r.Material = new Material("Hedge", Color.White);
        hedge.AddComponent<Harvest.Scenery.Repeater>().distance = HedgeTile;
    }

    public const float HedgeTile = 150f;

    /// <summary>One plot of about 1,500 triangles around (34, 0, 40·i + 30).</summary>
    private static void Plot(Transform parent, int i)
    {
        var plot = new GameObject("Plot " + i, parent) { IsStatic = true };
        plot.Transform.LocalPosition = new Vector3(34, 0, i * PlotSpacing + 30);
        Piece(plot, "Soil", new MeshBuilder().Box(new Vector3(0, 0.1f, 0), new Vector3(30, 0.2f, 30), Soil));

        var fence = new MeshBuilder();
        for (var k = 0; k < 8; k++)
        {
            var t = -15 + k * 30f / 7;
            foreach (var (x, z) in new[] { (t, -15f), (t, 15f), (-15f, t), (15f, t) })
                fence.Box(new Vector3(x, 0.6f, z), new Vector3(0.3f, 1.2f, 0.3f), Wood);
        }
        foreach (var (x, z, w, d) in new[] { (0f, -15f, 30f, 0.15f), (0f, 15f, 30f, 0.15f), (-15f, 0f, 0.15f, 30f), (15f, 0f, 0.15f, 30f) })
            fence.Box(new Vector3(x, 0.9f, z), new Vector3(w, 0.15f, d), Wood);
        Piece(plot, "Fence", fence);

        var barn = new MeshBuilder()
            .Box(new Vector3(9, 2.5f, 9), new Vector3(8, 5, 6), new Color(0.75f, 0.2f, 0.18f))
            .Frustum(MeshBuilder.Place(new Vector3(9, 5, 9), new Vector3(9, 3, 7)), new Color(0.35f, 0.3f, 0.3f), 0.5f, 0.05f, 4)
            .Box(new Vector3(9, 1.4f, 5.95f), new Vector3(2.5f, 2.8f, 0.1f), Color.White);
        Piece(plot, "Barn", barn);

        for (var row = 0; row < 6; row++)
        {
            var crops = new MeshBuilder();
            for (var k = 0; k < 9; k++)
                crops.Cone(MeshBuilder.Place(new Vector3(-12 + k * 2.2f, 0.2f, -12 + row * 2.4f), new Vector3(0.9f, 1.4f, 0.9f)), Wheat);
            Piece(plot, "Crops " + row, crops);
        }
        for (var k = 0; k < 4; k++)
        {
            var tree = new MeshBuilder()
                .Cylinder(MeshBuilder.Place(new Vector3(-22, 1, -15 + k * 10), new Vector3(0.6f, 2, 0.6f)), Wood)
                .Cone(MeshBuilder.Place(new Vector3(-22, 2, -15 + k * 10), new Vector3(3, 5, 3)), Leaves)
                .Cone(MeshBuilder.Place(new Vector3(-22, 4.5f, -15 + k * 10), new Vector3(2.2f, 3, 2.2f)), Leaves);
            Piece(plot, "Tree " + k, tree);
        }
    }

    /// <summary>Seven animals of 48 triangles each: a body, a head and two pairs of legs.</summary>
    private static Mesh[] AnimalMeshes()
    {
        var kinds = new (string Name, Color Body, Color Head, float Length, float Height)[]
        {
            ("chicken", Color.White, new Color(0.9f, 0.2f, 0.15f), 0.8f, 0.7f),
            ("cow", new Color(0.95f, 0.95f, 0.92f), new Color(0.15f, 0.15f, 0.15f), 2.2f, 1.3f),
            ("sheep", new Color(0.92f, 0.92f, 0.88f), new Color(0.25f, 0.22f, 0.2f), 1.5f, 1f),
            ("pig", new Color(0.96f, 0.7f, 0.72f), new Color(0.9f, 0.6f, 0.62f), 1.5f, 0.9f),
            ("goat", new Color(0.7f, 0.62f, 0.5f), new Color(0.6f, 0.52f, 0.42f), 1.4f, 1.1f),
            ("duck", new Color(0.98f, 0.9f, 0.4f), new Color(0.2f, 0.5f, 0.25f), 0.8f, 0.6f),
            ("horse", new Color(0.5f, 0.32f, 0.2f), new Color(0.35f, 0.22f, 0.14f), 2.4f, 1.6f),
        };
        var meshes = new Mesh[kinds.Length];
        for (var k = 0; k < kinds.Length; k++)
        {
            var (name, body, head, length, height) = kinds[k];
            var legs = height * 0.4f;
            var legColor = new Color(body.r * 0.8f, body.g * 0.8f, body.b * 0.8f);
            meshes[k] = new MeshBuilder()
                .Box(new Vector3(0, legs + height * 0.3f, 0), new Vector3(length * 0.5f, height * 0.6f, length), body)
                .Box(new Vector3(0, legs + height * 0.7f, length * 0.6f), new Vector3(length * 0.35f, height * 0.4f, length * 0.35f), head)
                .Box(new Vector3(0, legs * 0.5f, length * 0.3f), new Vector3(length * 0.45f, legs, 0.2f), legColor)
                .Box(new Vector3(0, legs * 0.5f, -length * 0.3f), new Vector3(length * 0.45f, legs, 0.2f), legColor)
                .Build(name);
        }
        return meshes;
    }
}
