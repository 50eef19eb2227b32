using System.Numerics;
using Harvest.Platform;

namespace Harvest.Tools;

/// <summary>
/// Pointer frames queued ahead, for an autoplayer that presses buttons: a tap is a press on one
/// frame and a release at the same point on the next, which is what the UI takes as a click.
/// </summary>
public sealed class PointerScript
{
    // PERF: a small ring of structs; queuing and playing taps allocates nothing.
    private readonly AutoplayPointer[] _frames = new AutoplayPointer[8];
    private int _first;
    private int _count;

    /// <summary>Frames are queued and not yet played.</summary>
    public bool Busy => _count > 0;

    /// <summary>Where the pointer was last put; where it rests between taps.</summary>
    public Vector3 Rest { get; private set; }

    /// <summary>A tap at the centre of <paramref name="button"/>'s rectangle on screen.</summary>
    public void Tap(Button button)
    {
        var (x, y, w, h) = button.ScreenRect;
        TapAt(new Vector3(x + w * 0.5f, y + h * 0.5f, 0f));
    }

    /// <summary>A tap at <paramref name="point"/>, in screen pixels from the bottom left.</summary>
    public void TapAt(Vector3 point)
    {
        Add(new AutoplayPointer(point, true));
        Add(new AutoplayPointer(point, false));
    }

    /// <summary>The next queued frame, or the pointer at rest when none is queued.</summary>
    public AutoplayPointer Next()
    {
        if (_count == 0) return new AutoplayPointer(Rest, false);
        var frame = _frames[_first];
        _first = (_first + 1) % _frames.Length;
        _count--;
        Rest = frame.Position;
        return frame;
    }

    /// <summary>The pointer was put somewhere else (a swipe); it rests there, let go.</summary>
    public void Moved(Vector3 position) => Rest = position;

    private void Add(AutoplayPointer frame)
    {
        if (_count == _frames.Length) throw new InvalidOperationException("Too many pointer frames queued at once.");
        _frames[(_first + _count) % _frames.Length] = frame;
        _count++;
    }
}
