using Harvest.Engine;
using Harvest.Scenes.Shared;
using Harvest.Services;
using Harvest.Tests.Support;
using static Harvest.Tests.Support.GameSceneFixture;

namespace Harvest.Tests.Services;

/// <summary>The message box: hidden when its scene starts, the newest text and action on each show,
/// OK running the action before hiding, its own button hiding without it; and the saved store's
/// messages reaching the player through it.</summary>
public class MessageBoxTests
{
    private static (TestGame Game, MessageBox Box) Scene(IPrefsStore? store = null)
    {
        var game = new TestGame(prefs: store);
        MessageBox? box = null;
        game.LoadScene("box", () => box = MessageBoxScreen.Build());
        return (game, box!);
    }

    private static void Tap(TestGame game, Button button)
    {
        var (x, y, w, h) = button.ScreenRect;
        game.Tap(x + w * 0.5f, y + h * 0.5f);
    }

    [Fact]
    public void TheBoxRegistersAndHidesItselfBeforeTheFirstFrame()
    {
        var (game, box) = Scene();
        using var _ = game;
        Assert.Same(box, MessageBox.wnd);
        Assert.False(box.GameObject.ActiveSelf);
        Assert.Equal(1, box.GetComponent<Button>()!.HandlerCount);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 1)]
    [InlineData(false, false, 0)]
    public void OkRunsOnlyTheNewestActionThenHides(bool firstHasAction, bool secondHasAction, int runs)
    {
        var (game, box) = Scene();
        using var _ = game;
        int first = 0, second = 0;
        box.Show("first", firstHasAction ? () => first++ : null);
        box.Show("second", secondHasAction ? () => second++ : null);
        Assert.Equal("second", box.message!.Value);
        Assert.True(Shown(box));

        Tap(game, box.ok!);
        Assert.Equal((0, runs), (first, second));
        Assert.False(Shown(box));
        // A box shown again has only its newest action.
        Assert.Equal(secondHasAction ? 2 : 1, box.ok!.HandlerCount);
    }

    [Fact]
    public void TheBoxsOwnButtonHidesItWithoutTheAction()
    {
        var (game, box) = Scene();
        using var _ = game;
        var runs = 0;
        box.Show("Rate us?", () => runs++);
        game.Tap(30, 30);
        Assert.False(Shown(box));
        Assert.Equal(0, runs);
        // A press on the panel itself is neither.
        box.Show("Again", () => runs++);
        var face = box.message!.Transform.Parent!.Find("Face")!.GetComponent<Image>()!;
        var (x, y, w, h) = face.ScreenRect;
        game.Tap(x + 20, y + h - 20);
        Assert.Equal(0, runs);
        Assert.True(Shown(box));
    }

    [Fact]
    public void StoreMessagesWaitForABoxAndComeOneAtATime()
    {
        var store = new NoticeStore();
        store.Raise("Your progress was restored from a backup.");
        store.Raise("Progress cannot be saved right now.");
        var (game, box) = Scene(store);
        using var _ = game;

        game.Step();
        Assert.True(Shown(box));
        Assert.Equal("Your progress was restored from a backup.", box.message!.Value);
        game.Step(5);
        Assert.Equal(1, store.Waiting);

        Tap(game, box.ok!);
        game.Step();
        Assert.Equal("Progress cannot be saved right now.", box.message.Value);
        Tap(game, box.ok!);
        game.Step(3);
        Assert.False(Shown(box));
        Assert.True(NoticeRelay.InScene);
    }
}
