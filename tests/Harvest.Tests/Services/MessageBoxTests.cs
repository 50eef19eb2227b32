using Harvest.Engine;
using Harvest.Scenes.Shared;
using Harvest.Services;
using Harvest.Tests.Support;
using static Harvest.Tests.Support.GameSceneFixture;

namespace Harvest.Tests.Services;

/// <summary>The message box: hidden when its scene starts, texts shown while it is up waiting their
/// turn, OK running the action before hiding, its own button hiding without it; and the saved store's
/// messages reaching the player through it.</summary>
public class MessageBoxTests
{
    /// <summary>
    /// The box is caught from inside the scene's build callback, so LoadScene has to run that
    /// callback before it returns.
    /// </summary>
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

    /// <summary>A text shown while the box is up waits its turn: OK (or the box's own button) closes
    /// the first, running only its own action, and the next comes up with its own.</summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void ATextShownWhileTheBoxIsUpWaitsUntilTheFirstIsClosed(bool firstHasAction, bool secondHasAction, bool closeFirstWithoutOk)
    {
        var (game, box) = Scene();
        using var _ = game;
        int first = 0, second = 0;
        box.Show("first", firstHasAction ? () => first++ : null);
        box.Show("second", secondHasAction ? () => second++ : null);
        Assert.Equal("first", box.message!.Value);
        Assert.True(Shown(box));

        if (closeFirstWithoutOk) game.Tap(30, 30);
        else Tap(game, box.ok!);
        Assert.Equal((firstHasAction && !closeFirstWithoutOk ? 1 : 0, 0), (first, second));
        Assert.True(Shown(box));
        Assert.Equal("second", box.message.Value);
        // The second box carries only its own action.
        Assert.Equal(secondHasAction ? 2 : 1, box.ok!.HandlerCount);

        Tap(game, box.ok!);
        Assert.Equal(secondHasAction ? 1 : 0, second);
        Assert.Equal(firstHasAction && !closeFirstWithoutOk ? 1 : 0, first);
        Assert.False(Shown(box));
    }

    /// <summary>The store's notice is up when the review prompt comes: the notice stays until the
    /// player closes it, and the prompt follows.</summary>
    [Fact]
    public void TheReviewPromptWaitsBehindAStoreNotice()
    {
        var store = new NoticeStore();
        store.Raise("Your progress was restored from a backup.");
        using var scene = new GameSceneFixture(new Dictionary<string, int> { [Harvest.Progress.Keys.Level] = 1 }, store: store);
        scene.Step(2);
        var box = MessageBox.wnd!;
        Assert.Equal("Your progress was restored from a backup.", box.message!.Value);
        // The second level is done while the notice is still up: the prompt comes now.
        scene.SetKey(Harvest.Progress.Keys.Level, 2);
        scene.Step(2);
        Assert.Equal(1, scene.Key(Harvest.Progress.Keys.AppRated));
        Assert.Equal("Your progress was restored from a backup.", box.message.Value);

        scene.Tap(box.ok);
        Assert.True(Shown(box));
        Assert.Equal(Harvest.Flow.GameManager.ReviewPrompt, box.message.Value);
        Assert.Empty(scene.Game.Device.OpenedUrls);
        scene.Tap(box.ok);
        Assert.False(Shown(box));
        Assert.Single(scene.Game.Device.OpenedUrls);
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
        // The second message stays in the store while the box is up, so it cannot overwrite a text
        // the player has not dismissed.
        Assert.Equal(1, store.Waiting);

        Tap(game, box.ok!);
        game.Step();
        Assert.Equal("Progress cannot be saved right now.", box.message.Value);
        Tap(game, box.ok!);
        game.Step(3);
        Assert.False(Shown(box));
        // The relay is still in the scene with nothing left to deliver, ready for a later message.
        Assert.True(NoticeRelay.InScene);
    }
}
