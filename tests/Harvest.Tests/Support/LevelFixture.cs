using System.Numerics;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Skins;

namespace Harvest.Tests.Support;

/// <summary>
/// A level generator with small templates of its own, in the running runtime. The templates carry
/// placements a faithful builder must override (a crop scaled 3, a fence turned 45°) and two decor
/// templates with a gap in their digits (decor0 and decor3, scaled 2 and 0.5).
/// </summary>
public static class LevelFixture
{
    public static readonly Vector3 CameraTemplateAngles = new(60f, 180f, 0f);

    public static readonly Material[] Skins =
    {
        new("skin0", Color.White), new("skin1", Color.Red), new("skin2", Color.Blue),
    };

    /// <summary>A generator object named "generator" with the templates as children. An inactive one
    /// stays out of the stand-alone mode, and its templates never wake.</summary>
    public static LevelGenerator Generator(int seed = 0, int maxLines = 200, bool active = false)
    {
        var obj = new GameObject("generator");
        obj.SetActive(false);
        var generator = obj.AddComponent<LevelGenerator>();
        generator.seed = seed;
        generator.maxLines = maxLines;
        var t = obj.Transform;

        var crop = Child(t, "crop");
        crop.AddComponent<Crop>();
        crop.Transform.LocalScale = new Vector3(3f);

        var harvester = Child(t, "harvester");
        harvester.AddComponent<Harvester>();
        var chooser = harvester.AddComponent<MaterialsChooser>();
        chooser.materials = Skins;
        chooser.mesh = harvester.GetComponent<MeshRenderer>();

        var fence = Child(t, "fence");
        fence.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        fence.Transform.LocalScale = new Vector3(2f);

        Child(t, "dirt");

        var camera = Child(t, "camera");
        var view = camera.AddComponent<Camera>();
        view.IsMain = true;
        view.OrthographicSize = 20f;
        camera.Transform.LocalEulerAngles = CameraTemplateAngles;

        var top = Child(t, "top");
        top.IsStatic = true;

        var decor0 = Child(t, "decor0");
        decor0.Transform.LocalScale = new Vector3(2f);
        decor0.IsStatic = true;
        var decor3 = Child(t, "decor3");
        decor3.Transform.LocalScale = new Vector3(0.5f);

        obj.SetActive(active);
        return generator;
    }

    private static GameObject Child(Transform parent, string name)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<MeshRenderer>().Material = new Material(name, Color.White);
        return obj;
    }
}
