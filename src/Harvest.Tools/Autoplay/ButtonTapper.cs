using System.Numerics;
using Harvest.Engine;

namespace Harvest.Tools;

/// <summary>
/// Taps buttons for a player that plays by itself: down over the button's middle in one frame, up at
/// the same place in the next, so the UI clicks it as it would a player's tap. It also keeps where
/// the pointer was last, for the frames in between.
/// </summary>
public sealed class ButtonTapper
{
    private Vector3? _release;

    /// <summary>Where the pointer was last sent.</summary>
    public Vector3 Last { get; private set; }

    /// <summary>The pointer at rest where it was.</summary>
    public AutoplayPointer Idle => new(Last, false);

    /// <summary>The second frame of a tap under way, if there is one: the pointer let go.</summary>
    public bool TryRelease(out AutoplayPointer pointer)
    {
        pointer = default;
        if (_release is not { } up) return false;
        _release = null;
        pointer = new AutoplayPointer(up, false);
        return true;
    }

    /// <summary>The first frame of a tap on <paramref name="button"/>.</summary>
    public AutoplayPointer Tap(Button button)
    {
        var (x, y, w, h) = button.ScreenRect;
        return TapAt(new Vector3(x + w * 0.5f, y + h * 0.5f, 0f));
    }

    /// <summary>The first frame of a tap at <paramref name="at"/>, in pixels from the bottom left.</summary>
    public AutoplayPointer TapAt(Vector3 at)
    {
        _release = at;
        Last = at;
        return new AutoplayPointer(at, true);
    }

    /// <summary>Passes on a pointer decided elsewhere (a swipe), remembering where it is.</summary>
    public AutoplayPointer Follow(AutoplayPointer pointer)
    {
        Last = pointer.Position;
        return pointer;
    }

    /// <summary>Whether a player could tap <paramref name="button"/>: shown and usable.</summary>
    public static bool Shown(Button? button) => button != null && button.GameObject.ActiveInHierarchy && button.Interactable;
}
