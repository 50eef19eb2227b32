using System.Numerics;
using System.Reflection;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Progress;
using Harvest.Scenes.Game;
using Harvest.Scenes.Shared.Kit;
using Harvest.Scenes.Shared.Models;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Scenes;

/// <summary>Generated levels as the player sees them: the game's templates, its camera, the 9:16 play area.</summary>
public class LevelFramingTests
{
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void EveryFieldIsFramedWholeBetweenTheHudBandsAndTheViewNeverEndsInsideTheRoad()
    {
        using var game = SceneFixture.Load(SceneCatalogue.Level, width: Width, height: Height);
        var generator = game.Runtime.FindComponent<LevelGenerator>()!;
        var cropBounds = Corners(ModelBounds.Of(SceneFixture.Template(LevelTemplates.Crop)));
        var harvesterBounds = Corners(ModelBounds.Of(SceneFixture.Template(LevelTemplates.Harvester)));
        generator.GameObject.SetActive(false);   // built here, seed by seed, not by its own first frame
        float floor = FieldFraming.HudBottomBand * Height, ceiling = (1f - FieldFraming.HudTopBand) * Height;
        var failures = new List<string>();

        for (var seed = 1500; seed <= 6500 && failures.Count < 10; seed++)
        {
            generator.seed = seed;
            var field = generator.GenerateLevel();
            field.canPlay = true;   // in play: play's framing
            game.Step();   // registered, framed; the harvester has taken its place at its cell's centre
            var camera = field.GetComponentInChildren<Camera>()!;

            foreach (var crop in field.GetComponentsInChildren<Crop>())
                Check(crop.Transform, cropBounds, "crop " + crop.GameObject.Name);
            Check(field.GetComponentInChildren<Harvester>()!.Transform, harvesterBounds, "the harvester");

            void Check(Transform piece, Vector3[] corners, string what)
            {
                if (OutsideTheBands(camera, piece, corners) is { } p) failures.Add($"seed {seed}: {what} reaches ({p.X:F0}, {p.Y:F0}), outside x 0..{Width}, y {floor:F0}..{ceiling:F0}");
            }

            var roadside = field.GetComponentInChildren<RoadsideFit>()!.roadside!;
            var near = camera.WorldToScreenPoint(roadside.TransformPoint(new Vector3(0, 0, TopModels.RoadsideNear))).Y;
            var far = camera.WorldToScreenPoint(roadside.TransformPoint(new Vector3(0, 0, TopModels.RoadsideFar))).Y;
            if (near < Height && far > Height) failures.Add($"seed {seed}: the view's top edge cuts the road (y {near:F0} to {far:F0})");
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Every level of the shipped catalogue's curated run as the harvesting scene builds it
    /// in play: its crops and harvester framed whole between the bands, and its crops shown at least
    /// as wide as the curation's rules ask.</summary>
    [Fact]
    public void EveryCuratedLevelIsFramedWholeWithItsCropsAtLeastAsWideAsTheRulesAsk()
    {
        var rules = CurveRulesFile.Load(typeof(LevelFramingTests).Assembly
            .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "CurveRulesPath").Value!);
        Assert.Equal((Width, Height), (rules.FramingWidth, rules.FramingHeight));
        using var scene = new GameSceneFixture(new Dictionary<string, int> { [Keys.AppRated] = 1 });
        scene.Step();
        // The scene keeps its generator, with the templates, switched off between builds.
        var generator = scene.Manager.levels.First(l => l.levelGenerator != null).levelGenerator!.Transform;
        var cropBounds = Corners(ModelBounds.Of(generator.Find(LevelTemplates.Crop)!.GameObject));
        var harvesterBounds = Corners(ModelBounds.Of(generator.Find(LevelTemplates.Harvester)!.GameObject));
        float floor = FieldFraming.HudBottomBand * Height, ceiling = (1f - FieldFraming.HudTopBand) * Height;
        var failures = new List<string>();
        var narrowest = float.MaxValue;

        for (var level = 1; level <= rules.LastLevel && failures.Count < 10; level++)
        {
            scene.SetKey(Keys.Level, level - 1);
            scene.Manager.LoadNextLevel();
            var field = scene.Manager.activeField!;
            field.canPlay = true;   // in play: play's framing
            scene.Step();
            var camera = field.GetComponentInChildren<Camera>()!;
            var crops = field.GetComponentsInChildren<Crop>();
            foreach (var crop in crops) Check(crop.Transform, cropBounds, "crop " + crop.GameObject.Name);
            Check(field.GetComponentInChildren<Harvester>()!.Transform, harvesterBounds, "the harvester");

            // A crop's cell from its corner to the next, on screen.
            var corner = crops[0].Transform.Position;
            var wide = MathF.Abs(camera.WorldToScreenPoint(corner + new Vector3(-Field.CellSize, 0f, 0f)).X - camera.WorldToScreenPoint(corner).X);
            narrowest = MathF.Min(narrowest, wide);
            if (level > 1 && wide < rules.MinCropPixels) failures.Add($"level {level}: its crops are {wide:F1} pixels wide");

            void Check(Transform piece, Vector3[] corners, string what)
            {
                if (OutsideTheBands(camera, piece, corners) is { } p) failures.Add($"level {level}: {what} reaches ({p.X:F0}, {p.Y:F0}), outside x 0..{Width}, y {floor:F0}..{ceiling:F0}");
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.InRange(narrowest, rules.MinCropPixels, 70f);
    }

    [Theory]
    [InlineData(1510, true)]    // the view ends beyond the road: it stays where the piece put it
    [InlineData(1600, false)]   // the view would end in the far lane: the roadside goes back out of it
    [InlineData(1628, false)]   // a tall field framed whole: its view ends in the near lane
    public void TheRoadIsWhollyInViewOrWhollyBeyondIt(int seed, bool inView)
    {
        using var game = SceneFixture.Load(SceneCatalogue.Level, seed, Width, Height);
        game.Step(2);
        var level = GameObject.Find(LevelGenerator.RootName)!;
        var camera = level.GetComponentInChildren<Camera>()!;
        var roadside = level.GetComponentInChildren<RoadsideFit>()!.roadside!;

        var near = camera.WorldToScreenPoint(roadside.TransformPoint(new Vector3(0, 0, TopModels.RoadsideNear))).Y;
        var far = camera.WorldToScreenPoint(roadside.TransformPoint(new Vector3(0, 0, TopModels.RoadsideFar))).Y;

        if (inView)
        {
            Assert.True(far <= Height, $"the road reaches y {far}");
            Assert.Equal(Vector3.Zero, roadside.LocalPosition);
        }
        else
        {
            Assert.True(near >= Height, $"the road starts at y {near}");
            Assert.True(roadside.LocalPosition.Z < 0f);
            // Just beyond the edge, not far off: the farm behind it is not sent away for nothing.
            Assert.True(near <= Height * 1.05f, $"the road starts at y {near}");
        }
    }

    [Fact]
    public void WhatTheGamesHudShowsInPlayStaysInsideTheBandsTheFieldKeepsClear()
    {
        // Level 8, generated; the harvest button starts play. After 16 s the skip button shows too.
        using var scene = new GameSceneFixture(new Dictionary<string, int> { [Keys.Level] = 7 });
        scene.Step();
        scene.Tap(scene.Manager.harvest);
        scene.Game.Advance(16f);
        Assert.True(GameSceneFixture.Shown(scene.Manager.skip));

        // The tutorial overlay is left out: it swipes its hand across the field on purpose, and only
        // while the player leaves the screen alone.
        AssertInsideTheBands(GameObject.Find(HudScreen.CanvasName)!, scene.Manager.tutorial?.GameObject);
    }

    [Fact]
    public void WhatTheStandAloneLevelsHudWritesStaysInsideTheBandsTheFieldKeepsClear()
    {
        using var game = SceneFixture.Load(SceneCatalogue.Level, 1628, Width, Height);
        game.Step(2);
        // Its text: the seed and the hint. The hint's hand swipes over the field, as the game's does.
        AssertInsideTheBands(GameObject.Find("Hud")!, leftOut: GameObject.Find("Hand"));
    }

    /// <summary>Every widget under <paramref name="hud"/> that shows (active, not see-through) lies
    /// wholly inside the top band or the bottom band, but those under <paramref name="leftOut"/>.</summary>
    private static void AssertInsideTheBands(GameObject hud, GameObject? leftOut)
    {
        float floor = FieldFraming.HudBottomBand * Height, ceiling = (1f - FieldFraming.HudTopBand) * Height;
        var seen = 0;
        foreach (var element in hud.GetComponentsInChildren<UiElement>())
        {
            if (element.GroupAlpha <= 0f || (leftOut != null && Under(element.Transform, leftOut.Transform))) continue;
            if (element is Image { Color.a: <= 0f }) continue;
            var (_, y, _, h) = element.ScreenRect;
            Assert.True(y + h <= floor + 0.5f || y >= ceiling - 0.5f,
                $"{element.GameObject.Name} spans y {y:F0} to {y + h:F0}, between the bands (below {floor:F0}, above {ceiling:F0})");
            seen++;
        }
        Assert.True(seen >= 2, $"only {seen} widgets show");
    }

    /// <summary>The first corner of <paramref name="piece"/>'s box that lands on screen outside the
    /// play area less the HUD's bands; null when all lie inside.</summary>
    private static Vector3? OutsideTheBands(Camera camera, Transform piece, Vector3[] corners)
    {
        float floor = FieldFraming.HudBottomBand * Height, ceiling = (1f - FieldFraming.HudTopBand) * Height;
        var toWorld = piece.LocalToWorldMatrix;
        foreach (var corner in corners)
        {
            var s = camera.WorldToScreenPoint(Vector3.Transform(corner, toWorld));
            if (s.X < 0f || s.X > Width || s.Y < floor || s.Y > ceiling) return s;
        }
        return null;
    }

    private static bool Under(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static Vector3[] Corners((Vector3 Min, Vector3 Max) box)
    {
        var corners = new Vector3[8];
        for (var k = 0; k < 8; k++)
            corners[k] = new Vector3((k & 1) == 0 ? box.Min.X : box.Max.X, (k & 2) == 0 ? box.Min.Y : box.Max.Y, (k & 4) == 0 ? box.Min.Z : box.Max.Z);
        return corners;
    }
}
