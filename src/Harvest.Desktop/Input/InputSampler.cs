using System.Numerics;
using Raylib_cs;

namespace Harvest.Desktop.Input;

/// <summary>
/// Reads raylib's input after each poll of the window's events into a <see cref="SampledInput"/>.
/// raylib keeps a queue of the keys pressed during a poll but only the state of the mouse and the
/// gamepad, and it forgets the queue, a resize and a close request at its next poll. So the host
/// samples after the poll that ends every frame and after the extra polls it makes while it waits
/// for the next frame: a key tap shorter than a frame is never lost, and a gamepad press is seen if
/// it lasts past any poll (every couple of milliseconds), not only past the frame's.
/// </summary>
public sealed class InputSampler
{
    private const float StickPress = 0.6f;
    private const float StickRelease = 0.3f;
    private const int Pad = 0;

    // PERF: a fixed list checked by index; GamepadButton values are not contiguous in meaning.
    private static readonly GamepadButton[] WatchedButtons =
    {
        GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight, GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown,
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.MiddleRight,
    };

    private readonly bool[] _buttonHeld = new bool[WatchedButtons.Length];
    private bool _stickEngaged;

    public SampledInput Sampled { get; } = new();

    /// <summary>Call right after raylib polled the window's events (inside EndDrawing, or <see cref="Raylib.PollInputEvents"/>).</summary>
    public void Sample()
    {
        var s = Sampled;
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            s.AddKey(key, alt);
        s.MouseButton(Raylib.IsMouseButtonDown(MouseButton.Left));
        s.Mouse = Raylib.GetMousePosition();
        // Each poll reports the wheel's turn since the one before.
        s.Wheel += Raylib.GetMouseWheelMove();
        if (Raylib.IsWindowResized()) s.Resized = true;
        if (Raylib.WindowShouldClose()) s.CloseRequested = true;
        if (Raylib.IsGamepadAvailable(Pad)) SampleGamepad(s);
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
