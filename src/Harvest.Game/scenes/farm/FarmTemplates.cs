using System.Numerics;
using Harvest.Engine;
using Harvest.Farming;
using Harvest.Scenes.Farm.Models;
using Harvest.Scenes.Shared;

namespace Harvest.Scenes.Farm;

// Inside this namespace the bare name Farm means the namespace itself: the behaviour is Farming.Farm.
/// <summary>
/// The seven farm templates, one per animal in the order of the plots (plot i gets template i mod
/// 7): the chicken's coop, the cow's barn, the sheep's pen, the pig's sty, the goat's shed, the
/// duck's pond and the horse's stable. Each is hidden and holds, as direct children, its building at
/// the back of the plot, the yard in front, and the "animal" standing in the yard's middle with the
/// motion that suits it. The farm knows its yard, so that up to thirty animals spread out over it
/// and stay inside its fence (or its pond), clear of the building.
/// </summary>
public static class FarmTemplates
{
    /// <summary>Where the animals stand, in the plot's space: in front of the building, towards the camera.</summary>
    public static readonly Vector3 AnimalSpot = new(0.3f + YardModels.HalfX, 0f, 0f);

    /// <summary>How far inside the fence's line the animals keep: the posts' half thickness and a little.</summary>
    private const float FenceInset = 0.3f;

    private static readonly Vector3 BuildingSpot = new(-9.5f, 0f, 0f);

    /// <summary>Buildings and animals are drawn a little larger than life, so they read from the
    /// camera's height.</summary>
    private const float BuildingScale = 1.35f;
    private const float AnimalScale = 1.25f;

    /// <summary>One row per farm: names, models, and the animal's walk (speed, hop rate, sway, hop height, leash).</summary>
    private static readonly (string Name, BuildingModels.Kind Building, YardModels.Kind Yard, AnimalModels.Kind Animal,
        float Speed, float Amplitude, float Bend, float Height, float Leash)[] Rows =
    {
        ("coop", BuildingModels.Kind.Coop, YardModels.Kind.Straw, AnimalModels.Kind.Chicken, 3f, 6f, 8f, 0.5f, 6.5f),
        ("barn", BuildingModels.Kind.Barn, YardModels.Kind.Grass, AnimalModels.Kind.Cow, 1.8f, 3f, 3f, 0.25f, 5.5f),
        ("pen", BuildingModels.Kind.Pen, YardModels.Kind.Grass, AnimalModels.Kind.Sheep, 2.2f, 4f, 4f, 0.45f, 6f),
        ("sty", BuildingModels.Kind.Sty, YardModels.Kind.Mud, AnimalModels.Kind.Pig, 2.4f, 5f, 5f, 0.35f, 6f),
        ("shed", BuildingModels.Kind.Shed, YardModels.Kind.Grass, AnimalModels.Kind.Goat, 3f, 4f, 5f, 0.9f, 6f),
        ("pond", BuildingModels.Kind.DuckHouse, YardModels.Kind.Pond, AnimalModels.Kind.Duck, 2f, 6f, 10f, 0.2f, 6.5f),
        ("stable", BuildingModels.Kind.Stable, YardModels.Kind.Grass, AnimalModels.Kind.Horse, 3.4f, 3f, 3f, 0.5f, 5.5f),
    };

    public static int Count => Rows.Length;

    public static Farming.Farm[] Build(Transform parent, Material white)
    {
        var farms = new Farming.Farm[Rows.Length];
        for (var k = 0; k < Rows.Length; k++)
        {
            var row = Rows[k];
            var root = new GameObject(row.Name, parent);
            // Hidden from the start: only its copies on the plots wake.
            root.SetActive(false);
            var building = SceneParts.Model(root.Transform, "building", BuildingModels.Get(row.Building), white, isStatic: true);
            building.Transform.LocalPosition = BuildingSpot;
            building.Transform.LocalScale = new Vector3(BuildingScale);
            SceneParts.Shadow(building, BuildingModels.Get(row.Building), white, FarmScene.SunLean);
            var yard = SceneParts.Model(root.Transform, "yard", YardModels.Get(row.Yard), white, isStatic: true);
            yard.Transform.LocalPosition = AnimalSpot;

            var animal = SceneParts.Model(root.Transform, Farming.Farm.AnimalName, AnimalModels.Get(row.Animal), white);
            animal.Transform.LocalPosition = AnimalSpot;
            animal.Transform.LocalScale = new Vector3(AnimalScale);
            SceneParts.Shadow(animal, AnimalModels.Get(row.Animal), white);
            var walk = animal.AddComponent<AnimalAnimator>();
            walk.speed = row.Speed;
            walk.amplitude = row.Amplitude;
            walk.bend = row.Bend;
            walk.height = row.Height;
            walk.maxDistance = row.Leash;

            var farm = root.AddComponent<Farming.Farm>();
            var pond = row.Yard == YardModels.Kind.Pond;
            // The ducks keep to the water, whose straight sides cut a little inside the ellipse; the
            // others to the inside of their fence.
            farm.yardHalfSize = pond
                ? new Vector2(YardModels.HalfX, YardModels.HalfZ) * MathF.Cos(MathF.PI / YardModels.PondSides)
                : new Vector2(YardModels.HalfX - FenceInset, YardModels.HalfZ - FenceInset);
            farm.roundYard = pond;
            farm.animalReach = Reach(AnimalModels.Get(row.Animal)) * AnimalScale;
            farms[k] = farm;
        }
        return farms;
    }

    /// <summary>The farthest the model reaches from its feet across the ground, whichever way it faces.</summary>
    private static float Reach(Mesh mesh)
    {
        var x = MathF.Max(MathF.Abs(mesh.BoundsMin.X), MathF.Abs(mesh.BoundsMax.X));
        var z = MathF.Max(MathF.Abs(mesh.BoundsMin.Z), MathF.Abs(mesh.BoundsMax.Z));
        return MathF.Sqrt(x * x + z * z);
    }
}
