using Harvest.Engine;

namespace Harvest.Farming;

/// <summary>
/// The desktop's ways along the row besides a drag: a sideways key swipe (the Left and Right
/// arrows, A and D, the d-pad) glides the camera one plot over, and each notch of the mouse wheel
/// half a plot (turned towards the player it goes on along the row). It scrolls through
/// <see cref="FarmsManager.ScrollBy"/>, so the farm level's limit holds and the selection drops, as
/// it does for a fast drag. While a modal dialog is up neither reaches the farm.
/// </summary>
public sealed class RowScroller : Behaviour
{
    /// <summary>The share of the remaining glide covered per second.</summary>
    public const float GlideRate = 12f;

    /// <summary>Camera units per notch of the wheel.</summary>
    public const float WheelStep = FarmsManager.PlotSpacing / 2f;

    /// <summary>A glide shorter than this is done.</summary>
    private const float Settled = 0.01f;

    public FarmsManager? manager;

    private float _glide;

    protected internal override void Update()
    {
        if (manager == null) return;
        var sideways = Input.Swipe.X;
        if (sideways != 0f) _glide += MathF.Sign(sideways) * FarmsManager.PlotSpacing;
        _glide -= Input.Wheel * WheelStep;
        if (_glide == 0f) return;
        var step = _glide * Math.Clamp(GlideRate * Time.DeltaTime, 0f, 1f);
        if (MathF.Abs(_glide - step) < Settled) step = _glide;
        _glide -= step;
        manager.ScrollBy(step);
    }
}
