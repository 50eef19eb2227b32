using System.Numerics;

namespace Harvest.Engine;

/// <summary>Player input of the running game: the pointer, key swipes and keys by name (see <see cref="InputState"/>).</summary>
public static class Input
{
    public static bool PointerDown => Runtime.Current.Input.PointerDown;

    public static bool PointerHeld => Runtime.Current.Input.PointerHeld;

    public static bool PointerUp => Runtime.Current.Input.PointerUp;

    public static Vector3 PointerPosition => Runtime.Current.Input.PointerPosition;

    /// <summary>The pointer belongs to the UI or an overlay this frame: it must not steer the world.</summary>
    public static bool PointerTaken => Runtime.Current.Input.PointerTaken;

    /// <summary>The host's own overlay (a store notice, a rewarded video) has the player's input this
    /// frame; an autoplayer waits while it is up, as a player watches the video to its end.</summary>
    public static bool Blocked => Runtime.Current.Input.Blocked;

    /// <summary>This frame's swipe from a key or the d-pad (a unit vector), or zero.</summary>
    public static Vector2 Swipe => Runtime.Current.Input.Swipe;

    /// <summary>This frame's turn of the mouse wheel in notches, positive away from the player.</summary>
    public static float Wheel => Runtime.Current.Input.Wheel;

    /// <summary>The key named <paramref name="name"/> (see <see cref="KeyNames"/>) went down this frame.</summary>
    public static bool KeyPressed(string name) => Runtime.Current.Input.KeyPressed(name);

    /// <summary>Claims this frame's press of <paramref name="name"/>: a screen that answers Escape
    /// itself takes it, and the game then does not quit.</summary>
    public static bool TakeKey(string name) => Runtime.Current.Input.TakeKey(name);
}
