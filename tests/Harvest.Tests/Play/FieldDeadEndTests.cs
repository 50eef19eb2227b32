using System.Numerics;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Play;

/// <summary>
/// The field knows, each time the harvester comes to rest, whether some standing crop can no longer
/// be cut by any slide; a slide taken back takes the dead end with it.
/// </summary>
public class FieldDeadEndTests
{
    public static TheoryData<string, string[], string, string> Plays => new()
    {
        // Up, then right: the row is never left again, and the crop under the start is lost for good.
        { "a trap", new[] { "....", "oooo", ".S..", ".o.." }, "U R L R", "- + + +" },
        // Up, then down cuts the crop under the start first: every crop stays in reach.
        { "the trap avoided", new[] { "....", "oooo", ".S..", ".o.." }, "U D U R", "- - - -" },
        // From the corners every slide runs along an edge, over the middles: never lost.
        { "a ring", new[] { "ooo", "oSo", "ooo" }, "R U L D", "- - - -" },
        // A swipe towards an empty neighbour moves nothing and changes nothing.
        { "a blocked swipe", new[] { "....", "oooo", ".S..", ".o.." }, "L U R", "- - +" },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void ADeadEndIsKnownAsSoonAsTheHarvesterStops(string name, string[] picture, string swipes, string expected)
    {
        using var game = new PlayFixture();
        var (field, harvester) = game.Picture(picture);
        Assert.False(field.IsDeadEnd, name + ": lost from the start");

        var seen = new List<string>();
        foreach (var s in swipes.Split(' '))
        {
            var (di, dj) = s switch { "R" => (1, 0), "L" => (-1, 0), "U" => (0, 1), _ => (0, -1) };
            game.KeyAndWait(harvester, di, dj);
            seen.Add(field.IsDeadEnd ? "+" : "-");
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void ALevelLostFromTheStartIsADeadEndBeforeAnySwipe()
    {
        using var game = new PlayFixture();
        // The side crop needs a stop in the middle of the column, and no slide stops there.
        var (field, _) = game.Picture(".o..", ".oo.", ".S..", "....");

        Assert.True(field.IsDeadEnd);
    }

    [Fact]
    public void ADeadEndGoesWithTheSlideTakenBackAndComesBackWithIt()
    {
        using var game = new PlayFixture();
        var (field, harvester) = game.Picture("....", "oooo", ".S..", ".o..");
        game.KeyAndWait(harvester, 0, 1);
        game.KeyAndWait(harvester, 1, 0);
        Assert.True(field.IsDeadEnd);

        game.Key(0, -1);                  // nowhere to go: the dead end stays
        game.Step(3);
        Assert.True(field.IsDeadEnd);
        Assert.True(game.UndoAndWait(harvester));
        Assert.False(field.IsDeadEnd);
        Assert.Equal((1f, 2f), (harvester.x, harvester.z));

        game.KeyAndWait(harvester, 1, 0);
        Assert.True(field.IsDeadEnd);
    }

    /// <summary>Seed 1510, the game's default level: right and then up leave two crops that no slide
    /// can reach any more.</summary>
    [Fact]
    public void Seed1510IsADeadEndAfterRightThenUp()
    {
        using var game = SceneFixture.Load(SceneCatalogue.Level, 1510);
        game.Step(2);
        var field = GameObject.Find(LevelGenerator.RootName)!.GetComponent<Field>()!;
        var harvester = field.Harvester!;
        var centre = new Vector2(270, 480);

        Assert.False(field.IsDeadEnd);
        game.Swipe(centre, centre + new Vector2(150, 0));
        Assert.True(game.RunUntil(() => !harvester.moving, 600));
        Assert.False(field.IsDeadEnd);
        game.Swipe(centre, centre + new Vector2(0, 150));
        Assert.True(game.RunUntil(() => !harvester.moving, 600));

        Assert.True(field.IsDeadEnd);
        Assert.False(field.field[2, 4]!.GetComponent<Crop>()!.cropped);
        Assert.False(field.field[2, 5]!.GetComponent<Crop>()!.cropped);
    }

    /// <summary>
    /// The carved lines always clear their level: replayed through the field of each level as the
    /// game builds it, no rest along the way is ever taken for a dead end, and the level clears.
    /// </summary>
    [Fact]
    public void FollowingTheCarvedLinesNeverMeetsADeadEnd()
    {
        const int firstSeed = 1500, seeds = 2000;
        var failures = new List<string>();
        for (var seed = firstSeed; seed < firstSeed + seeds; seed++)
        {
            using var game = new TestGame(width: 540, height: 960);
            LevelFixture.Generator(seed: seed, active: true);
            var player = Autoplayer.ForLevel(seed, 200);
            Field? field = null;
            var cleared = false;
            for (var frame = 0; frame < 20_000 && !cleared; frame++)
            {
                player.Drive(game.Runtime);
                game.Runtime.Frame(0.1f);
                field ??= GameObject.Find(LevelGenerator.RootName)?.GetComponent<Field>();
                if (field == null) continue;
                if (field.IsDeadEnd)
                {
                    failures.Add($"seed {seed}: a dead end after {player.LineCount - player.LinesLeft} lines");
                    break;
                }
                cleared = field.Cleared;
            }
            if (!cleared && failures.Count == 0) failures.Add($"seed {seed}: not cleared");
            if (failures.Count > 0) break;
        }

        Assert.Empty(failures);
    }
}
