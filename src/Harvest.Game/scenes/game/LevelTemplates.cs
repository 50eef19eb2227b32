using System.Numerics;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Scenery;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Audio;
using Harvest.Scenes.Shared.Models;
using Harvest.Skins;

namespace Harvest.Scenes.Game;

/// <summary>
/// The level generator and the templates it copies, as its direct children: "crop", "harvester",
/// "fence", "dirt", "camera", "top" and "decor0" onwards. Each template's geometry sits where the
/// builder places it: crops and dirt fill their cell from its corner, the harvester and decor are
/// centred on theirs, a fence runs 10 units along its -z, the top piece lies beyond the far edge.
/// </summary>
public static class LevelTemplates
{
    public const string Crop = "crop";
    public const string Harvester = "harvester";
    public const string Fence = "fence";
    public const string Dirt = "dirt";
    public const string Camera = "camera";
    public const string Top = "top";
    public const string DecorPrefix = "decor";

    /// <summary>How the level's shadows lean away from the harvesting scene's sun.</summary>
    private static readonly Vector2 SunLean = ShadowModel.Lean(SceneParts.SunEuler);

    /// <summary>The level map's line count for every level.</summary>
    public const int MaxLines = 200;

    /// <summary>Builds the generator object, active, with its templates, at the top level.</summary>
    public static LevelGenerator Build(int seed, Material white)
    {
        var root = new GameObject("LevelGenerator");
        var generator = root.AddComponent<LevelGenerator>();
        generator.seed = seed;
        generator.maxLines = MaxLines;

        var parent = root.Transform;
        CropTemplate(parent, white);
        HarvesterTemplate(parent, white);
        var fence = Model(parent, Fence, FenceModel.Mesh, white);
        fence.IsStatic = true;
        Model(fence.Transform, "shadow", FenceModel.Shadow, white).IsStatic = true;
        Model(parent, Dirt, DirtModel.Mesh, white).SetActive(false);
        CameraTemplate(parent);
        TopTemplate(parent, white);
        for (var k = 0; k < DecorModels.Count; k++)
        {
            var decor = Model(parent, DecorPrefix + k, DecorModels.Get(k), white);
            decor.IsStatic = true;
            // The builder turns decor to any heading; its shadow keeps leaning away from the sun.
            SceneParts.Shadow(decor, DecorModels.Get(k), white, SunLean, round: true);
        }
        return generator;
    }

    private static GameObject Model(Transform parent, string name, Mesh mesh, Material material)
    {
        var obj = new GameObject(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }

    private static void CropTemplate(Transform parent, Material white)
    {
        // Not static: a cut crop hides itself, and the merged scenery would have to be rebuilt.
        var crop = Model(parent, Crop, CropModel.Mesh, white);
        crop.AddComponent<Crop>();
        crop.AddComponent<CropLook>().looks = StandingCrops();
        // The shade it casts goes with it when it is cut.
        Model(crop.Transform, "shadow", CropModel.Shadow, white);
    }

    private static Mesh[] StandingCrops()
    {
        var looks = new Mesh[CropModel.Variants];
        for (var v = 0; v < looks.Length; v++) looks[v] = CropModel.Standing(v);
        return looks;
    }

    private static Mesh[] FallingCrops()
    {
        var looks = new Mesh[CropModel.Variants];
        for (var v = 0; v < looks.Length; v++) looks[v] = CropModel.Falling(v);
        return looks;
    }

    /// <summary>The harvester's child that carries its look; the slide's ease and bump move it.</summary>
    public const string HarvesterModelName = "model";

    /// <summary>A complete harvester model with its skins, its parts on the child
    /// <see cref="HarvesterModelName"/>; the skin screen's turntable can use it too.</summary>
    public static GameObject HarvesterModelObject(Transform parent, string name, Material white)
    {
        var harvester = new GameObject(name, parent);
        var look = new GameObject(HarvesterModelName, harvester.Transform).Transform;
        var skins = HarvesterSkins.Materials();
        var body = Model(look, "body", HarvesterSkins.Body(0), skins[0]);
        // Its shadow rides on the model, so that it eases and bumps with it.
        SceneParts.Shadow(look.GameObject, HarvesterSkins.Body(0), white, ground: CropModel.TileHeight);
        Model(look, "trim", HarvesterModel.Trim, white);
        var reel = Model(look, "reel", HarvesterModel.Reel, white);
        reel.Transform.LocalPosition = HarvesterModel.ReelAxle;
        reel.AddComponent<ReelSpinner>();
        var chooser = harvester.AddComponent<MaterialsChooser>();
        chooser.materials = skins;
        chooser.mesh = body.GetComponent<MeshRenderer>();
        return harvester;
    }

    private static void HarvesterTemplate(Transform parent, Material white)
    {
        var harvester = HarvesterModelObject(parent, Harvester, white);
        harvester.AddComponent<Harvester>();
        var feel = harvester.AddComponent<SlideFeel>();
        feel.model = harvester.Transform.Find(HarvesterModelName);
        feel.chaffMeshes = new[] { ChaffModel.Light, ChaffModel.Dark };
        feel.chaffMaterial = white;
        feel.runCue = SoundCues.Pluck;
        var mow = harvester.AddComponent<MowDown>();
        mow.standing = StandingCrops();
        mow.falling = FallingCrops();
        mow.material = white;
        mow.foot = new Vector3(-Field.CellSize / 2, CropModel.TileHeight, -Field.CellSize / 2);
    }

    private static void CameraTemplate(Transform parent)
    {
        var obj = new GameObject(Camera, parent);
        obj.Transform.LocalEulerAngles = SceneParts.CameraEuler;
        var camera = obj.AddComponent<Engine.Camera>();
        camera.IsMain = true;
        camera.Orthographic = true;
        camera.OrthographicSize = 60f;
        camera.NearClip = 1f;
        camera.FarClip = 600f;
        camera.Background = Palette.Sky;
        obj.AddComponent<ClearPunch>();
    }

    private static void TopTemplate(Transform parent, Material white)
    {
        var top = new GameObject(Top, parent);
        // Everything sits on one child that the fit can move back as a whole when the view would
        // end inside the road.
        var roadside = new GameObject("roadside", top.Transform).Transform;
        var fit = top.AddComponent<RoadsideFit>();
        fit.roadside = roadside;
        fit.nearZ = TopModels.RoadsideNear;
        fit.farZ = TopModels.RoadsideFar;

        Model(roadside, "scenery", TopModels.Scenery, white).IsStatic = true;

        // Each lane is turned so that its children's +z runs along the road: a vehicle drives along
        // its own z. The near lane drives towards +x, the far lane towards -x.
        Lane(roadside, "near-lane", new Vector3(-150, 0, TopModels.NearLaneZ), 90f, "tractor", TopModels.Tractor, 40f, white);
        Lane(roadside, "far-lane", new Vector3(60, 0, TopModels.FarLaneZ), -90f, "truck", TopModels.Truck, 110f, white);

        for (var k = 0; k < TopModels.LampGlows.Length; k++)
        {
            var glow = new GameObject("lamp-glow" + k, roadside);
            glow.Transform.LocalPosition = TopModels.LampGlows[k];
            var sprite = glow.AddComponent<SpriteRenderer>();
            sprite.Shape = SpriteShape.Glow;
            sprite.Size = new Vector2(2.6f, 2.6f);
            sprite.Color = Palette.LampYellow;
            glow.AddComponent<Flare>();
        }
    }

    private static void Lane(Transform top, string name, Vector3 at, float yaw, string vehicleName, Mesh mesh, float startZ, Material white)
    {
        var lane = new GameObject(name, top);
        lane.Transform.LocalPosition = at;
        lane.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var vehicle = Model(lane.Transform, vehicleName, mesh, white);
        vehicle.Transform.LocalPosition = new Vector3(0, 0, startZ);
        SceneParts.Shadow(vehicle, mesh, white);
        vehicle.AddComponent<Vehicle>();
    }
}
