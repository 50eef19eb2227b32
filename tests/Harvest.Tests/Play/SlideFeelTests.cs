using System.Numerics;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Scenes;
using Harvest.Scenes.Game;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Play;

/// <summary>
/// The look and sound of a slide, on top of the rules: the drawn model eases and rocks while the
/// harvester's own cell and timing stay the rules', chaff flies where crops are cut, a run of crops
/// climbs in pitch, and the clear moment punches the view. None of it draws from the shared
/// generator.
/// </summary>
public class SlideFeelTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(29)]
    public void TheEaseStartsAndEndsWithTheRuleAndTheDrawnHarvesterNeverTurnsBack(int length)
    {
        Assert.Equal(0f, SlideEase.Offset(0f, length), 5);
        Assert.Equal(0f, SlideEase.Offset(length, length), 5);
        Assert.True(SlideEase.Offset(0.1f, length) < 0f, "it starts slower than the rule");
        Assert.True(SlideEase.Offset(length - 0.1f, length) > 0f, "it ends slower than the rule, so it is ahead");

        float last = 0f, lastSpeed = 0f;
        for (var k = 1; k <= 1000; k++)
        {
            var d = length * k / 1000f;
            var drawn = d + SlideEase.Offset(d, length);
            Assert.True(drawn >= last - 1e-5f, $"moves back at {d} of {length}");
            Assert.InRange(SlideEase.Offset(d, length), -0.31f, 0.31f);
            var speed = (drawn - last) / (length / 1000f);
            if (k > 1) Assert.True(MathF.Abs(speed - lastSpeed) < 0.05f, $"the speed jumps at {d} of {length}");
            (last, lastSpeed) = (drawn, speed);
        }
    }

    [Fact]
    public void TheBumpLurchesForwardAndSettles()
    {
        Assert.Equal(0f, SlideEase.Bump(0f));
        Assert.True(SlideEase.Bump(SlideEase.BumpSeconds * 0.3f) > 0.05f);
        Assert.True(SlideEase.Tilt(SlideEase.BumpSeconds * 0.3f) > 2f);
        Assert.Equal(0f, SlideEase.Bump(SlideEase.BumpSeconds));
        Assert.Equal(0f, SlideEase.Tilt(1f));
    }

    /// <summary>The game's own level and harvester, on the stand-alone scene of seed 1510.</summary>
    private static (TestGame Game, Field Field, Harvester Harvester, SlideFeel Feel) Level1510(IRandomSource? random = null)
    {
        var (game, field, harvester) = GameLevel.Load(1510, random);
        return (game, field, harvester, harvester.GetComponent<SlideFeel>()!);
    }

    [Fact]
    public void TheModelIsDrawnOffItsCellAlongTheSlideWhileTheHarvesterKeepsTheRulesPlace()
    {
        var (game, _, harvester, feel) = Level1510();
        using var _ = game;
        var model = feel.model!;
        var rest = model.LocalPosition;
        var centre = new Vector2(270, 480);

        game.Swipe(centre, centre + new Vector2(150, 0));   // right: i grows, towards −x of the level
        var offsets = new List<Vector3>();
        while (harvester.moving)
        {
            game.Step();
            Assert.Equal(new Vector3(-(10f * harvester.x + 5f), 0f, -(10f * harvester.z + 5f)), harvester.Transform.LocalPosition);
            // The model's offset in the level's terms: along −x only, as the slide goes.
            offsets.Add(Vector3.Transform(model.LocalPosition - rest, harvester.Transform.LocalRotation));
        }
        Assert.Contains(offsets, o => o.X > 0.5f);     // behind, early on
        Assert.Contains(offsets, o => o.X < -0.5f);    // ahead, near the end
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.Z) < 1e-3f && MathF.Abs(o.Y) < 1e-3f, $"off the slide's line: {o}"));

        game.Step(3);
        Assert.NotEqual(Quaternion.Identity, model.LocalRotation);   // rocking on the stop
        game.Step(30);
        Assert.Equal(rest, model.LocalPosition);
        Assert.Equal(Quaternion.Identity, model.LocalRotation);
    }

    [Fact]
    public void ChaffFliesWhereCropsAreCutAndSettlesAway()
    {
        var (game, field, harvester, feel) = Level1510();
        using var _ = game;
        var centre = new Vector2(270, 480);
        Assert.Equal(0, feel.ChaffFlying);

        game.Swipe(centre, centre + new Vector2(150, 0));
        Assert.True(game.RunUntil(() => feel.ChaffFlying > 0, 60));
        var flying = PlayFixture.Descendants(field.GameObject).Where(o => o.Name == "chaff" && o.ActiveSelf).ToList();
        Assert.Equal(feel.ChaffFlying, flying.Count);
        // Each piece is near a cut cell, in the level root, not on the harvester.
        Assert.All(flying, o => Assert.Same(field.Transform, o.Transform.Parent));

        Assert.True(game.RunUntil(() => !harvester.moving, 600));
        game.Step(60);
        Assert.Equal(0, feel.ChaffFlying);
        Assert.DoesNotContain(PlayFixture.Descendants(field.GameObject), o => o.Name == "chaff" && o.ActiveSelf);
    }

    [Fact]
    public void ARunOfCropsClimbsInPitchAndStartsAgainAfterAGap()
    {
        using var game = new PlayFixture();
        game.AddCues("swoosh", "harvest3", "pluck");
        //   S o o - o o o .   : two crops, a cut cell, three crops
        var (_, harvester) = game.Picture("Soo-ooo.");
        harvester.GameObject.AddComponent<SlideFeel>();
        game.Step();
        game.KeyAndWait(harvester, 1, 0);

        var plucks = game.Audio.Plays.Where(e => e.ClipName == "pluck").Select(e => e.Pitch).ToList();
        Assert.Equal(5, plucks.Count);
        Assert.True(plucks[1] > plucks[0]);
        Assert.Equal(plucks[0], plucks[2]);
        Assert.True(plucks[3] > plucks[2] && plucks[4] > plucks[3]);
        // Beside every "harvest3" a cut plays as the rules say.
        Assert.Equal(5, game.Audio.Plays.Count(e => e.ClipName == "harvest3"));
    }

    [Fact]
    public void TheEffectsDrawNothingFromTheSharedGenerator()
    {
        // Playing the carved lines draws exactly what the rules draw: a "swoosh" pitch per slide that
        // moves and a "harvest3" pitch per crop cut; the chaff, the ease, the runs and the crops going
        // down draw nothing.
        var random = new CountingRandom(new SeededRandom());
        var (game, field, harvester, feel) = Level1510(random);
        using var _ = game;
        var lines = LevelCarver.Carve(1510, 200, new SeededRandom()).Lines;
        var player = new Autoplayer(lines);
        random.Draws = 0;
        var mow = harvester.GetComponent<MowDown>()!;
        bool chaffSeen = false, mowSeen = false;
        for (var frame = 0; frame < 50_000 && !field.Cleared; frame++)
        {
            player.Drive(game.Runtime);
            game.Runtime.Frame(1f / 60f);
            chaffSeen |= feel.ChaffFlying > 0;
            mowSeen |= mow.Falling > 0;
        }

        Assert.True(field.Cleared);
        Assert.True(chaffSeen && mowSeen);
        // Every slide that moved is kept by the field: the level's whole play, with no undo.
        Assert.Equal(field.SlidesToTakeBack + field.collectedCrops, random.Draws);
    }

    [Fact]
    public void TheClearMomentPunchesTheViewAndPutsItBackExactly()
    {
        var (game, field, harvester, _) = Level1510();
        using var __ = game;
        var camera = field.GameObject.GetComponentInChildren<Camera>()!;
        var framed = camera.OrthographicSize;
        var player = new Autoplayer(LevelCarver.Carve(1510, 200, new SeededRandom()).Lines);
        while (!field.Cleared)
        {
            Assert.Equal(framed, camera.OrthographicSize);
            player.Drive(game.Runtime);
            game.Runtime.Frame(1f / 60f);
        }

        var sizes = new List<float> { camera.OrthographicSize };
        for (var k = 0; k < 40; k++)
        {
            game.Runtime.Frame(1f / 60f);
            sizes.Add(camera.OrthographicSize);
        }
        Assert.True(sizes.Min() < framed * 0.95f, "the view zooms in");
        Assert.All(sizes, s => Assert.True(s <= framed));
        Assert.Equal(framed, sizes[^1]);
        Assert.Equal(1, game.Device.Vibrations);
    }
}
