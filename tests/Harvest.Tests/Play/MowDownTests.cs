using System.Numerics;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Scenery;
using Harvest.Scenes;
using Harvest.Scenes.Game;
using Harvest.Scenes.Shared.Models;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Play;

/// <summary>
/// The crops as the eye sees them, on the game's own level of seed 1510: each shows one of a few looks
/// picked by its place, and a cut crop goes down over its patch (falling back, shrinking to stubble)
/// while the rules' cut is exactly what it was; a slide taken back takes the falling crops away.
/// </summary>
public class MowDownTests
{
    private static (TestGame Game, Field Field, Harvester Harvester, MowDown Mow) Level1510()
    {
        var (game, field, harvester) = GameLevel.Load();
        return (game, field, harvester, harvester.GetComponent<MowDown>()!);
    }

    private static List<GameObject> Falling(Field field) =>
        PlayFixture.Descendants(field.GameObject).Where(o => o.Name == "mown" && o.ActiveSelf).ToList();

    [Fact]
    public void ACutCropFallsBackOverItsPatchShrinksToStubbleAndIsGone()
    {
        var (game, field, harvester, mow) = Level1510();
        using var _ = game;
        var centre = new Vector2(270, 480);
        game.Swipe(centre, centre + new Vector2(150, 0));   // right: the slide goes towards −x of the level
        Assert.True(game.RunUntil(() => mow.Falling > 0, 60));

        var piece = Falling(field).Single();
        Assert.Same(field.Transform, piece.Transform.Parent);
        // Over the cell of a crop that is cut as the rules cut it: hidden, its patch shown there.
        var cut = field.GetComponentsInChildren<Crop>(includeInactive: true).Where(c => c.cropped).ToList();
        var crop = Assert.Single(cut, c => c.Transform.LocalPosition + mow.foot == piece.Transform.LocalPosition);
        Assert.False(crop.GameObject.ActiveSelf);
        Assert.Contains(PlayFixture.Descendants(field.GameObject),
            o => o.Name.StartsWith("dirt", StringComparison.Ordinal) && o.ActiveSelf && o.Transform.LocalPosition == crop.Transform.LocalPosition);
        // Its look's own tufts, without the soil tile.
        var look = Array.IndexOf(mow.standing, crop.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(mow.falling[Math.Max(look, 0)], piece.GetComponent<MeshRenderer>()!.Mesh);

        // It goes down steadily: shorter each frame, leaning further back (towards +x, where the
        // harvester comes from), until it is gone within its time.
        float lastHeight = 1f, lastLean = 0f;
        var frames = 0;
        while (piece.ActiveSelf)
        {
            game.Step();
            if (!piece.ActiveSelf) break;
            var t = piece.Transform;
            Assert.True(t.LocalScale.Y < lastHeight, "it shrinks");
            var top = Vector3.Transform(Vector3.UnitY, t.LocalRotation);
            Assert.True(top.X > lastLean, "it falls back");
            Assert.Equal(0f, top.Z, 4);
            (lastHeight, lastLean) = (t.LocalScale.Y, top.X);
            frames++;
        }
        Assert.InRange(frames, 20, (int)(mow.seconds * 60) + 1);
        Assert.True(lastHeight < 0.35f && lastLean > 0.8f, $"down to {lastHeight} of its height, leaning {lastLean}");

        Assert.True(game.RunUntil(() => !harvester.moving, 600));
        game.Step(40);
        Assert.Equal(0, mow.Falling);
        Assert.Empty(Falling(field));
    }

    [Fact]
    public void ASlideTakenBackTakesItsFallingCropsAwayAsTheyStandAgain()
    {
        var (game, field, harvester, mow) = Level1510();
        using var _ = game;
        var cut = field.collectedCrops;
        var centre = new Vector2(270, 480);
        game.Swipe(centre, centre + new Vector2(150, 0));
        Assert.True(game.RunUntil(() => !harvester.moving, 600));
        Assert.True(mow.Falling > 0, "the last crops of the slide are still going down");

        Assert.True(harvester.Undo());
        var seen = 0;
        while (harvester.moving)
        {
            game.Step();
            // A crop standing again never has a falling copy over it.
            foreach (var piece in Falling(field))
            {
                var under = field.GetComponentsInChildren<Crop>(includeInactive: true)
                    .Single(c => c.Transform.LocalPosition + mow.foot == piece.Transform.LocalPosition);
                Assert.True(under.cropped, $"{under.GameObject.Name} stands under its falling copy");
                seen++;
            }
        }
        game.Step();
        Assert.True(seen > 0);
        Assert.Equal(cut, field.collectedCrops);
        Assert.Equal(0, mow.Falling);
        Assert.Empty(Falling(field));
    }

    [Fact]
    public void EachCropShowsTheLookItsPlacePicksTheSameEveryBuild()
    {
        Dictionary<string, Mesh> Looks()
        {
            var (game, field, _, _) = Level1510();
            using var _ = game;
            return field.GetComponentsInChildren<Crop>().ToDictionary(c => c.GameObject.Name, c => c.GetComponent<MeshRenderer>()!.Mesh!);
        }

        var first = Looks();
        var again = Looks();
        Assert.Equal(first, again);
        Assert.All(first.Values, m => Assert.Contains(m, Enumerable.Range(0, CropModel.Variants).Select(CropModel.Standing)));
        // A field of them mixes the looks: no look takes more than half of a level of 20 or more crops.
        Assert.True(first.Count >= 20);
        Assert.True(first.Values.GroupBy(m => m).Max(g => g.Count()) <= first.Count / 2, "the looks are not mixed");
        Assert.InRange(CropLook.Pick(-10, -20, CropModel.Variants), 0, CropModel.Variants - 1);
    }
}
