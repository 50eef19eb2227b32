/*
 * Tests the autoplayer at three levels. The first tests build a small field by hand, feed the
 * pointer chosen by Autoplayer.Next to the host frame by frame, and inspect the recorded pointers.
 * The next ones let HeadlessLevelRunner play generated levels and check its summary and its
 * printed lines, including a level that cannot be cleared and one without lines. The last loads
 * the level scene and lets the player drive the runtime itself, with deliberate mistakes to undo.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Tools;

public class AutoplayerTests
{
    /// <summary>
    /// Takes only the cells it is given; the tests pass just the first and last cell of a line, not
    /// those between.
    /// </summary>
    private static CarvedLine Line(int di, int dj, params (int i, int j)[] cells) =>
        new(di, dj, cells.Select(c => new GridCell(c.i, c.j)).ToArray());

    /// <summary>Plays frames with the autoplayer's pointer until it has swiped every line and the
    /// harvester has come to rest; returns the pointers it chose, with whether the harvester was
    /// sliding when each was chosen.</summary>
    private static List<(AutoplayPointer pointer, bool sliding)> Play(PlayFixture game, Autoplayer player, Harvester harvester)
    {
        var seen = new List<(AutoplayPointer, bool)>();
        // Finished alone is not enough to stop, since the last slide may still be under way. The
        // cap of 500 frames prevents a hang but does not fail by itself, so callers must assert
        // the end state.
        for (var frame = 0; frame < 500 && !(player.Finished && !harvester.moving); frame++)
        {
            // Read before the pointer is chosen and the frame is played; after Step it could
            // already describe the slide this very pointer started.
            var sliding = harvester.moving;
            var p = player.Next(game.Runtime);
            seen.Add((p, sliding));
            if (p.Held) game.Host.Press(p.Position.X, p.Position.Y);
            else
            {
                game.Host.MoveTo(p.Position.X, p.Position.Y);
                game.Host.Release();
            }
            game.Step();
        }
        return seen;
    }

    [Theory]
    [InlineData(1, 0, 4, 2)]
    [InlineData(-1, 0, 0, 2)]
    [InlineData(0, 1, 2, 4)]
    [InlineData(0, -1, 2, 0)]
    public void ALineBecomesAPressADragInItsScreenDirectionAndARelease(int di, int dj, int endI, int endJ)
    {
        using var game = new PlayFixture();
        var root = game.NewLevelRoot(out var field);
        for (var k = 0; k <= 4; k++)
        {
            // The row and the column cross at (2, 2), so the row leaves that cell out and it gets
            // one crop, not two. Either way the harvester has two cells to slide before the edge,
            // for example from (2, 2) to (4, 2).
            if (k != 2) game.AddCrop(root, k, 2);
            game.AddCrop(root, 2, k);
        }
        var harvester = game.AddHarvester(root, 2, 2);
        var player = new Autoplayer(new[] { Line(di, dj, (2, 2), (endI, endJ)) });
        game.Step();

        var idle = player.Next(game.Runtime);   // not armed yet: it waits with the pointer up
        Assert.False(idle.Held);
        field.StartPlay(_ => { });
        var seen = Play(game, player, harvester);

        var c = new Vector3(game.Centre, 0f);
        // The drag is a quarter of the screen width in both axes: for the line (0, -1) the pointer
        // goes from c to c + (0, -d, 0).
        var d = 0.25f * game.Runtime.ScreenWidth;
        Assert.Equal(new AutoplayPointer(c, true), seen[0].pointer);
        Assert.Equal(new AutoplayPointer(c + new Vector3(di * d, dj * d, 0f), true), seen[1].pointer);
        Assert.False(seen[2].pointer.Held);
        Assert.All(seen.Skip(2), s => Assert.False(s.pointer.Held));
        Assert.Equal((endI, endJ), ((int)harvester.x, (int)harvester.z));
        Assert.Equal(0, player.LinesLeft);
    }

    [Fact]
    public void ItPressesOnlyWhileTheHarvesterIsIdle()
    {
        using var game = new PlayFixture();
        var root = game.NewLevelRoot(out var field);
        for (var i = 1; i <= 6; i++) game.AddCrop(root, i, 0);
        game.AddCrop(root, 3, 5);   // out of reach: the level stays armed for all three lines
        var harvester = game.AddHarvester(root, 0, 0);
        var player = new Autoplayer(new[]
        {
            Line(1, 0, (0, 0), (6, 0)), Line(-1, 0, (6, 0), (0, 0)), Line(1, 0, (0, 0), (6, 0)),
        });
        field.StartPlay(_ => { });
        game.Step();

        var seen = Play(game, player, harvester);

        // A press is a held frame that follows a frame with the pointer up, so the press and its
        // drag count once. The k == 0 case comes first to keep the index from reaching -1.
        var presses = seen.Where((s, k) => s.pointer.Held && (k == 0 || !seen[k - 1].pointer.Held)).ToList();
        Assert.Equal(3, presses.Count);
        Assert.All(presses, p => Assert.False(p.sliding));
        Assert.Contains(seen, s => s.sliding);   // it did wait for slides to end
        // Right, left and right again must end at x = 6, which shows that the third line was
        // really slid.
        Assert.Equal(6f, harvester.x);
        Assert.True(player.Finished);
    }

    [Fact]
    public void TheRunnerClearsConsecutiveSeedsAndReportsEachAndTheTotal()
    {
        var output = new StringWriter();
        var runner = new HeadlessLevelRunner((_, seed) => LevelFixture.Generator(seed, maxLines: 200, active: true))
        {
            Output = output,
            FrameDelta = 0.3f,
        };

        var summary = runner.Run(1510, 12);

        Assert.Equal(12, summary.Levels);
        Assert.Equal(12, summary.Cleared);
        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Twelve level lines and the line with the totals.
        Assert.Equal(13, lines.Length);
        long total = 0;
        for (var k = 0; k < 12; k++)
        {
            // The expected crop count is worked out apart from the runner: the same seed and line
            // limit are carved again with a fresh generator, and the white cells are counted. A
            // change to the limit of 200 must be made in both places.
            var map = LevelCarver.Carve(1510 + k, 200, new SeededRandom());
            var white = map.Colors.Cast<Color>().Count(c => c == Color.White);
            Assert.Matches($@"^seed {1510 + k}: cleared {white} crops, \d+\.\d s of play$", lines[k]);
            total += white;
        }
        Assert.Equal(total, summary.TotalCrops);
        Assert.Matches($@"^12 levels, 12 cleared, {total} crops, \d+\.\d\d s$", lines[^1]);
    }

    /// <summary>Adds a crop no line reaches to the level root, before the root registers its crops.</summary>
    private sealed class StrayCrop : Behaviour
    {
        protected internal override void Update()
        {
            // The root may not exist yet, so the search is repeated each frame. Once the crop is
            // added the behaviour disables itself, which keeps it to a single stray.
            var root = GameObject.Find("Level");
            if (root == null) return;
            var crop = new GameObject("stray", root.Transform);
            crop.Transform.LocalPosition = PlayFixture.Corner(20, 20);
            crop.AddComponent<Crop>();
            Enabled = false;
        }
    }

    [Fact]
    public void ALevelItsLinesCannotClearIsReportedAsNotCleared()
    {
        var output = new StringWriter();
        var runner = new HeadlessLevelRunner((_, seed) =>
        {
            LevelFixture.Generator(seed, maxLines: 200, active: true);
            new GameObject("saboteur").AddComponent<StrayCrop>();
        })
        {
            Output = output,
            FrameDelta = 0.3f,
        };

        var summary = runner.Run(1510, 1);

        Assert.Equal((1, 0), (summary.Levels, summary.Cleared));
        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Assert.Single also fails when the pattern does not match at all, so this checks the
        // report's wording as well as picking out the seconds.
        var seconds = Assert.Single(Regex.Matches(lines[0], @"^seed 1510: not cleared after (\d+\.\d) s of play$")).Groups[1].Value;
        Assert.InRange(double.Parse(seconds, CultureInfo.InvariantCulture), 1, 1000);   // gave up when the lines ran out, not at the time limit
        Assert.Matches(@"^1 levels, 0 cleared, \d+ crops, \d+\.\d\d s$", lines[1]);
    }

    [Fact]
    public void ALevelWithoutLinesIsClearedWithNoCropsAndNoSwipe()
    {
        var runner = new HeadlessLevelRunner((_, seed) => LevelFixture.Generator(seed, maxLines: 0, active: true));

        var level = runner.PlayLevel(1510);

        Assert.True(level.Cleared);
        Assert.Equal(0, level.Crops);
    }

    /// <summary>
    /// Told to make mistakes on the stand-alone level, the player makes its wrong slides in a row,
    /// taps the undo button once for each (the button's own click, not a shortcut) and clears the
    /// level by its lines: the state undo left was exactly the good one.
    /// </summary>
    [Theory]
    [InlineData(1510, 1)]
    [InlineData(1628, 3)]
    [InlineData(1756, 5)]
    public void WrongSlidesAreTakenBackByTheUndoButtonAndTheLevelIsStillCleared(int seed, int mistakes)
    {
        using var game = SceneFixture.Load(SceneCatalogue.Level, seed);
        // The player gets the same seed as the loaded scene, because its lines have to fit that
        // level.
        var player = Autoplayer.ForLevel(seed, 200, mistakes);
        game.Step();
        var field = GameObject.Find(LevelGenerator.RootName)!.GetComponent<Field>()!;
        var clicks = 0;
        // Counted at the button, independently of the player's own Undone figure, so an undo that
        // bypassed the button would show as a difference below.
        game.Runtime.FindComponent<Harvest.Flow.PlayHelp>()!.undo!.AddListener(() => clicks++);

        for (var frame = 0; frame < 100_000 && !field.Cleared; frame++)
        {
            // Drive comes before Frame so that the frame played sees the pointer just chosen. The
            // cap allows 100,000 × 0.05 = 5,000 seconds of play; reaching it uncleared fails at
            // the first assertion after the loop.
            player.Drive(game.Runtime);
            game.Runtime.Frame(0.05f);
        }

        Assert.True(field.Cleared);
        Assert.Equal(mistakes, player.Mistakes!.Made);
        Assert.Equal(mistakes, player.Mistakes.Undone);
        Assert.Equal(mistakes, clicks);
        Assert.True(player.Mistakes.Done);
    }
}
