using System.Numerics;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// The desktop's stand-in for a phone's vibration: the picture shakes for a few frames. Only the
/// view moves; no game object and no random draw of the game is touched. The renderer moves each
/// camera's view by the offset, so what comes in at an edge is more of the scene, never the clear
/// colour.
/// </summary>
public sealed class ViewShake
{
    public const int Frames = 12;

    /// <summary>The largest offset <see cref="NextOffset"/> gives, in half-widths and half-heights.</summary>
    public static readonly Vector2 MaxOffset = new(0.025f, 0.015f);

    private int _left;

    public bool Active => _left > 0;

    public void Start() => _left = Frames;

    /// <summary>
    /// The view's offset for this frame, in units of the view's half height, and moves on by one
    /// frame. Zero when not shaking. A fixed pattern that dies away, so it needs no randomness.
    /// </summary>
    public Vector2 NextOffset()
    {
        if (_left <= 0) return Vector2.Zero;
        _left--;
        var fade = _left / (float)Frames;
        var step = Frames - _left;
        var x = (step % 2 == 0 ? 1f : -1f) * MaxOffset.X * fade;
        var y = ((step / 2) % 2 == 0 ? 1f : -1f) * MaxOffset.Y * fade;
        return new Vector2(x, y);
    }
}
