using System.Numerics;
using Raylib_cs;

namespace Harvest.Desktop.Input;

/// <summary>
/// Everything the window reported between two frames, gathered after each poll of its events: every
/// key and gamepad button that went down (in order, even when it came up again before the frame),
/// each key with the Shift and Alt held as it went down, every press and release of the mouse
/// button in order with where it happened, and whether the window was resized or asked to close.
/// Recording allocates nothing; the frame takes it and clears it.
/// </summary>
public sealed class SampledInput
{
    /// <summary>More presses than this between two frames are dropped (a key held on auto-repeat, say).</summary>
    public const int Capacity = 32;

    private readonly KeyboardKey[] _keys = new KeyboardKey[Capacity];
    private readonly bool[] _altHeld = new bool[Capacity];
    private readonly bool[] _shiftHeld = new bool[Capacity];
    private readonly (Vector2 At, bool Down)[] _edges = new (Vector2, bool)[Capacity];
    private readonly GamepadButton[] _buttons = new GamepadButton[Capacity];

    public int KeyCount { get; private set; }

    public int ButtonCount { get; private set; }

    /// <summary>Presses and releases of the mouse button since the last frame.</summary>
    public int EdgeCount { get; private set; }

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

    /// <summary>A Shift key was held when the key at <paramref name="index"/> went down.</summary>
    public bool ShiftHeld(int index) => _shiftHeld[index];

    /// <summary>The press (down) or release at <paramref name="index"/>, where it happened, in window pixels.</summary>
    public (Vector2 At, bool Down) Edge(int index) => _edges[index];

    public GamepadButton Button(int index) => _buttons[index];

    public void AddKey(KeyboardKey key, bool shift, bool alt)
    {
        if (KeyCount == Capacity) return;
        _altHeld[KeyCount] = alt;
        _shiftHeld[KeyCount] = shift;
        _keys[KeyCount++] = key;
    }

    public void AddButton(GamepadButton button)
    {
        if (ButtonCount < Capacity) _buttons[ButtonCount++] = button;
    }

    /// <summary>The mouse button went down (<paramref name="down"/>) or came up at <paramref name="at"/>;
    /// an edge that changes nothing is no news.</summary>
    public void MouseEdge(Vector2 at, bool down)
    {
        if (down == MouseHeld) return;
        MouseHeld = down;
        if (down) MouseWentDown = true;
        else MouseCameUp = true;
        if (EdgeCount < Capacity) _edges[EdgeCount++] = (at, down);
    }

    /// <summary>The mouse button's state at one poll: a change from the last one is an edge, where
    /// the mouse is now.</summary>
    public void MouseButton(bool held) => MouseEdge(Mouse, held);

    /// <summary>The frame took what was gathered; the held state and the position carry on.</summary>
    public void Clear()
    {
        KeyCount = 0;
        ButtonCount = 0;
        EdgeCount = 0;
        MouseWentDown = false;
        MouseCameUp = false;
        StickFlick = Vector2.Zero;
        Wheel = 0f;
        Resized = false;
        CloseRequested = false;
    }
}
