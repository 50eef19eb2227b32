/*
 * Builds the generator the benchmarks carve levels from: a switched-off root object whose nine
 * templates hang under it as named children and are not assigned to any of its fields.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Skins;

namespace Harvest.Bench;

/// <summary>A level generator with simple templates: a few objects with a mesh renderer each.</summary>
internal static class BenchTemplates
{
    public static LevelGenerator Generator()
    {
        var obj = new GameObject("generator");
        // Switched off before the generator is added, so a caller can set seed and maxLines first
        // and activate it afterwards, as the autoplay benchmark does.
        obj.SetActive(false);
        var generator = obj.AddComponent<LevelGenerator>();
        var mesh = Cube();

        Child(obj, "crop", mesh).AddComponent<Crop>();
        var harvester = Child(obj, "harvester", mesh);
        harvester.AddComponent<Harvester>();
        var skins = harvester.AddComponent<MaterialsChooser>();
        skins.materials = new[] { new Material("red", Color.Red), new Material("blue", Color.Blue) };
        // The renderer was already added by Child, so this finds the harvester's own, not its
        // part's.
        skins.mesh = harvester.GetComponent<MeshRenderer>();
        Child(obj, "fence", mesh);
        Child(obj, "dirt", mesh);
        Child(obj, "camera", mesh).AddComponent<Camera>().IsMain = true;
        Child(obj, "top", mesh).IsStatic = true;
        Child(obj, "decor0", mesh).IsStatic = true;
        Child(obj, "decor1", mesh).IsStatic = true;
        Child(obj, "decor2", mesh).IsStatic = true;
        return generator;
    }

    /// <summary>
    /// Returns the outer object, so components chained onto the call land on the template itself.
    /// Each call adds two renderers on the one shared mesh: 18 for the nine templates.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Mesh mesh)
    {
        var child = new GameObject(name, parent.Transform);
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name, Color.White);
        // A model part under the template, so a copy copies a small tree as real templates have.
        var part = new GameObject("part", child.Transform);
        part.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // Only the mesh is set here; the named white material goes to the parent's renderer alone.
        part.AddComponent<MeshRenderer>().Mesh = mesh;
        return child;
    }

    private static Mesh Cube()
    {
        return new MeshBuilder().Box(Matrix4x4.Identity, Color.White).Build("cube");
    }
}
