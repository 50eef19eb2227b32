/*
 * Each read goes to the current runtime's InputState, and throws while no runtime is current.
 */
using System.Numerics;

namespace Harvest.Platform;

/// <summary>Pointer input of the running game.</summary>
public static class Input
{
    /// <summary>
    /// Runtime.Frame clears this and PointerUp as its last step; PointerHeld persists.
    /// </summary>
    public static bool PointerDown => Runtime.Current.Input.PointerDown;

    public static bool PointerHeld => Runtime.Current.Input.PointerHeld;

    public static bool PointerUp => Runtime.Current.Input.PointerUp;

    public static Vector3 PointerPosition => Runtime.Current.Input.PointerPosition;
}
