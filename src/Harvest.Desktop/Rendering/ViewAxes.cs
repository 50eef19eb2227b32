using System.Numerics;

namespace Harvest.Desktop.Rendering;

/// <summary>A camera's axes in the world: right, up and forward.</summary>
internal readonly record struct ViewAxes(Vector3 Right, Vector3 Up, Vector3 Forward)
{
    public ViewAxes(Quaternion rotation)
        : this(Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation))
    {
    }

    /// <summary>
    /// The world box <paramref name="min"/>–<paramref name="max"/> in whole pixels of the view seen from
    /// <paramref name="anchor"/> (column 0, row 0 its bottom-left pixel), a pixel wider all round (a
    /// triangle's edge covers the pixels whose middles it holds), and how deep it lies from there.
    /// </summary>
    public void PixelBox(Vector3 min, Vector3 max, Vector3 anchor, float ppu, int w, int h,
        out int left, out int bottom, out int right, out int top, out float near, out float far)
    {
        float l = float.MaxValue, r = float.MinValue, b = float.MaxValue, t = float.MinValue;
        near = float.MaxValue;
        far = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var d = corner - anchor;
            float x = Vector3.Dot(d, Right) * ppu + w * 0.5f, y = Vector3.Dot(d, Up) * ppu + h * 0.5f, z = Vector3.Dot(d, Forward);
            l = MathF.Min(l, x);
            r = MathF.Max(r, x);
            b = MathF.Min(b, y);
            t = MathF.Max(t, y);
            near = MathF.Min(near, z);
            far = MathF.Max(far, z);
        }
        const float limit = 1e9f;
        left = (int)MathF.Floor(Math.Clamp(l, -limit, limit)) - 1;
        right = (int)MathF.Ceiling(Math.Clamp(r, -limit, limit)) + 1;
        bottom = (int)MathF.Floor(Math.Clamp(b, -limit, limit)) - 1;
        top = (int)MathF.Ceiling(Math.Clamp(t, -limit, limit)) + 1;
    }
}
