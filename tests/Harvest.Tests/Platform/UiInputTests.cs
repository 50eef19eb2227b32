/*
 * Drives the UI of a 540 × 960 test game with taps, pointer edges, keys and swipes, and checks
 * which buttons ran their handlers and what input was left over. Each test makes its TestGame
 * first and then a Screen, whose buttons write their names into one shared click list, so the list
 * shows both which buttons acted and in what order. Input is set first and takes effect in the
 * next frame that runs. InputProbe and EscapeClaimer are behaviours that record, in their Update,
 * what still reaches game code once the UI has had its turn.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Play;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

/// <summary>
/// What the UI does with the player's input besides plain clicks: hidden and covered buttons, modal
/// dialogs, buttons pressed from the keyboard, Escape claimed or left to the host, the looks of a
/// hovered and a pressed button, and the pointer taken away from the world.
/// </summary>
public class UiInputTests
{
    /// <summary>A canvas with one 300 × 100 button in the middle of the 540 × 960 screen.</summary>
    private sealed class Screen
    {
        /// <summary>
        /// A button that is clicked twice is listed twice, so comparing the whole list also catches
        /// a doubled click.
        /// </summary>
        public readonly List<string> Clicks = new();
        public readonly Canvas Canvas;
        public readonly Button Middle;

        /// <summary>
        /// The button spans x 120..420 and y 430..530, so a tap at (270, 480) hits its centre. It
        /// is primary by default, which lets Enter press it too; a test that wants no primary
        /// button passes None.
        /// </summary>
        public Screen(ButtonRole role = ButtonRole.Primary)
        {
            Canvas = new GameObject("hud").AddComponent<Canvas>();
            Middle = AddButton("middle", Canvas.Transform, 270, 480, role);
        }

        /// <summary>
        /// The position counts from the parent, so inside a dialog it is an offset from the
        /// dialog's centre. Image and button get the same size, which keeps what is drawn and what
        /// can be pressed in step.
        /// </summary>
        public Button AddButton(string name, Transform parent, float x, float y, ButtonRole role = ButtonRole.None, float width = 300)
        {
            var obj = new GameObject(name, parent);
            obj.Transform.LocalPosition = new Vector3(x, y, 0);
            obj.AddComponent<Image>().Size = new Vector2(width, 100);
            var button = obj.AddComponent<Button>();
            button.Size = new Vector2(width, 100);
            button.Role = role;
            button.AddListener(() => Clicks.Add(name));
            return button;
        }

        /// <summary>
        /// An image made after "middle" on the same canvas lies over it. It is not modal until the
        /// caller sets that.
        /// </summary>
        public Image AddImage(string name, Transform parent, float x, float y, Vector2 size)
        {
            var image = new GameObject(name, parent).AddComponent<Image>();
            image.Transform.LocalPosition = new Vector3(x, y, 0);
            image.Size = size;
            return image;
        }
    }

    /// <summary>
    /// The key has to be added before the step, because the frame run by that step is the one that
    /// reads it.
    /// </summary>
    private static void PressKey(TestGame game, string key)
    {
        game.Runtime.Input.KeysDown.Add(key);
        game.Step();
    }

    /// <summary>
    /// Each name needs its own branch in the switch of the test below; without one the button stays
    /// pressable and the case fails on its clicks.
    /// </summary>
    public static TheoryData<string> HiddenOrCovered => new()
    {
        "inactive", "faded out", "in a group that takes no input", "not interactable",
        "under an image", "under a modal elsewhere on the screen",
    };

    [Theory]
    [MemberData(nameof(HiddenOrCovered))]
    public void AHiddenOrCoveredButtonNeverActsByPointerOrKey(string how)
    {
        using var game = new TestGame();
        var screen = new Screen();
        switch (how)
        {
            case "inactive":
                screen.Middle.GameObject.SetActive(false);
                break;
            case "faded out":
                screen.Middle.GameObject.AddComponent<UiGroup>().Alpha = 0;
                break;
            case "in a group that takes no input":
                screen.Middle.GameObject.AddComponent<UiGroup>().BlocksInput = false;
                break;
            case "not interactable":
                screen.Middle.Interactable = false;
                break;
            case "under an image":
                // The panel spans x 70..470 and y 330..630, so it hides the whole button without
                // being modal.
                screen.AddImage("panel", screen.Canvas.Transform, 270, 480, new Vector2(400, 300));
                break;
            case "under a modal elsewhere on the screen":
                // The dialog spans y 750..850 and the button ends at y 530. They do not overlap,
                // so it is the modal flag alone that blocks the button.
                screen.AddImage("dialog", screen.Canvas.Transform, 270, 800, new Vector2(300, 100)).Modal = true;
                break;
        }

        // The tap aims at the button's centre and Enter at its primary role, so either would click
        // it if the case did not prevent it.
        game.Tap(270, 480);
        PressKey(game, KeyNames.Enter);

        Assert.Empty(screen.Clicks);
        Assert.False(screen.Middle.Hovered);
        // Enter found no button to press, so it is still there for whoever wants it.
        Assert.True(game.Runtime.Input.WasUnclaimed(KeyNames.Enter));
    }

    [Fact]
    public void AShownButtonActsByPointerAndKeyAndAFullyTransparentImageOverItDoesNotCoverIt()
    {
        using var game = new TestGame();
        var screen = new Screen();
        // Same place and size as the panel that blocks the button in the test above; only the
        // colour set next makes the difference.
        var clear = screen.AddImage("see-through", screen.Canvas.Transform, 270, 480, new Vector2(400, 300));
        clear.Color = Color.Clear;
        // A label over the button belongs to it.
        var label = new GameObject("label", screen.Middle.Transform).AddComponent<Text>();
        label.Size = new Vector2(300, 100);

        game.Tap(270, 480);
        PressKey(game, KeyNames.Enter);

        // One click comes from the tap and one from Enter.
        Assert.Equal(new[] { "middle", "middle" }, screen.Clicks);
        Assert.False(game.Runtime.Input.WasUnclaimed(KeyNames.Enter));
    }

    /// <summary>
    /// Both "middle" and "ok" are primary, so the first three rows show that the one in the dialog
    /// wins. W belongs to neither role, so nothing is clicked.
    /// </summary>
    [Theory]
    [InlineData(KeyNames.Enter, "ok")]
    [InlineData(KeyNames.Space, "ok")]
    [InlineData(KeyNames.GamepadA, "ok")]
    [InlineData(KeyNames.Escape, "close")]
    [InlineData(KeyNames.GamepadB, "close")]
    [InlineData(KeyNames.W, "")]
    public void KeysPressTheTopmostButtonOfTheirRole(string key, string expected)
    {
        using var game = new TestGame();
        var screen = new Screen();   // "middle" is a primary button, below the dialog
        var dialog = screen.AddImage("dialog", screen.Canvas.Transform, 270, 480, new Vector2(500, 700));
        dialog.Modal = true;
        // The offsets put "ok" at y 280 and "close" at y 730, both within the dialog's y 130..830.
        screen.AddButton("ok", dialog.Transform, 0, -200, ButtonRole.Primary);
        screen.AddButton("close", dialog.Transform, 0, 250, ButtonRole.Back);

        PressKey(game, key);

        // Joining the names gives an empty string when nothing was clicked, and would give "ok,ok"
        // for a double press.
        Assert.Equal(expected, string.Join(",", screen.Clicks));
        // A key counts as claimed exactly when it pressed a button; W stays unclaimed.
        Assert.Equal(expected == "", game.Runtime.Input.WasUnclaimed(key));
    }

    /// <summary>An undo button at the bottom, and a back button that may be shown: B goes to the back
    /// button whenever it can be pressed, and to undo only without one; Escape never undoes.</summary>
    [Theory]
    [InlineData(KeyNames.Z, false, "undo")]
    [InlineData(KeyNames.Backspace, false, "undo")]
    [InlineData(KeyNames.GamepadB, false, "undo")]
    [InlineData(KeyNames.Escape, false, "")]
    [InlineData(KeyNames.GamepadB, true, "back")]
    [InlineData(KeyNames.Z, true, "undo")]
    public void UndoKeysPressTheUndoButtonAndBIsABackKeyFirst(string key, bool backShown, string expected)
    {
        using var game = new TestGame();
        // With no role on "middle", only the undo and back buttons can answer a key.
        var screen = new Screen(ButtonRole.None);
        screen.AddButton("undo", screen.Canvas.Transform, 150, 60, ButtonRole.Undo, width: 100);
        screen.AddButton("back", screen.Canvas.Transform, 100, 900, ButtonRole.Back, width: 100).GameObject.SetActive(backShown);

        PressKey(game, key);

        Assert.Equal(expected, string.Join(",", screen.Clicks));
    }

    [Fact]
    public void EscapeIsLeftToTheHostUnlessABackButtonOrTheGameTakesIt()
    {
        using var game = new TestGame();
        var screen = new Screen();
        var back = screen.AddButton("back", screen.Canvas.Transform, 100, 900, ButtonRole.Back, width: 100);
        back.GameObject.SetActive(false);

        PressKey(game, KeyNames.Escape);
        Assert.True(game.Runtime.Input.WasUnclaimed(KeyNames.Escape));

        var claimer = new GameObject("menu").AddComponent<EscapeClaimer>();
        // A frame without Escape: if the earlier press lingered, the claimer would count it here
        // and Taken would be 2 after the next press.
        game.Step();
        PressKey(game, KeyNames.Escape);
        Assert.False(game.Runtime.Input.WasUnclaimed(KeyNames.Escape));
        Assert.Equal(1, claimer.Taken);

        // A back button comes first; the game no longer sees the key as its own.
        back.GameObject.SetActive(true);
        PressKey(game, KeyNames.Escape);
        Assert.Equal(new[] { "back" }, screen.Clicks);
        // The count stays at 1 because the back button claimed the key before the claimer's Update
        // asked for it, so TakeKey returned false.
        Assert.Equal(1, claimer.Taken);
        Assert.False(game.Runtime.Input.WasUnclaimed(KeyNames.Escape));
    }

    /// <summary>
    /// Stands for game code that wants Escape: a successful TakeKey both counts the press and
    /// claims the key, so the host no longer finds it unclaimed.
    /// </summary>
    private sealed class EscapeClaimer : Behaviour
    {
        public int Taken;

        protected internal override void Update()
        {
            if (Input.TakeKey(KeyNames.Escape)) Taken++;
        }
    }

    [Fact]
    public void AModalSwallowsPressesAndSwipesOutsideItAndItsOwnButtonsStillWork()
    {
        using var game = new TestGame();
        var screen = new Screen();
        // A dialog panel in the upper part of the screen; "middle" is not under it, but below it.
        var dialog = screen.AddImage("dialog", screen.Canvas.Transform, 270, 750, new Vector2(400, 300));
        dialog.Modal = true;
        // Centred at (270, 700), inside the dialog's y 600..900; the tap further down aims there.
        screen.AddButton("ok", dialog.Transform, 0, -50, ButtonRole.Primary);
        var probe = new GameObject("probe").AddComponent<InputProbe>();

        game.Tap(270, 480);
        // Two kinds of swipe are tried: a pointer drag along y 300, well below the dialog, and
        // then a key swipe.
        game.Host.Swipe(new Vector2(270, 300), new Vector2(500, 300));
        game.Runtime.Input.AddSwipe(Vector2.UnitX);
        game.Step();
        Assert.Empty(screen.Clicks);
        Assert.False(probe.SawSwipe, "a key swipe must not reach the game while a modal is up");
        // Zero means that each press the probe saw was already marked as taken by the UI.
        Assert.Equal(0, probe.DownsNotTaken);

        game.Tap(270, 700);
        Assert.Equal(new[] { "ok" }, screen.Clicks);

        // Hiding the dialog is enough to end its hold on the input: the same tap that was
        // swallowed above now clicks "middle".
        dialog.GameObject.SetActive(false);
        game.Tap(270, 480);
        Assert.Equal(new[] { "ok", "middle" }, screen.Clicks);
    }

    [Fact]
    public void AHoveredButtonAndAPressedOneShowItUntilThePointerLeavesOrLetsGo()
    {
        using var game = new TestGame();
        var screen = new Screen();
        // Spans y 150..250, clear of "middle", so the pointer is over one button at a time.
        var other = screen.AddButton("other", screen.Canvas.Transform, 270, 200);
        var b = screen.Middle;

        game.Host.MoveTo(270, 480);
        game.Step();
        Assert.Equal((true, false, false), (b.Hovered, b.Pressed, other.Hovered));

        game.Host.Press(270, 480);
        game.Step();
        Assert.Equal((true, true), (b.Hovered, b.Pressed));

        // Dragged off onto another button: neither looks pressed or hovered while the press lasts.
        game.Host.MoveTo(270, 200);
        game.Step();
        Assert.Equal((false, false, false, false), (b.Hovered, b.Pressed, other.Hovered, other.Pressed));

        game.Host.Release();
        game.Step();
        // Letting go ends the press, so "other" is hovered in that same frame, but it gets no
        // click because the press began on "middle".
        Assert.Equal((false, true, false), (b.Hovered, other.Hovered, other.Pressed));
        Assert.Empty(screen.Clicks);

        // The pointer does not move here; the hover must end because the button is gone.
        other.GameObject.SetActive(false);
        game.Step();
        Assert.False(other.Hovered);
    }

    [Fact]
    public void AClickShorterThanAFrameStillClicks()
    {
        using var game = new TestGame();
        var screen = new Screen();

        // Pressed and let go between two frames, as a touchpad tap or `xdotool click` does.
        var at = new Vector3(270, 480, 0);
        // Both edges fall in one frame and the pointer is not held at its end, so code that only
        // compared the held state between frames would miss the click.
        game.Runtime.Input.SetPointerEdges(new[] { new PointerEdge(at, true), new PointerEdge(at, false) }, at, held: false);
        game.Runtime.Frame(1 / 60f);
        // A second frame without edges shows that the click is neither lost nor repeated: the list
        // must hold exactly one name.
        game.Runtime.Input.SetPointerEdges(ReadOnlySpan<PointerEdge>.Empty, at, held: false);
        game.Runtime.Frame(1 / 60f);

        Assert.Equal(new[] { "middle" }, screen.Clicks);
    }

    [Fact]
    public void WhileTheHostsOverlayHasTheInputTheGameGetsNothingAndAPressHeldThroughItIsIgnoredUntilLetGo()
    {
        using var game = new TestGame();
        var screen = new Screen();
        var input = game.Runtime.Input;
        var probe = new GameObject("probe").AddComponent<InputProbe>();

        // Pressed on the overlay's close button, which lies over "middle"; the overlay closes on the press.
        input.SetPointer(270, 480, true);
        input.KeysDown.Add(KeyNames.Enter);
        input.AddSwipe(Vector2.UnitX);
        // Block comes after the pointer, key and swipe have been set and withholds all three from
        // the frame that follows.
        input.Block();
        game.Runtime.Frame(1 / 60f);
        // Game code sees neither a press nor a hold, but can tell from PointerTaken and Blocked
        // that the input went elsewhere.
        Assert.Equal((false, false, true, true), (probe.SawDown, probe.SawHeld, probe.SawTaken, probe.SawBlocked));
        Assert.False(probe.SawSwipe);
        // Enter counts as claimed although no button was clicked, so it is not passed on as a key
        // nobody wanted.
        Assert.False(input.WasUnclaimed(KeyNames.Enter));

        // The overlay is gone but the same press goes on and ends over the button.
        probe.Reset();
        // Block is not called again. The press is ignored because it began under the overlay, and
        // it stays ignored for these frames and for the release.
        game.Host.Press(270, 480);
        game.Step(3);
        game.Host.Release();
        game.Step();
        Assert.Equal((false, false, false), (probe.SawDown, probe.SawHeld, probe.SawUp));
        Assert.Empty(screen.Clicks);

        // The next press is the game's again.
        game.Tap(270, 480);
        Assert.Equal(new[] { "middle" }, screen.Clicks);
    }

    private sealed class InputProbe : Behaviour
    {
        /// <summary>
        /// The flags latch: once true they stay true until Reset, so a test can run several frames
        /// and check afterwards.
        /// </summary>
        public bool SawDown, SawHeld, SawUp, SawTaken, SawBlocked, SawSwipe;
        public int DownsNotTaken;

        /// <summary>
        /// Clears the flags only; DownsNotTaken keeps its count.
        /// </summary>
        public void Reset() => SawDown = SawHeld = SawUp = SawTaken = SawBlocked = SawSwipe = false;

        protected internal override void Update()
        {
            // Tested within one frame, since the latched flags could mix a press from one frame
            // with a PointerTaken from another.
            if (Input.PointerDown && !Input.PointerTaken) DownsNotTaken++;
            SawDown |= Input.PointerDown;
            SawHeld |= Input.PointerHeld;
            SawUp |= Input.PointerUp;
            SawTaken |= Input.PointerTaken;
            SawBlocked |= Runtime.Current.Input.Blocked;
            SawSwipe |= Input.Swipe != Vector2.Zero;
        }
    }
}
