/*
 * Plays the help that keeps a player from getting stuck, through real swipes, taps and key presses
 * on two scenes: the harvesting scene run by its manager, and a level scene that stands alone.
 * Both use seed 1510, where a slide right followed by a slide up leaves crops that can no longer
 * be cut, so each test reaches a dead end with the same two swipes. From there a test checks the
 * notice, the buttons and the marks, then leaves by undo or restart and checks that they are gone.
 * Each swipe has to come to rest before the next one, and the help is read only after one further
 * step.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Progress;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Flow;

/// <summary>
/// The play view's help against getting stuck, in the harvesting scene and in the stand-alone
/// level: undo while there is a slide to take back, and on a dead end the notice with restart and
/// undo pulsing, restart shown even on the first levels, and gone again with the dead end.
/// </summary>
public class PlayHelpTests
{
    /// <summary>
    /// The start of every swipe; only the offset added to it decides the direction, with positive X
    /// to the right and positive Y up.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    /// <summary>The harvesting scene whose first level is seed 1510, which right and then up lose.</summary>
    private static GameSceneFixture FirstLevelIs1510() => new(setup: m =>
    {
        // The replacement level list still needs a generator, so the first one already set up is
        // carried over. One entry spans levels 1 to 100, which makes the seed hold for level 1.
        var generator = m.levels.First(l => l.levelGenerator != null).levelGenerator;
        m.levels = new List<Level> { new() { start = 1, end = 100, seeds = "1510", levelGenerator = generator } };
    });

    /// <summary>
    /// Waits up to 600 steps for the harvester to stop, and fails if it is still moving then. The
    /// extra step gives the scene a frame in which to react to the harvester at rest; asserting
    /// without it could read the state of the slide.
    /// </summary>
    private static void SwipeAndRest(TestGame game, Field field, Vector2 by)
    {
        game.Swipe(Centre, Centre + by);
        Assert.True(game.RunUntil(() => !field.Harvester!.moving, 600));
        game.Step();
    }

    /// <summary>
    /// Searches the current runtime, so it works in either scene, but only once that scene is
    /// loaded.
    /// </summary>
    private static PlayHelp Help() => Runtime.Current.FindComponent<PlayHelp>()!;

    private static bool Shown(Component? c) => GameSceneFixture.Shown(c);

    /// <summary>
    /// Follows one dead end from before the first slide to after the undo. Order matters: undo must
    /// be hidden before any slide, shown after one, and still shown at the end, since two slides
    /// less one taken back leaves one.
    /// </summary>
    [Fact]
    public void OnTheFirstLevelADeadEndShowsTheNoticeAndRestartPulsingAndUndoTakesThemAway()
    {
        using var scene = FirstLevelIs1510();
        scene.Step(2);
        var m = scene.Manager;
        var field = m.activeField!;
        var help = Help();
        Assert.True(field.canPlay, "level 1 starts by itself");
        Assert.False(Shown(help.undo), "nothing to undo yet");
        Assert.False(Shown(m.restart));

        SwipeAndRest(scene.Game, field, new Vector2(150, 0));
        Assert.True(Shown(help.undo));
        Assert.False(Shown(help.notice));
        SwipeAndRest(scene.Game, field, new Vector2(0, 150));

        Assert.True(field.IsDeadEnd);
        Assert.True(Shown(help.notice));
        Assert.True(Shown(m.restart), "restart shows on a dead end from level 1 on");
        Assert.Contains(PlayHelp.DeadEndLogLine, scene.Game.Log.Lines);
        // Thirty frames of scale are sampled because a single frame cannot show a pulse. Comparing
        // the two buttons in each frame also proves that they pulse in step.
        var scales = new List<float>();
        for (var k = 0; k < 30; k++)
        {
            scene.Step();
            scales.Add(m.restart!.Transform.LocalScale.X);
            Assert.Equal(m.restart.Transform.LocalScale, help.undo!.Transform.LocalScale);
        }
        Assert.True(scales.Max() - scales.Min() > 0.05f, "the buttons pulse");
        Assert.True(help.notice!.Alpha > 0.99f, "the notice has faded in");
        // The notice stands where "Swipe to harvest" fades in; a dead end keeps that overlay away.
        scene.Game.Advance(GameManager.TutorialDelay + 2f);
        Assert.Equal(0f, m.tutorial!.Alpha);

        // Z takes the last slide back, as the undo button would.
        scene.Game.Runtime.Input.KeysDown.Add(KeyNames.Z);
        scene.Step();
        Assert.True(scene.Game.RunUntil(() => !field.Harvester!.moving, 600));
        scene.Step();

        Assert.False(field.IsDeadEnd);
        Assert.False(Shown(help.notice));
        Assert.False(Shown(m.restart), "the first levels keep restart hidden outside dead ends");
        // Exact equality: the pulse has to put the scale back to one, not stop wherever it was.
        Assert.Equal(Vector3.One, help.undo!.Transform.LocalScale);
        Assert.True(Shown(help.undo), "the first slide can still be taken back");
        Assert.Contains(PlayHelp.DeadEndOverLogLine, scene.Game.Log.Lines);
        scene.Game.Advance(GameManager.TutorialDelay + 1.5f);
        Assert.True(m.tutorial.Alpha > 0.5f, "out of the dead end, the overlay fades in again");
    }

    /// <summary>While the notice is up every crop that can no longer be cut is marked on the field:
    /// one red mark over each lost crop's cell, as the contact sheet finds them, and none once the
    /// slide is taken back.</summary>
    [Fact]
    public void ADeadEndMarksExactlyTheCropsItHasLost()
    {
        using var scene = FirstLevelIs1510();
        scene.Step(2);
        var field = scene.Manager.activeField!;
        var help = Help();
        var camera = field.GetComponentInChildren<Camera>()!;
        SwipeAndRest(scene.Game, field, new Vector2(150, 0));
        SwipeAndRest(scene.Game, field, new Vector2(0, 150));
        Assert.True(field.IsDeadEnd);
        // Gives the marks a few frames to become visible before their alpha is read below.
        scene.Step(10);

        // The standing crops that no slide within the harvester's reach lands on, cell by cell.
        var graph = field.Graph!;
        var at = field.Harvester!.Transform.LocalPosition;
        // The resting cell comes from the harvester's local X and Z. A crop is lost when it is
        // still uncut and the graph finds no way to cut it from that cell, so the expected set is
        // worked out apart from the marks.
        var rest = graph.Cell(Field.CellOf(at.X), Field.CellOf(at.Z));
        var lostCells = Enumerable.Range(0, graph.CropCount).Where(c => field.Uncut!.Contains(c) && !graph.CanCut(rest, c)).Select(graph.CellOfCrop).ToList();
        // Without a lost crop the loop below would check nothing and the test would pass emptily.
        Assert.NotEmpty(lostCells);
        var holder = help.lostMarks!.Transform;
        // Inactive children are left out, so only marks on show are counted.
        var marks = Enumerable.Range(0, holder.ChildCount).Select(holder.GetChild)
            .Where(t => t.GameObject.Name.StartsWith("lostCrop(", StringComparison.Ordinal) && t.GameObject.ActiveInHierarchy).ToList();
        // Equal counts rule out surplus marks, and the loop below rules out a missing or misplaced
        // one; neither check is enough alone.
        Assert.Equal(lostCells.Count, marks.Count);
        Assert.True(help.lostMarks.Alpha > 0.2f, "the marks do not show");
        var toWorld = field.Transform.LocalToWorldMatrix;
        foreach (var cell in lostCells)
        {
            // Cells are 10 units wide and run towards negative X and Z, so the centre lies 5 units
            // further on: cell (2, 3) gives (-25, 0, -35) in the field's own space.
            var centre = Vector3.Transform(new Vector3(-10f * graph.I(cell) - 5f, 0f, -10f * graph.J(cell) - 5f), toWorld);
            var onScreen = camera.WorldToScreenPoint(centre);
            // The marks' positions are compared directly with screen points, with 2 pixels of
            // tolerance.
            Assert.Contains(marks, m => Vector2.Distance(new Vector2(m.Position.X, m.Position.Y), new Vector2(onScreen.X, onScreen.Y)) < 2f);
        }

        scene.Game.Runtime.Input.KeysDown.Add(KeyNames.Z);
        scene.Step();
        Assert.True(scene.Game.RunUntil(() => !field.Harvester!.moving, 600));
        scene.Step();
        Assert.False(Shown(help.lostMarks), "the marks stay after the dead end");
    }

    /// <summary>
    /// Twenty seconds at the dead end must bring no claim, no gold and no level progress. Gold is
    /// compared with the amount read at the dead end, again after the restart.
    /// </summary>
    [Fact]
    public void ADeadEndNeverPaysAndRestartBuildsTheLevelAgain()
    {
        using var scene = FirstLevelIs1510();
        scene.Step(2);
        var m = scene.Manager;
        SwipeAndRest(scene.Game, m.activeField!, new Vector2(150, 0));
        SwipeAndRest(scene.Game, m.activeField!, new Vector2(0, 150));
        Assert.True(m.activeField!.IsDeadEnd);
        var gold = scene.Key(Keys.Gold);

        scene.Game.Advance(20f);
        Assert.False(Shown(m.claim));
        Assert.False(GameSceneFixture.Shown(m.goldWin));
        Assert.Equal(gold, scene.Key(Keys.Gold));
        Assert.Equal(0, scene.Key(Keys.Level));

        // Kept because the restart puts another field in the manager; only the old reference can
        // show that it was replaced.
        var lost = m.activeField;
        scene.Tap(m.restart);
        scene.Step(2);
        Assert.NotSame(lost, m.activeField);
        Assert.True(m.activeField!.canPlay);
        Assert.False(m.activeField.IsDeadEnd);
        Assert.False(Shown(Help().notice));
        Assert.False(Shown(m.restart));
        Assert.Equal(gold, scene.Key(Keys.Gold));
    }

    /// <summary>
    /// With four levels done, restart is on show from the start of play, so undoing the dead end
    /// must remove the notice and leave the button.
    /// </summary>
    [Fact]
    public void AfterTwoLevelsRestartStaysShownWhenADeadEndIsUndone()
    {
        using var scene = new GameSceneFixture(new Dictionary<string, int> { [Keys.Level] = 4 }, setup: m =>
        {
            var generator = m.levels.First(l => l.levelGenerator != null).levelGenerator;
            // All five seeds are the same, so the level reached with four done is the known losing
            // one too.
            m.levels = new List<Level> { new() { start = 1, end = 100, seeds = "1510,1510,1510,1510,1510", levelGenerator = generator } };
        });
        scene.Step(2);
        var m = scene.Manager;
        // Unlike level 1, this level does not start by itself.
        scene.Tap(m.harvest);
        scene.Step();
        Assert.True(Shown(m.restart));

        SwipeAndRest(scene.Game, m.activeField!, new Vector2(150, 0));
        SwipeAndRest(scene.Game, m.activeField!, new Vector2(0, 150));
        Assert.True(Shown(Help().notice));
        scene.Tap(Help().undo);
        Assert.True(scene.Game.RunUntil(() => !m.activeField!.Harvester!.moving, 600));
        scene.Step();

        Assert.False(Shown(Help().notice));
        Assert.True(Shown(m.restart));
    }

    /// <summary>
    /// Here restart belongs to the help, not to a manager, and is hidden until the dead end. The
    /// hint goes with the first slide and returns with the rebuilt level.
    /// </summary>
    [Fact]
    public void TheStandAloneLevelHasTheSameHelpWithARestartOfItsOwn()
    {
        using var game = SceneFixture.Load(SceneCatalogue.Level, 1510);
        game.Step(2);
        var field = GameObject.Find(LevelGenerator.RootName)!.GetComponent<Field>()!;
        var help = Help();
        var hint = GameObject.Find("Hint");
        Assert.NotNull(hint);
        Assert.False(Shown(help.restart));

        SwipeAndRest(game, field, new Vector2(150, 0));
        Assert.Null(GameObject.Find("Hint"));
        SwipeAndRest(game, field, new Vector2(0, 150));
        Assert.True(Shown(help.notice));
        Assert.True(Shown(help.restart));

        var (x, y, w, h) = help.restart!.ScreenRect;
        // The rectangle gives a corner and a size, so half of each is added to tap the middle.
        game.Tap(x + w * 0.5f, y + h * 0.5f);
        game.Step(2);

        // The field has to be looked up again after the restart, while the same help object
        // carries on and must have reset: no slides to take back, no notice, no restart.
        var again = GameObject.Find(LevelGenerator.RootName)!.GetComponent<Field>()!;
        Assert.NotSame(field, again);
        Assert.True(again.canPlay);
        Assert.Equal(0, again.SlidesToTakeBack);
        Assert.False(Shown(help.notice));
        Assert.False(Shown(help.restart));
        Assert.NotNull(GameObject.Find("Hint"));
    }
}
