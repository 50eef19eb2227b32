using System.Numerics;

namespace Harvest.Engine;

/// <summary>
/// The UI's part of a frame, run before every <c>Update</c>: fits canvases to the play area, finds
/// what the pointer is over, clicks buttons, presses buttons from the keyboard, and tells the game
/// whether the pointer is taken.
/// </summary>
/// <remarks>
/// <para>Order, once a frame:</para>
/// <list type="number">
/// <item>The frame's input begins (the next key swipe becomes this frame's).</item>
/// <item>Canvases fit the play area; the pointer targets are gathered in drawing order: every
/// shown image and button (not labels), skipping hidden ones (inactive, or in a group faded out or
/// not taking input). The topmost shown <see cref="UiElement.Modal"/> element covers everything
/// drawn before it; while there is one, key swipes do not reach the game.</item>
/// <item>The host's overlay has the input: nothing is pressed, and the looks are cleared.</item>
/// <item>Pointer: the topmost target under it decides; a label inside a button belongs to the button.
/// A press remembers that button; a release over the same topmost button clicks it. A press that
/// lands on a target, or any press while a modal is up, is taken until it is let go.</item>
/// <item>Keyboard focus: Tab (or the gamepad's right shoulder) moves it to the next button that can
/// be focused, Shift+Tab (the left shoulder) to the one before, in reading order
/// (<see cref="FocusOrder"/>), round and round. Until it is moved the focus is on the topmost
/// <see cref="ButtonRole.Primary"/> button, and nothing shows it: the first Tab only brings up its
/// ring (<see cref="FocusRing"/>) where it is, or on the first button when the screen has no primary
/// one. When the focused button goes (hidden, covered, a new screen) the focus goes back to the
/// primary button, ring and all; a press of the pointer puts the ring away again.</item>
/// <item>Keys: Enter, Space or the gamepad's A click the focused button; Escape or B the topmost
/// <see cref="ButtonRole.Back"/> one; Left and Right the topmost <see cref="ButtonRole.Previous"/> and
/// <see cref="ButtonRole.Next"/>; then Z, Backspace or B (when no back button took it) the topmost
/// <see cref="ButtonRole.Undo"/>. A button can be pressed when it is interactable, above any modal,
/// and the topmost target at its centre; it can be focused when it can be pressed, has a handler
/// and is not a modal dialog's backdrop. The key is taken, so the host's Escape does not also quit.</item>
/// </list>
/// </remarks>
internal sealed class UiSystem
{
    /// <summary>Widgets fainter than this are not drawn, so they cannot be clicked either.</summary>
    private const float HiddenAlpha = 0.002f;

    private readonly record struct Target(UiElement Element, Button? Owner);

    private readonly Runtime _runtime;
    // PERF: room for a busy screen from the start, so the first frame that shows more widgets than any
    // before (the skip button appearing in the very first play) does not grow the list mid-game.
    private readonly List<Target> _targets = new(256);
    private int _modalIndex;
    private Button? _pressed;
    private bool _captured;
    private Button? _hovered;
    private Button? _shownPressed;
    private readonly FocusOrder _focusOrder = new();
    /// <summary>Where Tab put the focus; null while it rests on the primary button.</summary>
    private Button? _focus;
    private bool _focusShown;
    private Button? _focusRing;

    public UiSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>A modal element shows this frame.</summary>
    public bool ModalUp => _modalIndex >= 0;

    /// <summary>The button the keyboard focus is on, once Tab has brought its ring up; null while
    /// no ring shows. It may have gone since the UI's part of the frame (a press that changed the
    /// screen), so a renderer draws it only while it is still shown.</summary>
    public Button? FocusRing => _focusRing != null && _focusRing.GameObject.ActiveInHierarchy && !_focusRing.GameObject.IsDestroyed ? _focusRing : null;

    public void DispatchClicks()
    {
        var input = _runtime.Input;
        // The runtime's frame calls this before any Update; it is the frame's first look at input.
        input.BeginFrame();
        foreach (var c in _runtime.Canvases)
            if (c.GameObject.ActiveInHierarchy) c.FitToScreen();
        CollectTargets();
        if (ModalUp) input.BlockWorld();

        if (input.Blocked)
        {
            _pressed = null;
            _captured = false;
            ShowLooks(null, null);
            _focusRing = null;
            return;
        }

        var position = input.PointerPosition;
        var hit = ButtonAt(position, out var caught);
        if (input.PointerDown)
        {
            _pressed = hit;
            _captured = caught || ModalUp;
            // The player is on the pointer again: the ring goes until the next Tab.
            _focusShown = false;
            _focus = null;
        }
        var inPress = input.PointerHeld || input.PointerDown || input.PointerUp;
        if (!inPress) _captured = false;
        input.PointerTaken = ModalUp || (_captured && inPress);

        var shownPressed = input.PointerHeld && _pressed != null && hit == _pressed ? _pressed : null;
        if (input.PointerUp)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed != null && hit == pressed) pressed.Click();
        }
        // A held pointer hovers only the button its press began on: a drag across the screen lights nothing.
        ShowLooks(!input.PointerHeld || _pressed == hit ? hit : null, shownPressed);

        MoveFocus(input);
        PressFocused(input);
        PressByKey(input, KeyNames.Back, ButtonRole.Back);
        PressByKey(input, KeyNames.Previous, ButtonRole.Previous);
        PressByKey(input, KeyNames.Next, ButtonRole.Next);
        // After Back: the gamepad's B closes a dialog when one can be closed, and only else undoes.
        PressByKey(input, KeyNames.Undo, ButtonRole.Undo);
    }

    /// <summary>Canvases in drawing order, the scene view's: hit tests go by what is drawn on top.</summary>
    public ListView<Canvas> SortedCanvases() => _runtime.Scene.CanvasesInDrawOrder();

    private void PressByKey(InputState input, string[] keys, ButtonRole role)
    {
        for (var k = 0; k < keys.Length; k++)
        {
            var key = keys[k];
            if (!input.KeyPressed(key) || input.KeyTaken(key)) continue;
            var button = TopmostPressable(role);
            if (button == null) return;
            input.TakeKey(key);
            button.Click();
            // One key press, one click, even when two keys of the role went down together.
            return;
        }
    }

    /// <summary>Follows Tab and Shift+Tab (and the shoulders); the ring shows where the focus is.</summary>
    private void MoveFocus(InputState input)
    {
        if (_focus != null && !CanFocus(_focus)) _focus = null;
        var forward = FirstPressed(input, KeyNames.FocusNext);
        var back = forward == null ? FirstPressed(input, KeyNames.FocusPrevious) : null;
        var key = forward ?? back;
        if (key != null)
        {
            var at = _focus ?? TopmostPressable(ButtonRole.Primary);
            if (!_focusShown && at != null) _focus = at;
            else Step(at, forward != null);
            if (_focus != null)
            {
                _focusShown = true;
                input.TakeKey(key);
            }
        }
        _focusRing = _focusShown ? _focus ?? TopmostPressable(ButtonRole.Primary) : null;
    }

    /// <summary>Moves the focus one button on (or back) from <paramref name="at"/>, round the ends.</summary>
    private void Step(Button? at, bool forward)
    {
        _focusOrder.Clear();
        for (var i = _targets.Count - 1; i >= Math.Max(_modalIndex, 0); i--)
            if (_targets[i].Element is Button b && CanFocus(b)) _focusOrder.Add(b);
        _focusOrder.Sort();
        var n = _focusOrder.Count;
        if (n == 0)
        {
            _focus = null;
            return;
        }
        var index = _focusOrder.IndexOf(at);
        var next = index < 0 ? (forward ? 0 : n - 1) : (index + (forward ? 1 : n - 1)) % n;
        _focus = _focusOrder[next];
    }

    /// <summary>Enter, Space or A press the focused button: the primary one until the focus moves.</summary>
    private void PressFocused(InputState input)
    {
        var key = FirstPressed(input, KeyNames.Primary);
        if (key == null) return;
        var button = _focus ?? TopmostPressable(ButtonRole.Primary);
        if (button == null) return;
        input.TakeKey(key);
        button.Click();
    }

    private static string? FirstPressed(InputState input, string[] keys)
    {
        for (var k = 0; k < keys.Length; k++)
            if (input.KeyPressed(keys[k]) && !input.KeyTaken(keys[k])) return keys[k];
        return null;
    }

    /// <summary>A button that can be pressed now, does something when pressed, and is not the dim
    /// backdrop of a modal dialog (which only closes or catches presses beside the dialog).</summary>
    private bool CanFocus(Button b)
    {
        if (!b.Interactable || b.HandlerCount == 0 || !b.GameObject.ActiveInHierarchy || b.GameObject.IsDestroyed) return false;
        var components = b.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UiElement { Modal: true }) return false;
        var (x, y, w, h) = b.ScreenRect;
        return ButtonAt(new Vector3(x + w * 0.5f, y + h * 0.5f, 0), out _) == b;
    }

    private Button? TopmostPressable(ButtonRole role)
    {
        for (var i = _targets.Count - 1; i >= Math.Max(_modalIndex, 0); i--)
        {
            if (_targets[i].Element is not Button b || b.Role != role || !b.Interactable) continue;
            var (x, y, w, h) = b.ScreenRect;
            if (ButtonAt(new Vector3(x + w * 0.5f, y + h * 0.5f, 0), out _) == b) return b;
        }
        return null;
    }

    /// <summary>The button that the topmost target at <paramref name="point"/> belongs to, if it can
    /// be pressed; <paramref name="caught"/> says whether any target is there.</summary>
    private Button? ButtonAt(Vector3 point, out bool caught)
    {
        for (var i = _targets.Count - 1; i >= Math.Max(_modalIndex, 0); i--)
        {
            var target = _targets[i];
            if (!target.Element.Contains(point)) continue;
            caught = true;
            var owner = target.Owner;
            return owner != null && owner.Interactable ? owner : null;
        }
        caught = false;
        return null;
    }

    private void CollectTargets()
    {
        _targets.Clear();
        _modalIndex = -1;
        var canvases = SortedCanvases();
        for (var i = 0; i < canvases.Count; i++) Collect(canvases[i].GameObject, null, 1f);
    }

    private void Collect(GameObject obj, Button? owner, float alpha)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        // PERF: index loops over the engine's own lists; this walk runs every frame.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiGroup group:
                    if (!group.BlocksInput) return;
                    alpha *= Math.Clamp(group.Alpha, 0f, 1f);
                    break;
                case Button button:
                    owner = button;
                    break;
            }
        }
        if (alpha <= HiddenAlpha) return;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiElement element) continue;
            if (element.Modal) _modalIndex = _targets.Count;
            if (element.Modal || Catches(element)) _targets.Add(new Target(element, owner));
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject, owner, alpha);
    }

    private static bool Catches(UiElement element) => element.CatchesPointer && (element is not Image image || image.Color.a > 0);

    private void ShowLooks(Button? hovered, Button? pressed)
    {
        if (_hovered != hovered)
        {
            if (_hovered != null) _hovered.Hovered = false;
            _hovered = hovered;
        }
        if (hovered != null) hovered.Hovered = true;
        if (_shownPressed != pressed)
        {
            if (_shownPressed != null) _shownPressed.Pressed = false;
            _shownPressed = pressed;
        }
        if (pressed != null) pressed.Pressed = true;
    }
}
