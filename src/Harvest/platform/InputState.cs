using System.Numerics;

namespace Harvest.Platform;

/// <summary>
/// The pointer as the host saw it for this frame. Positions are pixels of the play area with the
/// origin at the bottom left, x to the right and y up; z is always 0.
/// </summary>
public sealed class InputState
{
    private bool _held;

    /// <summary>The primary button went down in this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary button went up in this frame.</summary>
    public bool PointerUp { get; private set; }

    public bool PointerHeld => _held;

    public Vector3 PointerPosition { get; private set; }

    /// <summary>Keys the desktop saw go down this frame (for host features, not game rules).</summary>
    public HashSet<string> KeysDown { get; } = new(StringComparer.Ordinal);

    /// <summary>The host reports the pointer once per frame, before the frame runs.</summary>
    public void SetPointer(Vector3 position, bool held)
    {
        PointerPosition = new Vector3(position.X, position.Y, 0);
        if (held && !_held) PointerDown = true;
        if (!held && _held) PointerUp = true;
        _held = held;
    }

    public void SetPointer(float x, float y, bool held) => SetPointer(new Vector3(x, y, 0), held);

    internal void EndFrame()
    {
        PointerDown = false;
        PointerUp = false;
        KeysDown.Clear();
    }
}
