using Harvest.Engine;

namespace Harvest.Farming;

/// <summary>
/// A tap told from a drag: a press counts as a tap only when it comes up again without having moved
/// farther than the slop from where it went down, so a drag along the row, which begins with a
/// press too, never taps. A press the UI took (on a button, or anywhere under a modal dialog) is
/// never a tap.
/// </summary>
internal struct TapGesture
{
    /// <summary>A press is under way that may still end as a tap.</summary>
    private bool _tapping;
    private System.Numerics.Vector3 _pressedAt;

    /// <summary>Follows this frame's pointer; true in the frame a press comes up as a tap, within
    /// <paramref name="slop"/> pixels of where it went down.</summary>
    public bool Follow(float slop)
    {
        var pointer = Input.PointerPosition;
        if (Input.PointerDown && !Input.PointerTaken)
        {
            _tapping = true;
            _pressedAt = pointer;
        }
        if (!_tapping) return false;
        float dx = pointer.X - _pressedAt.X, dy = pointer.Y - _pressedAt.Y;
        if (Input.PointerTaken || dx * dx + dy * dy > slop * slop)
        {
            _tapping = false;
            return false;
        }
        if (!Input.PointerUp) return false;
        _tapping = false;
        return true;
    }
}
