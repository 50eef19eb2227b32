using System.Numerics;
using Harvest.Engine;
using Harvest.Farming;
using Harvest.Tests.Support;

namespace Harvest.Tests.Farming;

/// <summary>A plot built by hand: a marker, decor at three places, an effect, and a farm template
/// with two parts and its animal.</summary>
public class PlotTests
{
    /// <summary>
    /// Three different places, so that a comparison shows which decor went where and whether a
    /// place was used twice.
    /// </summary>
    private static readonly Vector3 A = new(-8f, 0f, -9f), B = new(-9f, 0f, 8f), C = new(7f, 0f, 9f);
    private static readonly Vector3 RoofPlace = new(-5f, 4f, 0f), SpotPlace = new(6f, 0f, 1f);

    private sealed class Fixture
    {
        public Plot Plot = null!;
        public Farm Template = null!;
        public GameObject[] Decor = null!;
    }

    /// <summary>
    /// Assembles the plot and a separate farm template. The template is inactive and stands outside
    /// the plot, so whatever later appears under the plot has to be a copy that AddFarm made and
    /// switched on.
    /// </summary>
    private static Fixture Build(Vector3 at = default)
    {
        var f = new Fixture();
        var root = new GameObject("plot");
        root.Transform.LocalPosition = at;
        f.Plot = root.AddComponent<Plot>();
        f.Plot.addPlot = new GameObject("addPlot", root.Transform);
        f.Decor = new[] { Child(root, "d0", A), Child(root, "d1", B), Child(root, "d2", C) };
        f.Plot.decor = f.Decor;
        var fx = Child(root, "winFx", Vector3.Zero);
        fx.SetActive(false);
        f.Plot.winFx = fx;

        var template = new GameObject("coop");
        template.SetActive(false);
        Child(template, "walls", new Vector3(-5f, 0f, 0f));
        Child(template, "roof", RoofPlace);
        Child(template, Farm.AnimalName, SpotPlace).AddComponent<AnimalAnimator>();
        f.Template = template.AddComponent<Farm>();
        return f;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var obj = new GameObject(name, parent.Transform);
        obj.Transform.LocalPosition = at;
        return obj;
    }

    /// <summary>
    /// Each decor draws an index into the places still free, then a heading. Index 2 of A, B, C
    /// takes C; index 0 of A, B takes A; B is left. The last draw, from a range of one, still
    /// happens and has to be in the script.
    /// </summary>
    [Fact]
    public void TheDecorIsDealtOverItsOwnPlacesDrawingPlaceThenHeading()
    {
        var script = new ScriptedRandom()
            .Int(0, 3, 2).Int(0, 360, 10)
            .Int(0, 2, 0).Int(0, 360, 359)
            .Int(0, 1, 0).Int(0, 360, 0);
        using var game = new TestGame(script);
        var f = Build();

        game.Step();

        script.AssertConsumed();
        Assert.Equal(new[] { C, A, B }, f.Decor.Select(d => d.Transform.LocalPosition));
        Assert.Equal(new[] { 10f, 359f, 0f }, f.Decor.Select(d => MathF.Round(d.Transform.LocalEulerAngles.Y, 3)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AnyDealIsAPermutationOfThePlacesWithWholeDegreeHeadings(int seed)
    {
        using var game = new TestGame(new SeededRandom(seed));
        var f = Build();
        game.Step();

        var places = f.Decor.Select(d => d.Transform.LocalPosition).OrderBy(p => p.X).ThenBy(p => p.Z);
        Assert.Equal(new[] { A, B, C }.OrderBy(p => p.X).ThenBy(p => p.Z), places);
        foreach (var d in f.Decor)
        {
            var yaw = d.Transform.LocalEulerAngles.Y;
            Assert.InRange(yaw, 0f, 359.001f);
            Assert.Equal(MathF.Round(yaw), yaw, 2);
            Assert.Equal(0f, d.Transform.LocalEulerAngles.X, 3);
        }
    }

    /// <summary>
    /// No frame runs between AddFarm and the checks, so hiding the decor and the marker must happen
    /// inside the call. The plot stands away from the origin, which would expose a farm placed in
    /// world instead of local coordinates.
    /// </summary>
    [Fact]
    public void WithoutTheEffectTheDecorGoesInTheSameCall()
    {
        using var game = new TestGame();
        var f = Build(new Vector3(34f, 0f, 150f));
        game.Step();

        f.Plot.AddFarm(f.Template, false);

        Assert.All(f.Decor, d => Assert.False(d.ActiveSelf));
        Assert.False(f.Plot.addPlot!.ActiveSelf);
        var farm = f.Plot.farm!;
        Assert.Same(f.Plot.Transform, farm.Transform.Parent);
        Assert.Equal(Vector3.Zero, farm.Transform.LocalPosition);
        Assert.True(farm.GameObject.ActiveInHierarchy);
        // The farm's own animal serves only as a model for AddAnimal, so it stays hidden in a farm
        // without animals.
        Assert.False(farm.animal!.ActiveSelf);
        Assert.Equal(RoofPlace, farm.Transform.Find("roof")!.LocalPosition);
        Assert.Empty(game.Runtime.FindComponents<MoveObject>(includeInactive: true));
        // The plot's own winFx is its child, so a root object with that name could only be a
        // spawned copy of the effect.
        Assert.DoesNotContain(game.Runtime.RootObjects, o => o.Name.StartsWith("winFx", StringComparison.Ordinal));
    }

    [Fact]
    public void WithTheEffectTheDecorRisesAndHidesAndTheFarmSettlesFromAbove()
    {
        using var game = new TestGame();
        game.Host.FrameDelta = 0.01f;
        var f = Build(new Vector3(34f, 0f, 150f));
        game.Step();
        // Taken after the first frame, because the deal has by then moved the decor away from the
        // places given in Build.
        var dealt = f.Decor.Select(d => d.Transform.LocalPosition).ToArray();

        f.Plot.AddFarm(f.Template, true);

        var farm = f.Plot.farm!;
        Assert.All(f.Decor, d => Assert.True(d.ActiveSelf));
        var roof = farm.Transform.Find("roof")!;
        Assert.Equal(RoofPlace + new Vector3(0f, 10f, 0f), roof.LocalPosition);
        Assert.Equal(SpotPlace + new Vector3(0f, 10f, 0f), farm.animal!.Transform.LocalPosition);
        var effect = Assert.Single(game.Runtime.RootObjects, o => o.Name == "winFx(Clone)");
        Assert.True(effect.ActiveSelf);
        Assert.Equal(f.Plot.Transform.Position, effect.Transform.Position);

        // One frame covers a tenth of each way: the roof comes down from 10 to 9 above its place,
        // and the decor climbs 5 of its 50 units.
        game.Step();
        Approx.Equal(RoofPlace + new Vector3(0f, 9f, 0f), roof.LocalPosition);
        Approx.Equal(dealt[0] + new Vector3(0f, 5f, 0f), f.Decor[0].Transform.LocalPosition);

        // 50·0.9ⁿ < 0.1 first after 59 frames: the decor hides itself just then.
        game.Step(57);
        Assert.All(f.Decor, d => Assert.True(d.ActiveSelf));
        game.Step();
        Assert.All(f.Decor, d => Assert.False(d.ActiveSelf));
        // The roof had 10 units to go, and 10 · 0.9⁵⁹ leaves about 0.02, well inside the tolerance
        // of 0.05.
        Approx.Equal(RoofPlace, roof.LocalPosition, 0.05f);

        // The effect copy removes itself within five seconds, while the roof stays active: farm
        // parts settle without the disable flag that hides the decor.
        game.Advance(5f);
        Assert.True(effect.IsDestroyed);
        Assert.True(roof.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnimalsStandOnTheSpotAtHeightZeroUnderThePlotEvenAfterTheEffectLiftedTheTemplate()
    {
        // Two animals: the first rests 2 s where its start offset put it, the second 3 units the other way.
        var script = new ScriptedRandom()
            .AnyInt(0).AnyInt(0).AnyInt(0).AnyInt(0).AnyInt(0).AnyInt(0)
            .Sphere(new Vector3(1f, 0f, 0f)).Float(0f, 4f, 3f).Int(0, 360, 0).Int(0, 100, 99).Float(1f, 3f, 2f)
            .Sphere(new Vector3(-1f, 0f, 0f)).Float(0f, 4f, 3f).Int(0, 360, 0).Int(0, 100, 99).Float(1f, 3f, 2f);
        // The six free draws serve the decor, two for each piece. Each animal then draws a
        // direction, a distance, a heading, a roll and a rest time. Direction (1, 0, 0) times 3
        // puts the first at x = 6 + 3 = 9, and the second ends at 6 - 3 = 3.
        using var game = new TestGame(script);
        var f = Build(new Vector3(34f, 0f, 150f));
        game.Step();
        f.Plot.AddFarm(f.Template, true);
        var farm = f.Plot.farm!;

        var first = farm.AddAnimal()!;
        var second = farm.AddAnimal()!;
        Assert.Same(f.Plot.Transform, first.Transform.Parent);
        // Read before any frame has run, so the animal is still on the spot itself. Its height is
        // 0 although the effect has just lifted the farm's model animal to 10.
        Assert.Equal(new Vector3(SpotPlace.X, 0f, SpotPlace.Z), first.Transform.LocalPosition);
        // Shorter than the 2 s rest, so both animals are still where their start offset put them.
        game.Advance(1.5f);

        script.AssertConsumed();
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(new Vector3(SpotPlace.X + 3f, 0f, SpotPlace.Z), first.Transform.LocalPosition);
        Assert.Equal(new Vector3(SpotPlace.X - 3f, 0f, SpotPlace.Z), second.Transform.LocalPosition);
        Assert.Equal(2, f.Plot.GetComponentsInChildren<AnimalAnimator>().Count);
    }
}
