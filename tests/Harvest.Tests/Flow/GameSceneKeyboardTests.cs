using System.Numerics;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Services;
using Harvest.Tests.Support;
using static Harvest.Tests.Support.GameSceneFixture;

namespace Harvest.Tests.Flow;

/// <summary>The harvesting scene from the keyboard: Enter or Space presses the one primary button
/// on screen, Escape closes the topmost dialog and is left to quit the game only in the menu, the
/// arrow keys swipe, and a press that lands on a button never also swipes.</summary>
public class GameSceneKeyboardTests
{
    private static GameSceneFixture Scene(int levelsDone) =>
        new(new Dictionary<string, int> { [Harvest.Progress.Keys.Level] = levelsDone });

    private static void PressKey(GameSceneFixture scene, string key)
    {
        scene.Runtime.Input.KeysDown.Add(key);
        scene.Step();
    }

    /// <summary>Whether the key pressed in the last frame went to nothing in the game (the host then quits on Escape).</summary>
    private static bool Unclaimed(GameSceneFixture scene, string key) => scene.Runtime.Input.WasUnclaimed(key);

    [Theory]
    [InlineData(KeyNames.Enter)]
    [InlineData(KeyNames.Space)]
    public void ThePrimaryKeyPressesHarvestInTheMenuAndClaimOnThePanel(string key)
    {
        using var scene = Scene(5);
        var m = scene.Manager;
        scene.Step();
        PressKey(scene, key);
        Assert.True(m.activeField!.canPlay);

        // In play no button is primary: the key does nothing, and does not swipe.
        var harvester = GameObject.Find(Harvest.LevelGen.LevelGenerator.RootName)!.GetComponentInChildren<Harvest.Play.Harvester>()!;
        PressKey(scene, key);
        Assert.False(harvester.moving);

        m.activeField.canPlay = false;
        m.LevelFinished(3);
        scene.Game.Ads.SetReady(GameManager.RewardedVideo);
        PressKey(scene, key);
        Assert.False(Shown(m.claim));
        Assert.Empty(scene.Game.Ads.Shown);
        Assert.True(scene.Game.RunUntil(() => Shown(m.harvest), 600));
        Assert.Equal(3, scene.Key(Harvest.Progress.Keys.Gold));
    }

    [Fact]
    public void WithTheReviewPromptUpEnterPressesOkAndNothingBelow()
    {
        using var scene = Scene(2);
        var m = scene.Manager;
        scene.Step();
        Assert.True(Shown(MessageBox.wnd));
        PressKey(scene, KeyNames.Enter);
        Assert.False(Shown(MessageBox.wnd));
        Assert.Single(scene.Game.Device.OpenedUrls);
        Assert.False(m.activeField!.canPlay);
    }

    [Fact]
    public void EscapeClosesTheTopmostDialogWithoutItsActionAndQuitsOnlyFromTheMenu()
    {
        using var scene = Scene(5);
        var m = scene.Manager;
        scene.Step();
        scene.Tap(m.settings);
        var actions = 0;
        MessageBox.wnd!.Show("A message over the settings", () => actions++);
        // The box is above the settings panel: Escape closes it first, then the panel.
        Assert.True(Shown(MessageBox.wnd) && Shown(m.options));
        PressKey(scene, KeyNames.Escape);
        Assert.False(Shown(MessageBox.wnd));
        Assert.True(Shown(m.options));
        Assert.Equal(0, actions);
        Assert.False(Unclaimed(scene, KeyNames.Escape));
        PressKey(scene, KeyNames.Escape);
        Assert.False(Shown(m.options));
        Assert.False(Unclaimed(scene, KeyNames.Escape));

        // The menu with nothing open: Escape asks first (and a second press keeps playing).
        PressKey(scene, KeyNames.Escape);
        Assert.False(Unclaimed(scene, KeyNames.Escape));
        Assert.False(scene.Runtime.QuitRequested);

        PressKey(scene, KeyNames.Escape);
        Assert.False(Shown(MessageBox.wnd));

        // In play and on the reward panel it is not.
        scene.Tap(m.harvest);
        PressKey(scene, KeyNames.Escape);
        Assert.False(Unclaimed(scene, KeyNames.Escape));
        m.activeField!.canPlay = false;
        m.LevelFinished(2);
        PressKey(scene, KeyNames.Escape);
        Assert.False(Unclaimed(scene, KeyNames.Escape));
        Assert.True(Shown(m.claim));
    }

    /// <summary>Escape is "back" on every dialog, so a double press in the menu must not quit: it
    /// asks "Quit the game?" in the message box. OK quits; Escape again, the box's own button or its
    /// close button keep playing.</summary>
    [Theory]
    [InlineData("ok", true)]
    [InlineData("escape", false)]
    [InlineData("close", false)]
    [InlineData("beside", false)]
    public void EscapeInTheMenuAsksBeforeItQuits(string answer, bool quits)
    {
        using var scene = Scene(5);
        var m = scene.Manager;
        scene.Step();
        PressKey(scene, KeyNames.Escape);
        var box = MessageBox.wnd!;
        Assert.True(Shown(box));
        Assert.Equal(GameManager.QuitPrompt, box.message!.Value);
        Assert.False(Unclaimed(scene, KeyNames.Escape));
        Assert.False(scene.Runtime.QuitRequested);

        switch (answer)
        {
            case "ok":
                scene.Tap(box.ok);
                break;
            case "escape":
                PressKey(scene, KeyNames.Escape);
                break;
            case "close":
                scene.Tap(box.GameObject.Transform.Find("close")!.GetComponent<Button>());
                break;
            default:
                scene.Game.Tap(20, 20);
                break;
        }
        Assert.False(Shown(box));
        Assert.Equal(quits, scene.Runtime.QuitRequested);
        Assert.False(Unclaimed(scene, KeyNames.Escape));
        // Nothing below the box took the answer.
        Assert.False(m.activeField!.canPlay);
        Assert.False(Shown(m.options));
    }

    [Fact]
    public void ArrowKeysSwipeAndAPressOnAButtonNeverDoes()
    {
        using var scene = Scene(5);
        var m = scene.Manager;
        scene.Step();
        scene.Tap(m.harvest);
        var harvester = GameObject.Find(Harvest.LevelGen.LevelGenerator.RootName)!.GetComponentInChildren<Harvest.Play.Harvester>()!;
        scene.Step(2);

        // A drag that starts on the restart button and leaves it: no slide, and no restart.
        var (x, y, w, h) = m.restart!.ScreenRect;
        var field = m.activeField;
        scene.Game.Swipe(new Vector2(x + w / 2, y + h / 2), new Vector2(x + w / 2 + 250, y + h / 2 + 300), dragFrames: 4);
        Assert.False(harvester.moving);
        Assert.Equal((0f, 0f), (harvester.dx, harvester.dz));
        Assert.Same(field, m.activeField);

        // The carved lines, played as arrow keys, clear the level.
        var seed = m.levels.First(e => e.Matches(6)).levelGenerator!.seed;
        var lines = Harvest.LevelGen.LevelCarver.Carve(seed, GameManager.MaxLines, new SeededRandom()).Lines;
        foreach (var line in lines)
        {
            Assert.True(scene.Game.RunUntil(() => !harvester.moving, 600));
            if (!m.activeField!.canPlay) break;
            scene.Runtime.Input.AddSwipe(new Vector2(line.Di, line.Dj));
            scene.Step();
        }
        Assert.True(scene.Game.RunUntil(() => !m.activeField!.canPlay, 600));
        Assert.True(Shown(m.goldWin));
    }
}
