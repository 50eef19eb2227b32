using System.Numerics;
using Harvest.Desktop.Window;
using Harvest.Engine;
using Raylib_cs;

namespace Harvest.Desktop.Input;

/// <summary>
/// Turns what the window reported since the last frame into the frame's <see cref="FrameInput"/>.
/// The mouse is the pointer, converted to play-area pixels with the origin at the bottom left.
/// Arrow keys, WASD, the gamepad's d-pad and a flick of its stick are swipes, never pointer
/// presses, so no key swipe can click a button. Keys the game may want by name keep their names
/// (Tab with Shift held is Shift+Tab); F11 and Alt+Enter belong to the window (fullscreen). The
/// gamepad's shoulder buttons move the keyboard focus. Every press and release of the mouse goes on
/// in order, each where it happened.
/// </summary>
public static class DesktopInput
{
    private static readonly (GamepadButton Button, string Name)[] NamedButtons =
    {
        (GamepadButton.RightFaceDown, KeyNames.GamepadA), (GamepadButton.RightFaceRight, KeyNames.GamepadB),
        (GamepadButton.MiddleRight, KeyNames.GamepadStart),
        (GamepadButton.LeftTrigger1, KeyNames.GamepadLeftShoulder), (GamepadButton.RightTrigger1, KeyNames.GamepadRightShoulder),
    };

    public static void Translate(SampledInput sampled, in PlayArea area, FrameInput frame)
    {
        frame.Clear();
        for (var i = 0; i < sampled.KeyCount; i++)
        {
            var key = sampled.Key(i);
            var enter = key is KeyboardKey.Enter or KeyboardKey.KpEnter;
            if (key == KeyboardKey.F11 || (enter && sampled.AltHeld(i)))
            {
                frame.ToggleFullscreen = true;
                continue;
            }
            var name = key == KeyboardKey.Tab && sampled.ShiftHeld(i) ? KeyNames.ShiftTab : NameOf(key);
            if (name != null) frame.Keys.Add(name);
            var swipe = SwipeOf(key);
            if (swipe != Vector2.Zero) frame.Swipes.Add(swipe);
        }
        for (var i = 0; i < sampled.ButtonCount; i++)
        {
            var button = sampled.Button(i);
            for (var n = 0; n < NamedButtons.Length; n++)
                if (NamedButtons[n].Button == button) frame.Keys.Add(NamedButtons[n].Name);
            var swipe = button switch
            {
                GamepadButton.LeftFaceLeft => -Vector2.UnitX,
                GamepadButton.LeftFaceRight => Vector2.UnitX,
                GamepadButton.LeftFaceUp => Vector2.UnitY,
                GamepadButton.LeftFaceDown => -Vector2.UnitY,
                _ => Vector2.Zero,
            };
            if (swipe != Vector2.Zero) frame.Swipes.Add(swipe);
        }
        if (sampled.StickFlick != Vector2.Zero) frame.Swipes.Add(sampled.StickFlick);

        for (var i = 0; i < sampled.EdgeCount; i++)
        {
            var (at, down) = sampled.Edge(i);
            frame.PointerEdges.Add(new PointerEdge(new Vector3(area.ToPlayArea(at), 0), down));
        }
        frame.Pointer = area.ToPlayArea(sampled.Mouse);
        frame.PointerWentDown = sampled.MouseWentDown;
        frame.PointerCameUp = sampled.MouseCameUp;
        frame.PointerHeld = sampled.MouseHeld;
        frame.Wheel = sampled.Wheel;
        frame.Resized = sampled.Resized;
        frame.CloseRequested = sampled.CloseRequested;
        sampled.Clear();
    }

    private static string? NameOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Left => KeyNames.Left,
        KeyboardKey.Right => KeyNames.Right,
        KeyboardKey.Up => KeyNames.Up,
        KeyboardKey.Down => KeyNames.Down,
        KeyboardKey.A => KeyNames.A,
        KeyboardKey.D => KeyNames.D,
        KeyboardKey.W => KeyNames.W,
        KeyboardKey.S => KeyNames.S,
        KeyboardKey.Z => KeyNames.Z,
        KeyboardKey.Space => KeyNames.Space,
        KeyboardKey.Enter or KeyboardKey.KpEnter => KeyNames.Enter,
        KeyboardKey.Backspace => KeyNames.Backspace,
        KeyboardKey.Tab => KeyNames.Tab,
        KeyboardKey.Escape => KeyNames.Escape,
        _ => null,
    };

    private static Vector2 SwipeOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Left or KeyboardKey.A => -Vector2.UnitX,
        KeyboardKey.Right or KeyboardKey.D => Vector2.UnitX,
        KeyboardKey.Up or KeyboardKey.W => Vector2.UnitY,
        KeyboardKey.Down or KeyboardKey.S => -Vector2.UnitY,
        _ => Vector2.Zero,
    };
}
