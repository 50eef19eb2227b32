using Harvest.Engine;
using Harvest.Play;
using Harvest.Tests.Support;

namespace Harvest.Tests.Play;

/// <summary>
/// Taking slides back: the harvester returns to where the slide began, the crops it cut stand again
/// with their patches gone, the field's standing crops follow, and nothing is taken back once the
/// level is won.
/// </summary>
public class UndoTests
{
    //   j = 2   o . . o
    //   j = 1   o . . o
    //   j = 0   S o o o
    private static readonly string[] Hook = { "o..o", "o..o", "Sooo" };

    /// <summary>Where the harvester is, and for each crop of the picture (in cell order) whether it
    /// stands, shows, and whether a patch shows in its place.</summary>
    private static string State(Field field, Harvester harvester)
    {
        var parts = new List<string> { $"at ({harvester.x}, {harvester.z})" };
        for (var i = 0; i < Field.GridSize; i++)
        {
            for (var j = 0; j < Field.GridSize; j++)
            {
                var crop = field.field[i, j]?.GetComponent<Crop>();
                if (crop == null) continue;
                parts.Add($"({i},{j}) {(crop.cropped ? "cut" : "stands")}{(crop.GameObject.ActiveSelf ? "" : " hidden")}");
            }
        }
        var patches = PlayFixture.Descendants(field.GameObject).Count(o => o.Name.StartsWith("dirt(Clone)", StringComparison.Ordinal) && o.ActiveSelf);
        parts.Add($"{patches} patches");
        parts.Add($"{field.Uncut!.Count} standing");
        return string.Join("; ", parts);
    }

    [Theory]
    [InlineData("R", 0, 0, 0)]          // cut three crops: they stand again
    [InlineData("R L", 3, 0, 1)]        // back over cut cells, cutting none: only the harvester moves
    [InlineData("R U D", 3, 2, 2)]      // the last of three: the two before stay as they were
    public void UndoTakesBackTheLastSlideAndOnlyIt(string swipes, int atI, int atJ, int slidesLeft)
    {
        using var game = new PlayFixture();
        var (field, harvester) = game.Picture(Hook);
        var states = new List<string> { State(field, harvester) };
        foreach (var s in swipes.Split(' '))
        {
            var (di, dj) = Step(s);
            game.KeyAndWait(harvester, di, dj);
            states.Add(State(field, harvester));
        }

        Assert.True(game.UndoAndWait(harvester));

        Assert.Equal(((float)atI, (float)atJ), (harvester.x, harvester.z));
        Assert.Equal(states[^2], State(field, harvester));
        Assert.Equal(slidesLeft, field.SlidesToTakeBack);
    }

    [Fact]
    public void UndoGoesBackSlideBySlideToTheStartAndNoFurther()
    {
        using var game = new PlayFixture();
        var (field, harvester) = game.Picture(Hook);
        var states = new List<string> { State(field, harvester) };
        foreach (var (di, dj) in new[] { (1, 0), (0, 1), (0, -1), (-1, 0) })
        {
            game.KeyAndWait(harvester, di, dj);
            states.Add(State(field, harvester));
        }
        Assert.Equal("at (0, 0); (0,1) stands; (0,2) stands; (1,0) cut hidden; (2,0) cut hidden; (3,0) cut hidden; (3,1) cut hidden; (3,2) cut hidden; 5 patches; 2 standing", states[^1]);

        for (var k = states.Count - 2; k >= 0; k--)
        {
            Assert.True(game.UndoAndWait(harvester));
            Assert.Equal(states[k], State(field, harvester));
        }
        Assert.False(field.CanUndo);
        Assert.False(game.UndoAndWait(harvester));
        Assert.Equal(states[0], State(field, harvester));

        // The crops put back are cut again as the first time: a patch each.
        game.KeyAndWait(harvester, 1, 0);
        Assert.Equal(states[1], State(field, harvester));
    }

    [Fact]
    public void ASlideTakenBackInTheMiddleGoesBackFromWhereItHadGot()
    {
        using var game = new PlayFixture();
        var (field, harvester) = game.Picture(Hook);
        var start = State(field, harvester);

        game.Key(1, 0);
        Assert.True(game.Host.RunUntil(() => harvester.x >= 1.5f, 200));
        Assert.True(field.field[1, 0]!.GetComponent<Crop>()!.cropped);
        Assert.True(game.UndoAndWait(harvester));

        Assert.Equal(start, State(field, harvester));
        Assert.Equal(0, field.SlidesToTakeBack);
    }

    [Fact]
    public void UndoDrawsNothingFromTheSharedGeneratorAndCutsNothing()
    {
        var random = new CountingRandom(new SeededRandom());
        using var game = new PlayFixture(random);
        game.AddCues("swoosh", "harvest3");
        var (_, harvester) = game.Picture(Hook);
        game.KeyAndWait(harvester, 1, 0);
        // One "swoosh", three "harvest3": a draw each.
        Assert.Equal(4, random.Draws);
        var before = game.Audio.Plays.Count();

        Assert.True(game.UndoAndWait(harvester));

        Assert.Equal(4, random.Draws);
        // The undo's own swoosh, at its fixed pitch; no cut.
        var played = game.Audio.Plays.Skip(before).ToList();
        Assert.Equal(new[] { ("swoosh", Harvester.RewindPitch) }, played.Select(e => (e.ClipName ?? "", e.Pitch)));

        // The crops put back are cut again as the first time: a "harvest3" each.
        game.KeyAndWait(harvester, 1, 0);
        Assert.Equal(3, game.Audio.Plays.Skip(before + 1).Count(e => e.ClipName == "harvest3"));
    }

    [Fact]
    public void AWonLevelCannotBeUndoneIntoPlay()
    {
        using var game = new PlayFixture();
        // Made before the level, so first in the frame's order: it tries an undo in every frame
        // before the field's completion check runs, the frame in which the last crop is cut included.
        var eager = new GameObject("eager undo").AddComponent<EagerUndo>();
        var root = game.NewLevelRoot(out var field);
        var dirt = game.AddDirt(root);
        for (var i = 1; i <= 3; i++) game.AddCrop(root, i, 0, dirt);
        var harvester = game.AddHarvester(root, 0, 0);
        var finished = 0;
        field.StartPlay(_ => finished++);
        eager.harvester = harvester;
        game.Step();

        game.KeyAndWait(harvester, 1, 0);
        game.Step(3);

        Assert.Equal(1, finished);
        Assert.False(field.canPlay);
        Assert.True(eager.tries > 0);
        Assert.Equal(0, eager.taken);
        Assert.False(harvester.Undo());
        Assert.Equal(3f, harvester.x);
        Assert.All(new[] { 1, 2, 3 }, i => Assert.True(field.field[i, 0]!.GetComponent<Crop>()!.cropped));
    }

    private static (int, int) Step(string swipe) => swipe switch
    {
        "R" => (1, 0),
        "L" => (-1, 0),
        "U" => (0, 1),
        "D" => (0, -1),
        _ => throw new ArgumentException(swipe),
    };

    /// <summary>Tries to take back a slide in every frame of a level whose last crop has been cut.</summary>
    private sealed class EagerUndo : Behaviour
    {
        public Harvester? harvester;
        public int tries;
        public int taken;

        protected internal override void Update()
        {
            var f = harvester?.field;
            if (harvester == null || f == null || f.Uncut == null || f.Uncut.Count > 0) return;
            tries++;
            if (harvester.Undo()) taken++;
        }
    }
}
