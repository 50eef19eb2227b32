/*
 * Drives a harvester over small hand-planted fields and checks how a drag turns into a slide, what
 * ends or blocks the slide, and what it cuts and sounds on the way. Slide tests plant crops under
 * a level root, add the harvester, call StartPlay and let a frame pass before the first drag; they
 * then run frames until moving is false and read back the cell and direction. The skin test and
 * the test without a field leave StartPlay out, since they look at what the harvester does outside
 * play. Each test owns its PlayFixture, so no level, sound or preference set through it is meant
 * to carry over.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Play;
using Harvest.Tests.Support;

namespace Harvest.Tests.Play;

public class HarvesterTests
{
    /// <summary>A plus of crops through (2, 2), two cells each way, with the harvester in the middle.</summary>
    private static (Field field, Harvester harvester) Plus(PlayFixture game)
    {
        var root = game.NewLevelRoot(out var field);
        for (var k = 0; k <= 4; k++)
        {
            // The column below already plants (2, 2), so the row leaves it out; otherwise that
            // cell would get two crops. The plus has nine crops, one of them under the harvester.
            if (k != 2) game.AddCrop(root, k, 2);
            game.AddCrop(root, 2, k);
        }
        var harvester = game.AddHarvester(root, 2, 2);
        field.StartPlay(_ => { });
        game.Step();
        return (field, harvester);
    }

    /// <summary>
    /// In degrees: 0 faces growing j and 90 growing i. A left turn reads back as 270, not -90, so
    /// expected values must lie in 0 to 360.
    /// </summary>
    private static float Yaw(Harvester h) => h.Transform.LocalEulerAngles.Y;

    [Theory]
    [InlineData(0f, 200f, 0f, 1f, 0f, 2, 4)]      // up: j grows
    [InlineData(0f, -200f, 0f, -1f, 180f, 2, 0)]  // down: j falls
    [InlineData(200f, 0f, 1f, 0f, 90f, 4, 2)]     // right: i grows
    [InlineData(-200f, 0f, -1f, 0f, 270f, 0, 2)]  // left: i falls (yaw -90)
    [InlineData(90f, 90f, 1f, 0f, 90f, 4, 2)]     // a diagonal tie counts as horizontal
    [InlineData(-90f, -90f, -1f, 0f, 270f, 0, 2)]
    [InlineData(80f, -81f, 0f, -1f, 180f, 2, 0)]  // the larger component wins
    public void ASwipePicksItsDirectionTurnsAndSlidesToTheEndOfTheRow(
        float px, float py, float dx, float dz, float yaw, int endI, int endJ)
    {
        // The width of 1000 sets the swipe threshold at 100 pixels. The diagonal of 90 by 90
        // passes because its length, about 127, is what counts; neither component would reach 100
        // alone.
        using var game = new PlayFixture(width: 1000, height: 1600);
        var (field, harvester) = Plus(game);

        game.Swipe(px, py);
        Assert.True(game.Host.RunUntil(() => !harvester.moving, 200));
        game.Step();

        Assert.Equal((dx, dz), (harvester.dx, harvester.dz));
        Assert.Equal(yaw, Yaw(harvester), 0.01f);
        Assert.Equal((float)endI, harvester.x);
        Assert.Equal((float)endJ, harvester.z);
        // Cells are ten units wide, positions mark their centres, and both axes run negative:
        // ending on (2, 4) gives (-25, 0, -45).
        Assert.Equal(new Vector3(-(10f * endI + 5f), 0f, -(10f * endJ + 5f)), harvester.Transform.LocalPosition);
        // Every crop on the way was cut, the end cell included.
        for (var k = 1; k <= 2; k++)
        {
            // The direction doubles as an index step from the start cell (2, 2): a left slide, dx
            // = -1, checks cells (1, 2) and (0, 2).
            var cell = field.field[2 + (int)dx * k, 2 + (int)dz * k]!;
            Assert.True(cell.GetComponent<Crop>()!.cropped, $"crop {k} cells away");
        }
    }

    [Theory]
    [InlineData(100f, false)]    // exactly a tenth of the 1000-pixel width: nothing
    [InlineData(100.5f, true)]
    public void ASwipeMustBeLongerThanATenthOfTheScreenWidth(float length, bool moves)
    {
        using var game = new PlayFixture(width: 1000, height: 1600);
        var (_, harvester) = Plus(game);

        game.Swipe(0f, length);
        // The result is not asserted, because the drag of exactly 100 pixels starts no slide and
        // leaves nothing to wait for.
        game.Host.RunUntil(() => !harvester.moving, 200);

        Assert.Equal(moves ? 4f : 2f, harvester.z);
        Assert.Equal(moves ? 1f : 0f, harvester.dz);
    }

    [Fact]
    public void ADragHeldOnAfterASlideStartsTheNextOneMeasuredFromWhereTheLastBegan()
    {
        using var game = new PlayFixture(width: 1000, height: 1600);
        var (_, harvester) = Plus(game);
        var c = game.Centre;

        // The pointer goes down once and is never released in this test, so all three moves belong
        // to one drag.
        game.Host.Press(c.X, c.Y);
        game.Step();
        game.Host.MoveTo(c.X - 150f, c.Y);
        game.Step();
        Assert.True(harvester.moving);
        Assert.True(game.Host.RunUntil(() => !harvester.moving, 200));
        Assert.Equal((0f, 2f), (harvester.x, harvester.z));

        // Still held. Measured from where the last slide began this drag is straight up (blocked:
        // the harvester only turns); measured from the press point it would be left.
        game.Host.MoveTo(c.X - 150f, c.Y + 120f);
        // The pointer is now (0, 120) from where the slide began but (-150, 120) from the press
        // point, where the horizontal part would win.
        game.Step();
        Assert.Equal((0f, 1f), (harvester.dx, harvester.dz));
        // Cell (0, 3) is empty, as the plus fills only row 2 and column 2, so the direction
        // changes and the cell does not.
        Assert.Equal((0f, 2f), (harvester.x, harvester.z));

        // And from there straight right; from the press point it would be up.
        game.Host.MoveTo(c.X - 20f, c.Y + 120f);
        // The move since the last turn is (130, 0), long enough to swipe right; from the press
        // point it is (-20, 120), mostly vertical.
        game.Step();
        Assert.True(game.Host.RunUntil(() => !harvester.moving, 200));
        Assert.Equal((4f, 2f), (harvester.x, harvester.z));
    }

    [Fact]
    public void ASwipeTowardsAnEmptyNeighbourTurnsWithoutMovingOrSound()
    {
        using var game = new PlayFixture();
        game.AddCues("swoosh", "harvest3");
        var root = game.NewLevelRoot(out var field);
        // The only crop is to the right of the harvester at (1, 1), so up is blocked and right is
        // open.
        game.AddCrop(root, 2, 1);
        var harvester = game.AddHarvester(root, 1, 1);
        field.StartPlay(_ => { });
        game.Step();

        game.Swipe(0f, 150f);

        Assert.False(harvester.moving);
        Assert.Equal((1f, 1f), (harvester.x, harvester.z));
        Assert.Equal(0f, Yaw(harvester), 0.01f);
        Assert.Equal((0f, 1f), (harvester.dx, harvester.dz));
        Assert.Empty(game.Audio.Events);

        // The same harvester then slides right, which shows that the blocked swipe did not lock it
        // and that the cue can be heard, so the silence above means something.
        game.Swipe(150f, 0f);
        game.Host.RunUntil(() => !harvester.moving, 200);
        Assert.Equal((2f, 1f), (harvester.x, harvester.z));
        Assert.Single(game.Audio.PlayedNames, n => n == "swoosh(Clone)");
    }

    [Fact]
    public void ASlideRunsOverCutCellsAndItsStartCellAndStopsOnlyInFrontOfAnEmptyOne()
    {
        using var game = new PlayFixture();
        game.AddCues("swoosh", "harvest3");
        var root = game.NewLevelRoot(out var field);
        var dirt = game.AddDirt(root);
        // Cells 0, 1, 3 and 4 get crops. The slide right cuts 3 and 4; the slide left crosses 3
        // and the bare start cell 2 before it cuts 1 and 0.
        for (var i = 0; i <= 4; i++)
            if (i != 2) game.AddCrop(root, i, 0, dirt);
        var harvester = game.AddHarvester(root, 2, 0);
        field.StartPlay(_ => { });
        game.Step();

        game.SwipeAndWait(harvester, 1, 0);
        Assert.Equal(4f, harvester.x);
        game.SwipeAndWait(harvester, -1, 0);
        Assert.Equal(0f, harvester.x);   // back across the start cell and the cut crops

        Assert.Equal(2, game.Audio.PlayedNames.Count(n => n == "swoosh(Clone)"));  // once per slide
        Assert.Equal(4, game.Audio.PlayedNames.Count(n => n == "harvest3(Clone)")); // once per crop
    }

    [Theory]
    [InlineData(1, -1, 0)]   // towards index -1: stops on 0
    [InlineData(27, 1, 29)]  // towards index 30: stops on 29, the grid's far edge
    public void ASlideStopsAtEitherEdgeOfTheGrid(int start, int di, int end)
    {
        using var game = new PlayFixture();
        var root = game.NewLevelRoot(out var field);
        // Crops fill the cells right up to the edge, so no empty cell can end the slide first:
        // from 27 they stand on 28 and 29.
        for (var i = Math.Min(start, end); i <= Math.Max(start, end); i++)
            if (i != start) game.AddCrop(root, i, 0);
        var harvester = game.AddHarvester(root, start, 0);
        field.StartPlay(_ => { });
        game.Step();

        game.SwipeAndWait(harvester, di, 0);

        Assert.Equal((float)end, harvester.x);
    }

    [Fact]
    public void ASlideRunsOnAfterTheLevelCompletesAndThenSwipesAreIgnored()
    {
        using var game = new PlayFixture();
        var root = game.NewLevelRoot(out var field);
        game.AddCrop(root, 1, 0);
        var cutEarly = new[] { game.AddCrop(root, 2, 0), game.AddCrop(root, 3, 0) };
        var harvester = game.AddHarvester(root, 0, 0);
        var movingAtCompletion = false;
        var completions = 0;
        field.StartPlay(_ =>
        {
            completions++;
            movingAtCompletion = harvester.moving;
        });
        game.Step();
        // With cells 2 and 3 cut beforehand, the crop on cell 1 is the last one. The level
        // therefore completes while two cut cells still lie ahead of the harvester.
        foreach (var crop in cutEarly) crop.Cut();

        game.SwipeAndWait(harvester, 1, 0);
        Assert.Equal(1, completions);
        Assert.True(movingAtCompletion);
        Assert.Equal(3f, harvester.x);

        game.Swipe(-150f, 0f);
        game.Step(30);
        Assert.Equal(3f, harvester.x);
        // The direction is checked as well as the cell, because a swipe that only turned the
        // harvester would leave x at 3 but make dx -1.
        Assert.Equal(1f, harvester.dx);
    }

    [Theory]
    [InlineData(1, 2.3f)]    // right, between cells 2 and 3
    [InlineData(-1, 1.7f)]   // left from the far end, between cells 2 and 1
    public void HidingTheLevelMidSlideLeavesTheHarvesterOnTheCellItLeftAndItTakesSwipesAgain(int di, float hideAt)
    {
        using var game = new PlayFixture();
        // Short frames keep the harvester from skipping past the stretch between two cells before
        // the wait below can catch it there.
        game.Host.FrameDelta = 0.02f;
        var root = game.NewLevelRoot(out var field);
        var crops = new Crop[5];
        var start = di > 0 ? 0 : 4;
        for (var i = 0; i <= 4; i++)
            if (i != start) crops[i] = game.AddCrop(root, i, 0);
        var harvester = game.AddHarvester(root, start, 0);
        field.StartPlay(_ => { });
        game.Step();

        game.Swipe(di * 150f, 0f);
        Assert.True(game.Host.RunUntil(() => di > 0 ? harvester.x > hideAt : harvester.x < hideAt, 200));
        root.SetActive(false);
        game.Step(10);
        root.SetActive(true);
        game.Step();

        Assert.False(harvester.moving);
        // Both cases fall back to cell 2, the last one reached. Rounding down would pass for the
        // slide right, at just over 2.3, but give 1 for the slide left, at just under 1.7.
        Assert.Equal((2f, 0f), (harvester.x, harvester.z));
        Assert.Equal(new Vector3(-25f, 0f, -5f), harvester.Transform.LocalPosition);
        // What it passed stays cut; the cell ahead was never reached.
        Assert.True(crops[start + di].cropped && crops[2].cropped);
        Assert.False(crops[2 + di].cropped);

        // The second swipe finishes the interrupted row, which shows that hiding the level left no
        // half-done slide behind to block input.
        game.SwipeAndWait(harvester, di, 0);
        Assert.Equal(di > 0 ? 4f : 0f, harvester.x);
        Assert.True(crops[2 + di].cropped && crops[2 + 2 * di].cropped);
    }

    [Fact]
    public void TheSkinIsSetOnlyWhenItChangesAndShowsOnTheNextFrame()
    {
        using var game = new PlayFixture();
        var root = game.NewLevelRoot(out _);
        var harvester = game.AddHarvester(root, 0, 0);
        var renderer = harvester.GetComponent<MeshRenderer>()!;
        // Kept to tell a material that was never touched from one that was set: skin 0 is in force
        // from the start, so it must not be assigned until another skin has been shown.
        var madeWith = renderer.Material;

        game.Step(3);
        Assert.Same(madeWith, renderer.Material);   // skin 0 from the start: never set

        game.SetPref("skin", 2);
        Assert.Same(madeWith, renderer.Material);
        game.Step();
        Assert.Same(LevelFixture.Skins[2], renderer.Material);
        Assert.Equal(2, harvester.activeSkin);

        game.SetPref("skin", 0);
        game.Step();
        Assert.Same(LevelFixture.Skins[0], renderer.Material);
    }

    [Fact]
    public void AHarvesterNoFieldRegisteredCentresItselfFollowsTheSkinAndTakesNoSwipes()
    {
        using var game = new PlayFixture();
        // No level root is built here, so the test supplies the main camera itself.
        new GameObject("view").AddComponent<Camera>().IsMain = true;
        var harvester = game.AddHarvester(null, 2, 3);
        game.SetPref("skin", 1);

        game.Step();
        Assert.Equal(new Vector3(-25f, 0f, -35f), harvester.Transform.LocalPosition);
        Assert.Same(LevelFixture.Skins[1], harvester.GetComponent<MeshRenderer>()!.Material);

        // Taken after the first frame, so the comparison below covers only what the swipe does: it
        // must not even turn the harvester.
        var turned = harvester.Transform.LocalRotation;
        game.Swipe(200f, 0f);
        game.Step(10);
        Assert.Null(harvester.field);
        Assert.False(harvester.moving);
        Assert.Equal((2f, 3f), (harvester.x, harvester.z));
        Assert.Equal(turned, harvester.Transform.LocalRotation);
    }

    [Fact]
    public void AStepTakesATenthOfASecondOfFixedSteps()
    {
        using var game = new PlayFixture();
        game.Host.FrameDelta = 0.02f; // one fixed step per frame
        var root = game.NewLevelRoot(out var field);
        for (var i = 1; i <= 3; i++) game.AddCrop(root, i, 0);
        var harvester = game.AddHarvester(root, 0, 0);
        field.StartPlay(_ => { });
        game.Step();

        game.Swipe(150f, 0f);   // the slide begins in the drag frame, the release frame is its first step
        // Starts at 1 to count the release frame, which has already run inside Swipe.
        var frames = 1;
        // The cap makes a slide that never ends fail the range check instead of hanging the test.
        while (harvester.moving && frames < 100)
        {
            game.Step();
            frames++;
        }

        // Three cells at five fixed steps each, give or take one step per cell.
        Assert.InRange(frames, 12, 18);
        Assert.Equal(3f, harvester.x);
    }
}
