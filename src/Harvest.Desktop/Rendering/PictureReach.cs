using System.Numerics;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// How far a picture of the <see cref="StaticLayer"/> reaches ahead of a camera that may move: the
/// camera's speed in world units a frame across and up the view, the smaller of its last two steps
/// on each axis (so that one jump, a camera put in place, does not count as motion), and the speed
/// the pictures reach ahead for, its recent top speed fading.
/// </summary>
internal sealed class PictureReach
{
    /// <summary>How many frames of the camera's recent speed the picture reaches ahead on each side.</summary>
    private const int LeadFrames = 600;

    /// <summary>How much of its top speed a camera keeps in mind from one frame to the next: a camera
    /// that scrolled a few seconds ago (and stopped to zoom) will likely scroll again.</summary>
    private const float ReachKept = 0.995f;

    private Vector3 _lastPosition;
    private bool _tracking;
    private Vector2 _lastStep, _speed, _reach;

    /// <summary>The camera did not move in its last two frames.</summary>
    public bool Holding => _speed == Vector2.Zero;

    /// <summary>Follows the camera, once a frame.</summary>
    public void Track(Vector3 position, in ViewAxes axes)
    {
        var d = _tracking ? position - _lastPosition : Vector3.Zero;
        var step = new Vector2(MathF.Abs(Vector3.Dot(d, axes.Right)), MathF.Abs(Vector3.Dot(d, axes.Up)));
        _speed = Vector2.Min(step, _lastStep);
        _reach = Vector2.Max(_speed, _reach * ReachKept);
        _lastStep = step;
        _lastPosition = position;
        _tracking = true;
    }

    /// <summary>
    /// Places the picture for a camera that may move: the view and the shake's margin, stretched on
    /// each axis as far as the camera would go in <see cref="LeadFrames"/> at its speed, cut to the
    /// static meshes and to the size budget (the slower axis gives way first).
    /// </summary>
    public bool PlaceAhead(StaticPicture p, in PictureFrame f)
    {
        int w = f.Key.Width, h = f.Key.Height, marginX = f.MarginX, marginY = f.MarginY;
        var speed = _reach * f.Ppu;
        var leadX = (int)Math.Clamp(speed.X * LeadFrames, marginX, StaticLayer.MaxSide);
        var leadY = (int)Math.Clamp(speed.Y * LeadFrames, marginY, StaticLayer.MaxSide);
        int l = Math.Max(-leadX, p.StaticLeft), r = Math.Min(w + leadX, p.StaticRight);
        int b = Math.Max(-leadY, p.StaticBottom), t = Math.Min(h + leadY, p.StaticTop);
        if (l >= r || b >= t) return p.Place(0, 0, 0, 0, w, h);
        Fit(ref l, ref r, w, StaticLayer.MaxSide);
        Fit(ref b, ref t, h, StaticLayer.MaxSide);
        if ((long)(r - l) * (t - b) > StaticLayer.MaxPixels)
        {
            var cutX = speed.X <= speed.Y;
            if (cutX) Fit(ref l, ref r, w, (int)Math.Max(Math.Min(r - l, w + 2 * marginX), StaticLayer.MaxPixels / (t - b)));
            else Fit(ref b, ref t, h, (int)Math.Max(Math.Min(t - b, h + 2 * marginY), StaticLayer.MaxPixels / (r - l)));
            if (cutX) Fit(ref b, ref t, h, (int)(StaticLayer.MaxPixels / (r - l)));
            else Fit(ref l, ref r, w, (int)(StaticLayer.MaxPixels / (t - b)));
        }
        return p.Place(l, b, r - l, t - b, w, h, p.StaticRight - p.StaticLeft, p.StaticTop - p.StaticBottom);
    }

    /// <summary>Cuts [lo, hi) to at most <paramref name="length"/> pixels, centred on the view [0, view) where it can be.</summary>
    private static void Fit(ref int lo, ref int hi, int view, int length)
    {
        if (hi - lo <= length) return;
        var start = Math.Clamp(view / 2 - length / 2, lo, hi - length);
        lo = start;
        hi = start + length;
    }
}
