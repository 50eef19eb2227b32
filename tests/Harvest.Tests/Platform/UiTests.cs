/*
 * Checks how the UI lays out canvases and decides which button a click belongs to: scaling to the
 * screen, nested canvases, overlap, handler lists, group opacity and sort order. Each test makes a
 * TestGame, builds a small tree under a Canvas and then either reads computed positions and
 * opacities or sends pointer input and looks at a click list. MakeButton ties each button to the
 * list its test passes in, and Drag or Tap supplies the input.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

/// <summary>
/// Sizes are centred on positions: a 200 × 100 button at (200, 200) spans x 100..300 and y
/// 150..250.
/// </summary>
public class UiTests
{
    /// <summary>
    /// The button has no image; its own Size is enough to make it clickable. The position counts
    /// from the parent, and the handler added here comes first in the button's list, before those a
    /// test adds.
    /// </summary>
    private static Button MakeButton(string name, Transform parent, float x, float y, List<string> clicks)
    {
        var button = new GameObject(name, parent).AddComponent<Button>();
        button.Transform.LocalPosition = new Vector3(x, y, 0);
        button.Size = new Vector2(200, 100);
        button.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>
    /// Each stage gets a frame of its own, so the press, the move and the release are seen one
    /// after the other. With equal x values it is a plain click.
    /// </summary>
    private static void Drag(TestGame game, float fromX, float toX, float y)
    {
        game.Press(fromX, y);
        game.Step();
        game.MoveTo(toX, y);
        game.Step();
        game.Release();
        game.Step();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(270, 480)]
    public void TheCanvasScalesSoThatChildPositionsArePixels(int width, int height)
    {
        using var game = new TestGame(width: width, height: height);
        var canvas = new GameObject("hud").AddComponent<Canvas>();
        var panel = new GameObject("panel", canvas.Transform);
        panel.Transform.LocalPosition = new Vector3(270, 480, 0);
        var label = new GameObject("label", panel.Transform).AddComponent<Text>();
        label.Transform.LocalPosition = new Vector3(10, 20, 0);
        label.Size = new Vector2(100, 40);
        // The layout is 540 units wide, so s is 2 for a width of 1080 and 0.5 for 270. The rows
        // all keep the same 9:16 shape, so the height gives the same factor.
        var s = width / 540f;

        // Local offsets add up before scaling: 270 + 10 = 280 and 480 + 20 = 500.
        Approx.Equal(new Vector3(280 * s, 500 * s, 0), label.Transform.Position);
        var rect = label.ScreenRect;
        // The rectangle starts at its low corner, half a size from the centre: 280 - 50 = 230 and
        // 500 - 20 = 480.
        Approx.Equal(new Vector2(230 * s, 480 * s), new Vector2(rect.X, rect.Y));
        Approx.Equal(new Vector2(100 * s, 40 * s), new Vector2(rect.Width, rect.Height));

        // The play area changes size: the canvas follows in the next frame.
        game.Runtime.ScreenWidth = width * 2;
        game.Runtime.ScreenHeight = height * 2;
        game.Step();
        // Doubling the screen doubles the scale, so 280 becomes 560 and 500 becomes 1000, each
        // times the old s.
        Approx.Equal(new Vector3(560 * s, 1000 * s, 0), label.Transform.Position);
    }

    [Fact]
    public void ACanvasUnderAnotherObjectIsStillScreenSpaceAndACanvasInsideACanvasFollowsIt()
    {
        using var game = new TestGame(width: 1080, height: 1920);
        var manager = new GameObject("manager");
        // The position, scale and rotation given to the manager must all leave no trace in the
        // canvas below it.
        manager.Transform.Position = new Vector3(5, 6, 7);
        manager.Transform.LocalScale = new Vector3(3, 3, 3);
        manager.Transform.EulerAngles = new Vector3(0, 45, 0);
        var canvas = new GameObject("box", manager.Transform).AddComponent<Canvas>();
        var label = new GameObject("label", canvas.Transform).AddComponent<Text>();
        label.Transform.LocalPosition = new Vector3(100, 50, 0);
        var inner = new GameObject("inner", canvas.Transform).AddComponent<Canvas>();
        inner.Transform.LocalPosition = new Vector3(10, 10, 0);
        var deep = new GameObject("deep", inner.Transform).AddComponent<Image>();
        deep.Transform.LocalPosition = new Vector3(5, 5, 0);
        game.Step();

        // The screen is 1080 wide, so the scale is 2: (100, 50) lands at (200, 100) whatever the
        // manager does.
        Approx.Equal(new Vector3(200, 100, 0), label.Transform.Position, 1e-3f);
        // The offsets add up to 10 + 5 = 15 and are scaled once, to 30. An inner canvas that
        // scaled its children again would put the image at 40.
        Approx.Equal(new Vector3(30, 30, 0), deep.Transform.Position, 1e-3f);
    }

    // Two overlapping buttons: "lower" spans x 100..300, "upper" (made later, so drawn on top) 250..450.
    [Theory]
    [InlineData(150, 150, "lower")]
    [InlineData(150, 240, "lower")]
    [InlineData(400, 400, "upper")]
    [InlineData(275, 275, "upper")]
    [InlineData(275, 400, "upper")]
    [InlineData(150, 275, "")]
    [InlineData(150, 400, "")]
    [InlineData(400, 150, "")]
    [InlineData(150, 600, "")]
    [InlineData(600, 150, "")]
    public void AClickIsAPressAndReleaseOverTheSameTopmostButton(float pressX, float releaseX, string expected)
    {
        using var game = new TestGame();
        var clicks = new List<string>();
        var canvas = new GameObject("hud").AddComponent<Canvas>();
        MakeButton("lower", canvas.Transform, 200, 200, clicks);
        MakeButton("upper", canvas.Transform, 350, 200, clicks);

        // At x 275 the buttons overlap and "upper" wins. Pressing at 150 and releasing at 275
        // therefore clicks nothing, although 275 is still within "lower".
        Drag(game, pressX, releaseX, 200);

        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void HandlersAddedAndRemovedInCodeRunInOrderAndAreNotCopied()
    {
        using var game = new TestGame();
        var clicks = new List<string>();
        var canvas = new GameObject("hud").AddComponent<Canvas>();
        var button = MakeButton("b", canvas.Transform, 200, 200, clicks);
        Action second = () => clicks.Add("second");
        // The lambda names its own variable, so the variable needs a value before the lambda is
        // created; by the time it runs, it holds the delegate to remove.
        Action selfRemoving = null!;
        selfRemoving = () =>
        {
            clicks.Add("once");
            button.RemoveListener(selfRemoving);
        };
        button.AddListener(second);
        button.AddListener(selfRemoving);
        // Handlers stay registered while the button is not interactable: the tap does nothing now,
        // and the same handlers run once it is switched back on.
        button.Interactable = false;

        game.Tap(200, 200);
        Assert.Empty(clicks);
        button.Interactable = true;
        game.Tap(200, 200);
        Assert.Equal(new[] { "b", "second", "once" }, clicks);
        clicks.Clear();
        button.RemoveListener(second);
        game.Tap(200, 200);
        // "once" is missing because it removed itself during the previous click, and "second"
        // because it was removed just above.
        Assert.Equal(new[] { "b" }, clicks);

        var copy = GameObject.Instantiate(button.GameObject, canvas.Transform).GetComponent<Button>()!;
        Assert.Equal(0, copy.HandlerCount);
        clicks.Clear();
        copy.Click();
        // The original still has its first handler, so an empty list also shows that this tap went
        // to the copy lying over it.
        game.Tap(200, 200);
        Assert.Empty(clicks);

        button.RemoveAllListeners();
        button.Click();
        Assert.Empty(clicks);
    }

    [Fact]
    public void AGroupsOpacityMultipliesDownTheTree()
    {
        using var game = new TestGame();
        var canvas = new GameObject("hud").AddComponent<Canvas>();
        var outer = new GameObject("outer", canvas.Transform).AddComponent<UiGroup>();
        outer.Alpha = 0.5f;
        var inner = new GameObject("inner", outer.Transform).AddComponent<UiGroup>();
        inner.Alpha = 0.4f;
        var deep = new GameObject("deep", inner.Transform).AddComponent<Image>();
        var shallow = new GameObject("shallow", outer.Transform).AddComponent<Text>();
        var free = new GameObject("free", canvas.Transform).AddComponent<Image>();

        // 0.5 × 0.4 = 0.2 through both groups; "shallow" is only under the outer one, and "free"
        // is under none and keeps 1.
        Approx.Equal(0.2f, deep.GroupAlpha);
        Approx.Equal(0.5f, shallow.GroupAlpha);
        Assert.Equal(1f, free.GroupAlpha);
        outer.Alpha = 0;
        Assert.Equal(0f, deep.GroupAlpha);
    }

    /// <summary>
    /// In the last row the group still blocks input, but the button inside it is inactive. A group
    /// covers nothing by itself, so the tap reaches "lower".
    /// </summary>
    [Theory]
    [InlineData(true, false, "overlay")]
    [InlineData(false, false, "lower")]
    [InlineData(true, true, "lower")]
    public void AGroupThatDoesNotBlockInputLetsClicksThrough(bool blocks, bool overlayInactive, string expected)
    {
        using var game = new TestGame();
        var clicks = new List<string>();
        var canvas = new GameObject("hud").AddComponent<Canvas>();
        MakeButton("lower", canvas.Transform, 200, 200, clicks);
        var group = new GameObject("group", canvas.Transform).AddComponent<UiGroup>();
        group.BlocksInput = blocks;
        var inner = new GameObject("inner", group.Transform);
        // Lies exactly over "lower" and is made later, so it takes the tap unless the group or its
        // inactive parent prevents it.
        MakeButton("overlay", inner.Transform, 200, 200, clicks);
        inner.SetActive(!overlayInactive);

        game.Tap(200, 200);

        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void ACanvasWithAHigherSortOrderIsOnTop()
    {
        using var game = new TestGame();
        var clicks = new List<string>();
        var front = new GameObject("front").AddComponent<Canvas>();
        // "front" is made before "back", so it is the sort order and not the order of creation
        // that puts it on top.
        front.SortOrder = 5;
        var back = new GameObject("back").AddComponent<Canvas>();
        MakeButton("onFront", front.Transform, 200, 200, clicks);
        MakeButton("onBack", back.Transform, 200, 200, clicks);

        game.Tap(200, 200);
        // With the front canvas hidden, the same tap falls through to the one behind it.
        front.GameObject.SetActive(false);
        game.Tap(200, 200);

        Assert.Equal(new[] { "onFront", "onBack" }, clicks);
    }
}
