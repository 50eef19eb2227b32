using System.Numerics;
using Harvest.Engine;
using Harvest.Farming;

namespace Harvest.Tools;

/// <summary>
/// Scrolls the farm's row to a camera z the way a player does, by dragging: a press high on the
/// screen (over the fields, where no plot can be hit and the press drops any selection), a drag
/// that moves the camera at most <see cref="MaxStep"/> units a frame (slow enough never to count as
/// a fast drag), a release and a fresh press whenever the pointer nears the screen's edge, and a
/// last release once the camera is there, or once the farm level's limit holds it back.
/// </summary>
/// <remarks>The drag is worked out from the last frame's delta, so it suits the window's varying
/// frames as well as the headless host's fixed ones. It allocates nothing.</remarks>
public sealed class RowDrag
{
    /// <summary>Camera units per frame: well under the 2 that drop a selection.</summary>
    public const float MaxStep = 1.5f;

    /// <summary>Close enough to the target.</summary>
    public const float Near = 0.05f;

    /// <summary>Where the drag runs, as a share of the screen's height: over the fields behind the plots.</summary>
    public const float DragHeight = 0.7f;

    private const float LeftEdge = 0.08f;
    private const float RightEdge = 0.92f;
    private const int StillFrames = 3;

    private enum Phase { Idle, Pressed, Dragging, Released, Done }

    private Phase _phase = Phase.Done;
    private float _target;
    private float _x;
    private float _lastZ;
    private int _still;

    public bool Done => _phase == Phase.Done;

    public void Begin(float cameraZ)
    {
        _target = cameraZ;
        _phase = Phase.Idle;
        _still = 0;
    }

    /// <summary>The pointer for the next frame.</summary>
    public AutoplayPointer Next(Runtime runtime)
    {
        float w = runtime.ScreenWidth, h = runtime.ScreenHeight;
        var y = h * DragHeight;
        var camera = Camera.Main;
        if (camera == null)
        {
            _phase = Phase.Done;
            return new AutoplayPointer(new Vector3(_x, y, 0f), false);
        }
        var z = camera.Transform.LocalPosition.Z;
        var remaining = _target - z;
        switch (_phase)
        {
            case Phase.Idle:
            case Phase.Released:
                // Drag towards the left to scroll on (+z), towards the right to scroll back.
                _x = (remaining > 0f ? RightEdge : LeftEdge) * w;
                _phase = Phase.Pressed;
                _lastZ = z;
                return new AutoplayPointer(new Vector3(_x, y, 0f), true);

            case Phase.Pressed:
            case Phase.Dragging:
                if (MathF.Abs(remaining) < Near || Stuck(z))
                {
                    _phase = Phase.Done;
                    return new AutoplayPointer(new Vector3(_x, y, 0f), false);
                }
                _phase = Phase.Dragging;
                var dt = runtime.DeltaTime;
                if (dt <= 0f) return new AutoplayPointer(new Vector3(_x, y, 0f), true);
                var step = Math.Clamp(remaining, -MaxStep, MaxStep);
                var dx = step * camera.PixelWidth / (dt * RowCamera.DragScale);
                var next = _x + dx;
                if (next < LeftEdge * w || next > RightEdge * w)
                {
                    _phase = Phase.Released;
                    return new AutoplayPointer(new Vector3(_x, y, 0f), false);
                }
                _x = next;
                return new AutoplayPointer(new Vector3(_x, y, 0f), true);

            default:
                return new AutoplayPointer(new Vector3(_x, y, 0f), false);
        }
    }

    /// <summary>The camera has not moved for a few frames of dragging: the scroll limit holds it.</summary>
    private bool Stuck(float z)
    {
        if (MathF.Abs(z - _lastZ) > 1e-4f)
        {
            _lastZ = z;
            _still = 0;
            return false;
        }
        return ++_still >= StillFrames;
    }
}
