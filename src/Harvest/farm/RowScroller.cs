using Harvest.Platform;

namespace Harvest.Farming;

/// <summary>
/// The desktop's ways along the row besides a drag: each press of the Left or Right arrow glides the
/// camera one plot over. It scrolls through <see cref="FarmsManager.ScrollBy"/>, so the farm level's
/// limit holds and the selection drops, as it does for a fast drag.
/// </summary>
public sealed class RowScroller : Behaviour
{
    /// <summary>The share of the remaining glide covered per second.</summary>
    public const float GlideRate = 12f;

    /// <summary>A glide shorter than this is done.</summary>
    private const float Settled = 0.01f;

    public FarmsManager? manager;

    private float _glide;

    protected internal override void Update()
    {
        if (manager == null) return;
        var keys = Runtime.Current.Input.KeysDown;
        if (keys.Contains("Right")) _glide += FarmsManager.PlotSpacing;
        if (keys.Contains("Left")) _glide -= FarmsManager.PlotSpacing;
        if (_glide == 0f) return;
        float step = _glide * Math.Clamp(GlideRate * Time.DeltaTime, 0f, 1f);
        if (MathF.Abs(_glide - step) < Settled) step = _glide;
        _glide -= step;
        manager.ScrollBy(step);
    }
}
