using System.Numerics;
using Harvest.Engine;
using Harvest.Farming;
using Harvest.Progress;
using Harvest.Scenes.Farm;
using Harvest.Scenes.Farm.Models;
using Harvest.Tests.Support;

namespace Harvest.Tests.Farming;

/// <summary>A full farm's animals share their yard: each has a place of its own, and every part of
/// every body stays inside the fence (or the pond) and out of the building while they wander.</summary>
public class FarmYardTests
{
    public static TheoryData<int> Plots() => new() { 0, 1, 2, 3, 4, 5, 6 };

    /// <summary>Every vertex of the model under <paramref name="obj"/>, in the plot's space.</summary>
    private static IEnumerable<Vector3> InPlot(GameObject obj, Transform plot)
    {
        Matrix4x4.Invert(plot.LocalToWorldMatrix, out var toPlot);
        foreach (var renderer in obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.DrawnMesh is not { } mesh) continue;
            var m = renderer.Transform.LocalToWorldMatrix * toPlot;
            foreach (var p in mesh.Positions) yield return Vector3.Transform(p, m);
        }
    }

    [Theory]
    [MemberData(nameof(Plots))]
    public void ThirtyAnimalsStayInTheirYardAndOutOfTheBuilding(int plot)
    {
        using var farm = new FarmFixture((Keys.Lvl, 10), (Keys.FarmBuilt(plot), 1), (Keys.Farm(plot), FarmEconomy.MaxAnimals));
        var p = farm.Plot(plot);
        var built = p.farm!;
        var pond = built.Name.StartsWith("pond", StringComparison.Ordinal);
        var centre = FarmTemplates.AnimalSpot;
        // The pond's water is a many-sided disc: its sides run this far inside the ellipse at their middles.
        var water = MathF.Cos(MathF.PI / YardModels.PondSides);
        float hx = pond ? YardModels.HalfX * water : YardModels.HalfX, hz = pond ? YardModels.HalfZ * water : YardModels.HalfZ;
        var building = InPlot(built.Transform.Find("building")!.GameObject, p.Transform).ToArray();
        float backX = building.Max(v => v.X), leftZ = building.Min(v => v.Z), rightZ = building.Max(v => v.Z);
        var animals = p.GetComponentsInChildren<AnimalAnimator>();
        Assert.Equal(FarmEconomy.MaxAnimals, animals.Count);

        farm.Game.Host.FrameDelta = 0.05f;
        for (var frame = 0; frame < 800; frame++)
        {
            farm.Game.Step();
            if (frame % 4 != 0) continue;
            foreach (var a in animals)
            {
                foreach (var v in InPlot(a.GameObject, p.Transform))
                {
                    float x = v.X - centre.X, z = v.Z - centre.Z;
                    var inYard = pond
                        ? (x / hx) * (x / hx) + (z / hz) * (z / hz) <= 1f
                        : MathF.Abs(x) <= hx && MathF.Abs(z) <= hz;
                    Assert.True(inYard, $"{built.Name}: an animal pokes out of its yard at ({v.X:F2}, {v.Z:F2}) at frame {frame}");
                    Assert.False(v.X <= backX && v.Z >= leftZ && v.Z <= rightZ,
                        $"{built.Name}: an animal is in the building at ({v.X:F2}, {v.Z:F2})");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Plots))]
    public void EachAnimalHasAPlaceOfItsOwnTheFirstOnTheFarmsSpot(int plot)
    {
        using var farm = new FarmFixture((Keys.Lvl, 10), (Keys.FarmBuilt(plot), 1), (Keys.Farm(plot), FarmEconomy.MaxAnimals));
        var places = farm.Plot(plot).GetComponentsInChildren<AnimalAnimator>().Select(a => a.defaultPos).ToArray();

        Assert.Equal(FarmTemplates.AnimalSpot, places[0]);
        var closest = float.MaxValue;
        for (var i = 0; i < places.Length; i++)
            for (var j = i + 1; j < places.Length; j++)
                closest = MathF.Min(closest, Vector3.Distance(places[i], places[j]));
        Assert.True(closest >= 1.25f, $"two places only {closest:F2} apart");
        // They fill the yard's width, not only its middle.
        var spread = places.Max(q => q.Z) - places.Min(q => q.Z);
        Assert.True(spread >= YardModels.HalfZ * 0.6f, $"the places span only {spread:F2} across the yard");
    }

    [Fact]
    public void SpreadingTheAnimalsDrawsNothingOfItsOwn()
    {
        // Three animals in a yard: each still draws its direction, offset, heading and first spell, in
        // that order, and nothing else.
        var script = new ScriptedRandom();
        for (var n = 0; n < 3; n++)
            script.Sphere(new Vector3(1f, 0f, 0f)).AnyFloat(0f).Int(0, 360, 0).Int(0, 100, 99).Float(1f, 3f, 2f);
        using var game = new TestGame(script);
        var plot = new GameObject("plot");
        var template = new GameObject("coop");
        template.SetActive(false);
        var spot = new GameObject(Farm.AnimalName, template.Transform);
        spot.Transform.LocalPosition = new Vector3(6f, 0f, 1f);
        spot.AddComponent<AnimalAnimator>();
        var f = template.AddComponent<Farm>();
        f.yardHalfSize = new Vector2(6f, 9f);
        f.animalReach = 1f;
        var copy = PutOn(template, plot);

        var animals = new[] { copy.AddAnimal()!, copy.AddAnimal()!, copy.AddAnimal()! };
        game.Step();

        script.AssertConsumed();
        Assert.Equal(new Vector3(6f, 0f, 1f), animals[0].Transform.LocalPosition);
        Assert.Equal(3, animals.Select(a => a.Transform.LocalPosition).Distinct().Count());
    }

    /// <summary>A copy of the farm template standing on the plot, as building a farm makes one.</summary>
    private static Farm PutOn(GameObject template, GameObject plot)
    {
        var copy = GameObject.Instantiate(template);
        copy.Transform.SetParent(plot.Transform, keepWorld: false);
        copy.SetActive(true);
        return copy.GetComponent<Farm>()!;
    }
}
