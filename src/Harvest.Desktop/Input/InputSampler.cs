using System.Numerics;
using Raylib_cs;

namespace Harvest.Desktop.Input;

/// <summary>
/// Reads the window's input after each poll of its events into a <see cref="SampledInput"/>.
/// raylib keeps a queue of the keys pressed during a poll but only the state of the mouse, the
/// modifiers and the gamepad, and it forgets the queue, a resize and a close request at its next
/// poll. So the host samples after the poll that ends every frame and after the extra polls it makes
/// while it waits for the next frame: a key tap shorter than a frame is never lost, and a gamepad
/// press is seen if it lasts past any poll (every couple of milliseconds), not only past the frame's.
/// </summary>
/// <remarks>
/// <para>The mouse and the keys come, where the display allows, as X11 events of their own
/// (<see cref="X11InputReader"/>): each press and release in order with its place, each key with its
/// modifiers, so nothing that happens between two polls is lost or merged. Otherwise raylib's state
/// at each poll stands in: a press and release within one poll is then lost, and a modifier counts
/// for a key when it was held at the poll before, went down before the key in the same poll, or is
/// held now.</para>
/// </remarks>
public sealed class InputSampler : IDisposable
{
    private const float StickPress = 0.6f;
    private const float StickRelease = 0.3f;
    private const int Pad = 0;

    // PERF: a fixed list checked by index; GamepadButton values are not contiguous in meaning.
    private static readonly GamepadButton[] WatchedButtons =
    {
        GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight, GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown,
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.MiddleRight,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1,
    };

    private readonly bool[] _buttonHeld = new bool[WatchedButtons.Length];
    private bool _stickEngaged;
    private X11InputReader? _events;
    private bool _shiftWasHeld;
    private bool _altWasHeld;

    public SampledInput Sampled { get; } = new();

    /// <summary>How the mouse and keys are read: "X11 events", or raylib's state and why.</summary>
    public string Source { get; private set; } = "raylib's state";

    /// <summary>Reads the mouse and keys of the window titled <paramref name="title"/> as events from
    /// now on, where the display allows; call once the window is open.</summary>
    public void UseWindowEvents(string title)
    {
        _events = X11InputReader.TryOpen(title, out var why);
        Source = _events != null ? "X11 events" : $"raylib's state ({why})";
    }

    /// <summary>Call right after raylib polled the window's events (inside EndDrawing, or <see cref="Raylib.PollInputEvents"/>).</summary>
    public void Sample()
    {
        var s = Sampled;
        if (_events != null) _events.Drain(s);
        else SampleRaylib(s);
        if (Raylib.IsWindowResized()) s.Resized = true;
        if (Raylib.WindowShouldClose()) s.CloseRequested = true;
        if (Raylib.IsGamepadAvailable(Pad)) SampleGamepad(s);
    }

    public void Dispose() => _events?.Dispose();

    private void SampleRaylib(SampledInput s)
    {
        var shiftNow = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var altNow = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool shift = _shiftWasHeld || shiftNow, alt = _altWasHeld || altNow;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            shift |= key is KeyboardKey.LeftShift or KeyboardKey.RightShift;
            alt |= key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            s.AddKey(key, shift, alt);
        }
        (_shiftWasHeld, _altWasHeld) = (shiftNow, altNow);
        s.Mouse = Raylib.GetMousePosition();
        s.MouseButton(Raylib.IsMouseButtonDown(MouseButton.Left));
        // Each poll reports the wheel's turn since the one before.
        s.Wheel += Raylib.GetMouseWheelMove();
    }

    private void SampleGamepad(SampledInput s)
    {
        for (var i = 0; i < WatchedButtons.Length; i++)
        {
            bool held = Raylib.IsGamepadButtonDown(Pad, WatchedButtons[i]);
            if (held && !_buttonHeld[i]) s.AddButton(WatchedButtons[i]);
            _buttonHeld[i] = held;
        }

        // A flick of the stick is one swipe; it must come back towards the middle before the next.
        var x = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
        var y = -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY); // the pad's y points down
        var reach = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        if (_stickEngaged)
        {
            if (reach < StickRelease) _stickEngaged = false;
            return;
        }
        if (reach < StickPress) return;
        _stickEngaged = true;
        s.StickFlick = MathF.Abs(x) >= MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0) : new Vector2(0, MathF.Sign(y));
    }
}
