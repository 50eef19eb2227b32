using System.Numerics;
using Harvest.Desktop.Window;
using Harvest.Platform;
using Raylib_cs;

namespace Harvest.Desktop.Input;

/// <summary>
/// Reads mouse, keyboard and gamepad once a frame into the game's <see cref="InputState"/>. The
/// mouse is the pointer, converted to play-area pixels with the origin at the bottom left. Arrow
/// keys, WASD, the gamepad's d-pad and a flick of its left stick become swipes; the keys the game
/// may want by name are reported in <see cref="InputState.KeysDown"/>.
/// </summary>
public sealed class DesktopInput
{
    private const float StickPress = 0.6f;
    private const float StickRelease = 0.3f;
    private const int Pad = 0;

    private static readonly (KeyboardKey Key, string Name)[] NamedKeys =
    {
        (KeyboardKey.Left, "Left"), (KeyboardKey.Right, "Right"), (KeyboardKey.Up, "Up"), (KeyboardKey.Down, "Down"),
        (KeyboardKey.A, "A"), (KeyboardKey.D, "D"), (KeyboardKey.W, "W"), (KeyboardKey.S, "S"),
        (KeyboardKey.Space, "Space"), (KeyboardKey.Enter, "Enter"), (KeyboardKey.KpEnter, "Enter"),
        (KeyboardKey.Backspace, "Backspace"), (KeyboardKey.Tab, "Tab"), (KeyboardKey.Escape, "Escape"),
    };

    private static readonly (GamepadButton Button, string Name)[] NamedButtons =
    {
        (GamepadButton.RightFaceDown, "GamepadA"), (GamepadButton.RightFaceRight, "GamepadB"),
        (GamepadButton.MiddleRight, "GamepadStart"),
    };

    private readonly SyntheticSwipe _swipe = new();
    private bool _stickEngaged;

    public void Read(InputState input, in PlayArea area)
    {
        for (int i = 0; i < NamedKeys.Length; i++)
            if (Raylib.IsKeyPressed(NamedKeys[i].Key)) input.KeysDown.Add(NamedKeys[i].Name);
        if (Raylib.IsGamepadAvailable(Pad))
        {
            for (int i = 0; i < NamedButtons.Length; i++)
                if (Raylib.IsGamepadButtonPressed(Pad, NamedButtons[i].Button)) input.KeysDown.Add(NamedButtons[i].Name);
        }

        bool mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!mouseHeld && !_swipe.Running)
        {
            var direction = SwipeDirection();
            if (direction != Vector2.Zero) _swipe.Start(direction);
        }

        if (_swipe.Running && !mouseHeld)
        {
            var (position, held) = _swipe.Next(area.Width, area.Height);
            input.SetPointer(position.X, position.Y, held);
            return;
        }
        var pointer = area.ToPlayArea(Raylib.GetMousePosition());
        input.SetPointer(pointer.X, pointer.Y, mouseHeld);
    }

    private Vector2 SwipeDirection()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Left) || Raylib.IsKeyPressed(KeyboardKey.A)) return -Vector2.UnitX;
        if (Raylib.IsKeyPressed(KeyboardKey.Right) || Raylib.IsKeyPressed(KeyboardKey.D)) return Vector2.UnitX;
        if (Raylib.IsKeyPressed(KeyboardKey.Up) || Raylib.IsKeyPressed(KeyboardKey.W)) return Vector2.UnitY;
        if (Raylib.IsKeyPressed(KeyboardKey.Down) || Raylib.IsKeyPressed(KeyboardKey.S)) return -Vector2.UnitY;

        const int pad = Pad;
        if (!Raylib.IsGamepadAvailable(pad)) return Vector2.Zero;
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceLeft)) return -Vector2.UnitX;
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceRight)) return Vector2.UnitX;
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceUp)) return Vector2.UnitY;
        if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceDown)) return -Vector2.UnitY;

        // A flick of the stick is one swipe; it must come back towards the middle before the next.
        float x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        float y = -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY); // the pad's y points down
        float reach = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        if (_stickEngaged)
        {
            if (reach < StickRelease) _stickEngaged = false;
            return Vector2.Zero;
        }
        if (reach < StickPress) return Vector2.Zero;
        _stickEngaged = true;
        return MathF.Abs(x) >= MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0) : new Vector2(0, MathF.Sign(y));
    }
}
