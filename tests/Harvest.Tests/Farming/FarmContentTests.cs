/*
 * Loads the farm scene through FarmFixture, which returns once the camera is fully zoomed out, and
 * inspects the live objects. Saved values must go into the fixture's constructor, because they are
 * stored before the scene loads and decide which farms and animals it restores. The tests share no
 * state, as each opens and disposes of its own fixture. ModelBounds supplies the sizes and
 * triangle counts for the geometry checks.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Farming;
using Harvest.Progress;
using Harvest.Scenery;
using Harvest.Scenes.Farm;
using Harvest.Scenes.Shared.Audio;
using Harvest.Tests.Scenes;

namespace Harvest.Tests.Farming;

/// <summary>What the farm scene is made of: the seven farms and their animals, the plot template,
/// the countryside that follows the camera, and what the renderer may merge.</summary>
public class FarmContentTests
{
    /// <summary>
    /// The first column is the plot index and also indexes AnimalCues and Captions, so a change in
    /// the order of the farms has to be matched here.
    /// </summary>
    public static TheoryData<int, string, string, string> Farms() => new()
    {
        { 0, "coop", "animal-chicken", "chicken" },
        { 1, "barn", "animal-cow", "cow" },
        { 2, "pen", "animal-sheep", "sheep" },
        { 3, "sty", "animal-pig", "pig" },
        { 4, "shed", "animal-goat", "goat" },
        { 5, "pond", "animal-duck", "duck" },
        { 6, "stable", "animal-horse", "horse" },
    };

    [Theory]
    [MemberData(nameof(Farms))]
    public void EachPlotOfTheFirstSevenHasTheAnimalItsCaptionAndCueName(int plot, string farmName, string mesh, string cue)
    {
        // Twenty plots are built so that plot + 7 has a farm too, up to index 13 for the last row.
        // The tested plot alone gets two saved animals, the number counted below.
        var all = new List<(string, int)> { (Keys.Lvl, 10) };
        for (var i = 0; i < 20; i++) all.Add((Keys.FarmBuilt(i), 1));
        all.Add((Keys.Farm(plot), 2));
        using var farm = new FarmFixture(all.ToArray());

        var built = farm.Plot(plot).farm!;
        Assert.Equal(farmName + "(Clone)", built.Name);
        // The seven kinds repeat along the row: plot 7 has a coop again, like plot 0.
        Assert.StartsWith(farmName, farm.Plot(plot + 7).farm!.Name, StringComparison.Ordinal);
        var animals = farm.Plot(plot).GetComponentsInChildren<AnimalAnimator>();
        Assert.Equal(2, animals.Count);
        Assert.All(animals, a => Assert.Equal(mesh, a.GetComponent<MeshRenderer>()!.Mesh!.Name));
        Assert.Equal(cue, FarmsManager.AnimalCues[plot]);
        // The caption follows from the cue, so "chicken" must give "Chicken!".
        Assert.Equal(char.ToUpperInvariant(cue[0]) + cue[1..] + "!", FarmsManager.Captions[plot]);
        Assert.Contains(cue, SoundCues.All);

        var template = built.animal!;
        Assert.InRange(template.GetComponent<MeshRenderer>()!.Mesh!.TriangleCount, 30, 64);
        // The animal walks, so it must stay out of the static scenery that the building and yard
        // belong to.
        Assert.False(template.IsStatic);
        foreach (var part in new[] { "building", "yard" })
        {
            var piece = built.Transform.Find(part)!.GameObject;
            Assert.True(piece.IsStatic, $"{farmName}'s {part} is static");
            Assert.InRange(ModelBounds.Triangles(piece), 10, 400);
        }
    }

    [Fact]
    public void AnAnimalStandsOnItsFeetFacingForwardAndFitsItsYard()
    {
        using var farm = new FarmFixture();
        foreach (var template in farm.Manager.farms)
        {
            var animal = template.Transform.Find(Farm.AnimalName)!.GameObject;
            var (min, max) = ModelBounds.Of(animal);
            Assert.InRange(min.Y, -0.01f, 0.05f);
            // Longer than wide: its length runs along its forward axis.
            Assert.True(max.Z - min.Z > max.X - min.X, $"{template.Name}'s animal faces +z");
            var walk = animal.GetComponent<AnimalAnimator>()!;
            // The farthest an animal's nose gets from its starting point is its walking distance
            // plus half its length. The check allows that to pass half the yard's depth by one
            // unit.
            var reach = walk.maxDistance + (max.Z - min.Z) / 2f;
            var yard = ModelBounds.Of(template.Transform.Find("yard")!.GameObject);
            Assert.True(reach <= (yard.Max.Z - yard.Min.Z) / 2f + 1f, $"{template.Name}'s animals stay about their yard");
        }
    }

    [Fact]
    public void ThePlotTemplateHasItsColliderMarkerDecorAndHiddenEffect()
    {
        using var farm = new FarmFixture();
        var plot = farm.Plot(9);
        Assert.NotNull(plot.boxCollider);
        Assert.Same(plot.GameObject, plot.boxCollider.GameObject);
        Assert.True(plot.addPlot!.ActiveSelf);
        Assert.True(plot.addPlot.IsStatic);
        Assert.InRange(plot.decor.Length, 3, 6);
        Assert.All(plot.decor, d => Assert.True(d.IsStatic && d.ActiveSelf));
        Assert.False(plot.winFx!.ActiveSelf);
        Assert.NotNull(plot.winFx.GetComponent<BuildEffect>());
        // The template itself is hidden once the scene runs.
        Assert.False(farm.Manager.plot!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The camera stands at the first plot, between two plots (265 / 40 = 6.6) and at the last one,
    /// 19 × 40 = 760.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(265f)]
    [InlineData(760f)]
    public void TheCountrysideCoversTheViewWhereverTheCameraStands(float cameraZ)
    {
        using var farm = new FarmFixture((Keys.Lvl, 19));
        var p = farm.Camera.Transform.LocalPosition;
        farm.Camera.Transform.LocalPosition = new Vector3(p.X, p.Y, cameraZ);
        // The scenery needs a frame to follow the moved camera before its positions are read.
        farm.Game.Step();

        var worldZ = farm.Camera.Transform.Position.Z;
        // The orthographic size is half the view's height, so multiplying by the aspect gives half
        // its width, which lies along z: 45 × 540 / 960 = 25.3 units to either side.
        var half = RowCamera.ZoomedOut * farm.Camera.Aspect;
        var repeaters = farm.Runtime.FindComponents<Repeater>().Where(r => r.Enabled).ToList();
        Assert.Equal(3, repeaters.Count);
        foreach (var r in repeaters)
        {
            Assert.True(r.GameObject.IsStatic);
            // Two pieces make up one strip, measured from the first one's origin to the second
            // one's origin plus a piece's length.
            float from = r.Transform.Position.Z, to = r.other!.Transform.Position.Z + r.distance;
            Assert.True(from <= worldZ - half && to >= worldZ + half, $"{r.Name} covers {from}..{to}, the view {worldZ - half}..{worldZ + half}");
        }

        // Held still, the pieces are not written again, so the renderer keeps its merged scenery.
        var versions = repeaters.Select(r => r.Transform.Version).ToArray();
        // Comparing versions instead of positions also catches a write that puts back the same
        // value.
        farm.Game.Step(5);
        Assert.Equal(versions, repeaters.Select(r => r.Transform.Version));
    }

    [Fact]
    public void TheRoadHasItsTrafficAndItsLamps()
    {
        using var farm = new FarmFixture();
        Assert.Equal(2, farm.Runtime.FindComponents<Vehicle>().Count);
        // Vehicles move, so they must not be merged with the fixed scenery.
        Assert.All(farm.Runtime.FindComponents<Vehicle>(), v => Assert.False(v.GameObject.IsStatic));
        Assert.True(farm.Runtime.FindComponents<Flare>().Count >= 4);
        Assert.NotNull(farm.Camera.GetComponent<FarmCamera>());
    }
}
