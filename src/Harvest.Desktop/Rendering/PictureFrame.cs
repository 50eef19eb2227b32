using System.Numerics;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// What the camera sees this frame, for the checks of a <see cref="StaticPicture"/> against it:
/// the key, where the camera stands and its axes, pixels per world unit, the view's shake in whole
/// pixels, the margin a picture keeps for the shake, and the box around the static meshes of its
/// layers.
/// </summary>
internal readonly record struct PictureFrame(PictureKey Key, Vector3 Position, ViewAxes Axes, float Ppu, int ShakeX, int ShakeY,
    int MarginX, int MarginY, Vector3 BoundsMin, Vector3 BoundsMax)
{
    /// <summary>Whether <paramref name="p"/>, copied by whole pixels, covers this frame's view.</summary>
    public bool CoversExactly(StaticPicture p)
    {
        if (!Key.Orthographic) return true;
        int x = OffsetX(p), y = OffsetY(p);
        return p.Covers(x, y, x + Key.Width, y + Key.Height);
    }

    /// <summary>Whether <paramref name="p"/>, at its own size, covers the view from where the camera
    /// stands now, a view's width and height more on each side where it reaches past the view.</summary>
    public bool Around(StaticPicture p)
    {
        int w = Key.Width, h = Key.Height;
        var d = Position - p.Anchor;
        var cx = w * 0.5f + Vector3.Dot(d, Axes.Right) * p.PixelsPerUnit;
        var cy = h * 0.5f + Vector3.Dot(d, Axes.Up) * p.PixelsPerUnit;
        float ax = p.Width > w + 2 * MarginX ? w : 0, ay = p.Height > h + 2 * MarginY ? h : 0;
        return p.Covers(cx - w * 0.5f - ax, cy - h * 0.5f - ay, cx + w * 0.5f + ax, cy + h * 0.5f + ay);
    }

    /// <summary>The view's rectangle in the pixels of <paramref name="p"/>, drawn at another size.</summary>
    public void ScaledView(StaticPicture p, out float left, out float bottom, out float right, out float top)
    {
        int w = Key.Width, h = Key.Height;
        var s = Ppu / p.PixelsPerUnit;
        var d = Position - p.Anchor;
        var cx = w * 0.5f + (Vector3.Dot(d, Axes.Right) * Ppu - ShakeX) / s;
        var cy = h * 0.5f + (Vector3.Dot(d, Axes.Up) * Ppu - ShakeY) / s;
        left = cx - w * 0.5f / s;
        right = cx + w * 0.5f / s;
        bottom = cy - h * 0.5f / s;
        top = cy + h * 0.5f / s;
    }

    /// <summary>
    /// Whether something in <paramref name="p"/> lies in front of the camera's near plane now, in
    /// the view: the copy cannot show what the cut would reveal behind it.
    /// </summary>
    public bool NearCut(StaticPicture p, StaticBatch batch)
    {
        if (!Key.Orthographic) return false;
        var along = Vector3.Dot(Position - p.Anchor, Axes.Forward);
        if (p.Nearest - along >= Key.Near) return false;
        int w = Key.Width, h = Key.Height;
        float near = float.MaxValue, far = float.MinValue;
        return batch.DepthsIn(Key.Mask, Position, Axes.Right, Axes.Up, Axes.Forward,
            Units(0, w, Ppu), Units(w, w, Ppu), Units(0, h, Ppu), Units(h, h, Ppu), ref near, ref far) && near < Key.Near;
    }

    /// <summary>Whether what <paramref name="p"/> shows in this frame's view is what drawing the
    /// static meshes would show: it is of their version, or they changed only out of the view.</summary>
    public bool RightInView(StaticPicture p)
    {
        if (p.Key.StaticVersion == Key.StaticVersion) return true;
        if (!Key.Orthographic || p.StaleEverywhere) return false;
        float halfW = (Key.Width * 0.5f + MarginX) / Ppu, halfH = (Key.Height * 0.5f + MarginY) / Ppu;
        for (var i = 0; i < p.StaleCount; i++)
        {
            p.StaleBox(i, out var min, out var max);
            if (BoxInView(min, max, halfW, halfH)) return false;
        }
        return true;
    }

    /// <summary>The view's offset from the picture's anchor across the view, in whole pixels; a shake
    /// moves the picture the other way.</summary>
    public int OffsetX(StaticPicture p) => Offset(p, Axes.Right, ShakeX);

    /// <summary>The view's offset from the picture's anchor up the view, in whole pixels.</summary>
    public int OffsetY(StaticPicture p) => Offset(p, Axes.Up, ShakeY);

    /// <summary>A pixel edge of the view (0 to <paramref name="size"/>) in world units from its middle.</summary>
    public static float Units(int pixel, int size, float ppu) => (pixel - size * 0.5f) / ppu;

    private int Offset(StaticPicture p, Vector3 axis, int shake) =>
        (int)MathF.Round(Vector3.Dot(Position - p.Anchor, axis) * Ppu) - shake;

    /// <summary>Whether the world box <paramref name="min"/>–<paramref name="max"/> shows within
    /// <paramref name="halfW"/> × <paramref name="halfH"/> units of the view's middle, at any depth.</summary>
    private bool BoxInView(Vector3 min, Vector3 max, float halfW, float halfH)
    {
        float l = float.MaxValue, r = float.MinValue, b = float.MaxValue, t = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var d = corner - Position;
            float x = Vector3.Dot(d, Axes.Right), y = Vector3.Dot(d, Axes.Up);
            l = MathF.Min(l, x);
            r = MathF.Max(r, x);
            b = MathF.Min(b, y);
            t = MathF.Max(t, y);
        }
        return !(r < -halfW || l > halfW || t < -halfH || b > halfH);
    }
}
