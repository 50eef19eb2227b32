using System.Numerics;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Scenery;
using Harvest.Scenes.Shared.Models;
using Harvest.Skins;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Scenes;

/// <summary>The templates of the stand-alone level, as the level builder finds and places them.</summary>
public class LevelTemplateTests
{
    [Fact]
    public void TheGeneratorHoldsEveryTemplateByItsExactNameWithWhatTheBuilderNeeds()
    {
        using var game = SceneFixture.Load(SceneCatalogue.Level, seed: 1777);
        var generator = Assert.Single(game.Runtime.FindComponents<LevelGenerator>());
        Assert.Equal(1777, generator.seed);
        Assert.Equal(200, generator.maxLines);

        // The play field registers only active crops, harvesters and cameras, and copies keep their
        // template's state; the builder activates only the start cell's dirt patch.
        var crop = SceneFixture.Template("crop");
        Assert.True(crop.ActiveSelf);
        Assert.NotNull(crop.GetComponent<Crop>());
        Assert.True(SceneFixture.Template("harvester").ActiveSelf);
        Assert.NotNull(SceneFixture.Template("harvester").GetComponent<Harvester>());
        var camera = SceneFixture.Template("camera");
        Assert.True(camera.ActiveSelf);
        Assert.True(camera.GetComponent<Camera>()!.Orthographic);
        Assert.True(SceneFixture.Template("fence").ActiveSelf);
        Assert.True(SceneFixture.Template("top").ActiveSelf);
        Assert.NotNull(SceneFixture.Template("dirt").GetComponent<MeshRenderer>());

        var decor = 0;
        while (generator.Transform.Find("decor" + decor) != null) decor++;
        Assert.InRange(decor, 6, 10);
        Assert.Equal(DecorModels.Count, decor);
        for (var k = 0; k < decor; k++) Assert.True(SceneFixture.Template("decor" + k).ActiveSelf);
    }

    [Fact]
    public void TheCameraLooksDownAtTheFieldFromTheNearSide()
    {
        using var game = SceneFixture.Load(SceneCatalogue.Level);
        var forward = SceneFixture.Template("camera").Transform.Forward;
        // Down at about 63 degrees, towards -z, with no sideways component: screen right is world -x.
        Assert.Equal(0f, forward.X, 3);
        Assert.Equal(-MathF.Sin(63.43f * EulerMath.Deg2Rad), forward.Y, 3);
        Assert.Equal(-MathF.Cos(63.43f * EulerMath.Deg2Rad), forward.Z, 3);
        Assert.Equal(-1f, SceneFixture.Template("camera").Transform.Right.X, 3);
    }

    [Fact]
    public void TheHarvesterShowsItsSkinsOnItsBody()
    {
        using var game = SceneFixture.Load(SceneCatalogue.Level);
        var harvester = SceneFixture.Template("harvester");
        var chooser = harvester.GetComponent<MaterialsChooser>()!;
        Assert.True(chooser.materials.Length >= 8);
        // Each skin brings a body painted in its own colours and pattern.
        Assert.All(chooser.materials, m => Assert.NotNull(m.Mesh));
        Assert.Equal(chooser.materials.Length, chooser.materials.Select(m => m.Mesh).Distinct().Count());

        // The skin renderer lies inside the model, so each copy changes its own body, and it starts
        // with skin 0: a harvester on skin 0 never sets its material.
        Assert.NotNull(chooser.mesh);
        Assert.Contains(chooser.mesh, harvester.GetComponentsInChildren<MeshRenderer>());
        Assert.Same(chooser.materials[0], chooser.mesh!.Material);
        // The rest of the model keeps its own colours whatever the skin.
        foreach (var other in harvester.GetComponentsInChildren<MeshRenderer>())
            if (other != chooser.mesh) Assert.DoesNotContain(other.Material, chooser.materials);
    }

    [Theory]
    [InlineData("crop")]
    [InlineData("dirt")]
    public void CellPiecesFillTheirCellFromItsCorner(string name)
    {
        using var game = SceneFixture.Load(SceneCatalogue.Level);
        var (min, max) = ModelBounds.Of(SceneFixture.Template(name));
        // Placed at the corner (-10i, 0, -10j): the cell runs 10 units towards -x and -z.
        Assert.InRange(min.X, -10.001f, -9f);
        Assert.InRange(max.X, -1f, 0.001f);
        Assert.InRange(min.Z, -10.001f, -9f);
        Assert.InRange(max.Z, -1f, 0.001f);
        Assert.True(min.Y >= -0.001f);
    }

    /// <summary>Pieces drawn at a cell's centre, and the headings they can take: the harvester turns
    /// in quarter turns, decor gets any whole degree.</summary>
    public static TheoryData<string, float[]> CentredPieces()
    {
        var data = new TheoryData<string, float[]> { { "harvester", new[] { 0f, 90f, 180f, 270f } } };
        for (var k = 0; k < DecorModels.Count; k++) data.Add("decor" + k, new[] { 0f, 45f, 90f, 137f, 200f });
        return data;
    }

    public static TheoryData<string, int, int> Budgets()
    {
        var data = new TheoryData<string, int, int>
        {
            { "crop", 1, 60 }, { "dirt", 1, 20 }, { "fence", 1, 40 }, { "harvester", 1, 700 }, { "top", 1, 3000 },
        };
        for (var k = 0; k < DecorModels.Count; k++) data.Add("decor" + k, 20, 120);
        return data;
    }

    [Theory]
    [MemberData(nameof(CentredPieces))]
    public void CentredPiecesStayInsideTheirCellAtTheirHeadings(string name, float[] headings)
    {
        using var game = SceneFixture.Load(SceneCatalogue.Level);
        var model = SceneFixture.Template(name);
        foreach (var yaw in headings)
        {
            var (min, max) = ModelBounds.Of(model, yaw);
            Assert.True(Math.Max(-min.X, max.X) <= 5.01f && Math.Max(-min.Z, max.Z) <= 5.01f,
                $"{name} at yaw {yaw} reaches {min}..{max}, out of its 10 × 10 cell around the centre");
        }
        var (lo, hi) = ModelBounds.Of(model);
        Assert.InRange(hi.Y - lo.Y, 1f, 12f);
    }

    [Fact]
    public void TheHarvesterCarriesItsCutterAtTheFrontTowardsMinusZ()
    {
        // At yaw 0 the harvester drives towards -z, so its cutter bar and reel must be there.
        using var game = SceneFixture.Load(SceneCatalogue.Level);
        var harvester = SceneFixture.Template("harvester");
        var wide = ModelBounds.Vertices(harvester).Where(v => MathF.Abs(v.X) > 4f).ToList();
        Assert.NotEmpty(wide);
        Assert.All(wide, v => Assert.True(v.Z < -2f, $"the wide cutter part reaches back to z = {v.Z}"));
        var reel = harvester.Transform.Find("model")!.Find("reel")!;
        Assert.True(reel.LocalPosition.Z < -3f);
        var (min, max) = ModelBounds.Of(harvester);
        Assert.True(-min.Z > max.Z - 0.5f, "the model should reach further forward (−z) than back");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void AFencePieceRunsTenUnitsFromItsOriginAlongMinusZAndTurnsOntoMinusX(float yaw)
    {
        using var game = SceneFixture.Load(SceneCatalogue.Level);
        var fence = SceneFixture.Template("fence");
        var (min, max) = ModelBounds.Of(fence, yaw);
        var alongX = yaw == 90f;
        // Along its run it covers 0 to -10 (posts may stick out a little); across it, it is thin.
        var reach = alongX ? -min.X : -min.Z;
        var back = alongX ? max.X : max.Z;
        var across = alongX ? max.Z - min.Z : max.X - min.X;
        Assert.InRange(reach, 10f, 10.5f);
        Assert.InRange(back, 0f, 0.5f);
        Assert.InRange(across, 0.1f, 1.2f);

        // Pieces laid end to end make an unbroken fence only if a rail runs the whole length.
        var v = ModelBounds.Vertices(fence).ToList();
        var rail = false;
        for (var i = 0; i < v.Count; i += 3)
        {
            var lo = MathF.Min(v[i].Z, MathF.Min(v[i + 1].Z, v[i + 2].Z));
            var hi = MathF.Max(v[i].Z, MathF.Max(v[i + 1].Z, v[i + 2].Z));
            rail |= lo <= -9.6f && hi >= -0.4f && v[i].Y > 0.5f;
        }
        Assert.True(rail, "no rail spans the piece from end to end");
    }

    [Fact]
    public void TheTopPieceLiesBeyondTheFarEdgeAndSpansTheView()
    {
        using var game = SceneFixture.Load(SceneCatalogue.Level);
        var top = SceneFixture.Template("top");
        var (min, max) = ModelBounds.Of(top);
        // It is placed on the far edge z = -10h and must not reach back onto the field.
        Assert.True(max.Z <= 0.01f, $"the top piece reaches z = {max.Z} onto the field");
        // Shifted by -30 to 29 along x, with a view about 80 units wide around the field's middle
        // (x about -45), the road must reach from well past -45 - 40 + 30 to past -45 + 40 + 30.
        Assert.True(min.X <= -130f && max.X >= 40f, $"the road spans only {min.X}..{max.X}");
    }

    [Fact]
    public void ScenicVehiclesDriveAlongTheRoad()
    {
        // A vehicle drives along its own local z; the top piece's road runs along x.
        using var game = SceneFixture.Load(SceneCatalogue.Level);
        var vehicles = SceneFixture.Template("top").GetComponentsInChildren<Vehicle>();
        Assert.NotEmpty(vehicles);
        foreach (var v in vehicles)
        {
            var direction = v.Transform.Parent!.TransformDirection(Vector3.UnitZ);
            Assert.Equal(1f, MathF.Abs(direction.X), 3);
            Assert.Equal(0f, v.Transform.LocalPosition.Y);
            Assert.False(v.GameObject.IsStatic);
        }
        Assert.NotEmpty(SceneFixture.Template("top").GetComponentsInChildren<Flare>());
    }

    [Fact]
    public void SceneryIsStaticAndEverythingThatChangesIsNot()
    {
        using var game = SceneFixture.Load(SceneCatalogue.Level);
        Assert.True(SceneFixture.Template("fence").IsStatic);
        for (var k = 0; k < DecorModels.Count; k++) Assert.True(SceneFixture.Template("decor" + k).IsStatic);
        Assert.True(GameObject.Find("Ground")!.IsStatic);
        // Cut crops hide themselves, dirt appears, the harvester moves: merged geometry cannot do that.
        foreach (var name in new[] { "crop", "dirt", "harvester" })
            Assert.All(SceneFixture.Template(name).GetComponentsInChildren<MeshRenderer>(true), r => Assert.False(r.GameObject.IsStatic));
        // Within the top piece only the parts that never move are static: not the vehicles, nor the
        // shadows they carry.
        foreach (var r in SceneFixture.Template("top").GetComponentsInChildren<MeshRenderer>(true))
            Assert.Equal(r.GetComponent<Vehicle>() == null && r.Transform.Parent?.GetComponent<Vehicle>() == null, r.GameObject.IsStatic);
    }

    [Theory]
    [MemberData(nameof(Budgets))]
    public void EachTemplateKeepsToItsTriangleBudget(string name, int least, int most)
    {
        // The software renderer pays for every triangle, and a level repeats these up to a hundred times.
        using var game = SceneFixture.Load(SceneCatalogue.Level);
        Assert.InRange(ModelBounds.Triangles(SceneFixture.Template(name)), least, most);
    }
}
