using System.Numerics;
using Raylib_cs;

namespace Harvest.Desktop.Input;

/// <summary>
/// Everything the window reported between two frames, gathered after each poll of its events: every
/// key and gamepad button that went down (in order, even when it came up again before the frame),
/// whether the mouse button went down or came up at any poll, and whether the window was resized or
/// asked to close. Recording allocates nothing; the frame takes it and clears it.
/// </summary>
public sealed class SampledInput
{
    /// <summary>More presses than this between two frames are dropped (a key held on auto-repeat, say).</summary>
    public const int Capacity = 32;

    private readonly KeyboardKey[] _keys = new KeyboardKey[Capacity];
    private readonly bool[] _altHeld = new bool[Capacity];
    private readonly GamepadButton[] _buttons = new GamepadButton[Capacity];

    public int KeyCount { get; private set; }

    public int ButtonCount { get; private set; }

    /// <summary>Mouse position in window pixels (origin top left), as last seen.</summary>
    public Vector2 Mouse { get; set; }

    public bool MouseWentDown { get; private set; }

    public bool MouseCameUp { get; private set; }

    public bool MouseHeld { get; private set; }

    /// <summary>A flick of the gamepad's stick, as a unit swipe; zero when there was none.</summary>
    public Vector2 StickFlick { get; set; }

    /// <summary>Notches the mouse wheel turned since the last frame, positive away from the player.</summary>
    public float Wheel { get; set; }

    public bool Resized { get; set; }

    public bool CloseRequested { get; set; }

    public KeyboardKey Key(int index) => _keys[index];

    /// <summary>An Alt key was held when the key at <paramref name="index"/> went down.</summary>
    public bool AltHeld(int index) => _altHeld[index];

    public GamepadButton Button(int index) => _buttons[index];

    public void AddKey(KeyboardKey key, bool altHeld)
    {
        if (KeyCount == Capacity) return;
        _altHeld[KeyCount] = altHeld;
        _keys[KeyCount++] = key;
    }

    public void AddButton(GamepadButton button)
    {
        if (ButtonCount < Capacity) _buttons[ButtonCount++] = button;
    }

    /// <summary>The mouse button's state at one poll: a change from the last one is an edge.</summary>
    public void MouseButton(bool held)
    {
        if (held && !MouseHeld) MouseWentDown = true;
        if (!held && MouseHeld) MouseCameUp = true;
        MouseHeld = held;
    }

    /// <summary>The frame took what was gathered; the held state and the position carry on.</summary>
    public void Clear()
    {
        KeyCount = 0;
        ButtonCount = 0;
        MouseWentDown = false;
        MouseCameUp = false;
        StickFlick = Vector2.Zero;
        Wheel = 0f;
        Resized = false;
        CloseRequested = false;
    }
}
