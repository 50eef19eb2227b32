using Harvest.Engine;

namespace Harvest.Tools.Dev;

/// <summary>
/// Drives the "dev-farm" camera by frame count, not by time, so two runs show the same frame: it
/// scrolls its local z back and forth over the row, and every <see cref="ZoomCycle"/> frames zooms
/// in from size 45 to 30 and back out, each over <see cref="ZoomFrames"/> frames. At both sizes each
/// frame's step moves the picture by whole pixels (12 and 18), so a scrolled frame drawn from the
/// static layer can be compared pixel for pixel with one drawn directly.
/// </summary>
public sealed class DevFarmCamera : Behaviour
{
    public const int ZoomCycle = 480;
    public const int ZoomFrames = 30;
    public const float Far = 45f, Near = 30f;

    /// <summary>The first zoom starts at this frame of each cycle; before it the camera only scrolls.</summary>
    public const int ZoomStart = 300;

    public float rowLength = 760f;

    /// <summary>How far the picture moves up or down a frame at size 45.</summary>
    public int pixelsPerFrame = 12;

    private Camera? _camera;
    private float _unitsPerFrame = 1.6f;
    private int _frame;

    protected internal override void Start()
    {
        _camera = GetComponent<Camera>();
        // A step along z moves the picture by its share along the view's up axis.
        var up = Transform.Up.Z;
        if (_camera != null && up > 1e-3f) _unitsPerFrame = pixelsPerFrame / (up * _camera.PixelHeight / (2f * Far));
    }

    protected internal override void Update()
    {
        _frame++;
        var travel = _frame * _unitsPerFrame % (2 * rowLength);
        var z = travel <= rowLength ? travel : 2 * rowLength - travel;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, z);
        if (_camera != null) _camera.OrthographicSize = SizeAt(_frame % ZoomCycle);
    }

    private static float SizeAt(int f)
    {
        int zoomedFrom = ZoomStart + ZoomFrames, outAt = ZoomCycle - ZoomFrames;
        if (f < ZoomStart) return Far;
        if (f < zoomedFrom) return Far + (Near - Far) * (f - ZoomStart) / ZoomFrames;
        if (f < outAt) return Near;
        return Near + (Far - Near) * (f - outAt) / ZoomFrames;
    }
}
