using Raylib_cs;

namespace Harvest.Desktop.Input;

/// <summary>X11 key symbols (the key's own, without modifiers) as raylib names the keys, for the keys
/// the game and the window use; any other key is <see cref="KeyboardKey.Null"/>.</summary>
internal static class X11Keys
{
    public static KeyboardKey ToRaylib(nuint keysym) => keysym switch
    {
        >= 0x61 and <= 0x7a => (KeyboardKey)(int)(keysym - 0x20),   // a … z as A … Z
        >= 0x41 and <= 0x5a => (KeyboardKey)(int)keysym,
        >= 0x30 and <= 0x39 => (KeyboardKey)(int)keysym,            // 0 … 9
        0x20 => KeyboardKey.Space,
        0xff0d => KeyboardKey.Enter,
        0xff8d => KeyboardKey.KpEnter,
        0xff08 => KeyboardKey.Backspace,
        0xff09 or 0xfe20 => KeyboardKey.Tab,                        // Tab, and ISO_Left_Tab (Shift+Tab)
        0xff1b => KeyboardKey.Escape,
        0xff51 => KeyboardKey.Left,
        0xff52 => KeyboardKey.Up,
        0xff53 => KeyboardKey.Right,
        0xff54 => KeyboardKey.Down,
        0xffc8 => KeyboardKey.F11,
        0xffe1 => KeyboardKey.LeftShift,
        0xffe2 => KeyboardKey.RightShift,
        0xffe9 => KeyboardKey.LeftAlt,
        0xffea => KeyboardKey.RightAlt,
        _ => KeyboardKey.Null,
    };
}
