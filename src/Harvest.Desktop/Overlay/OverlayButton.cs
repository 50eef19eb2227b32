using System.Numerics;
using Harvest.Desktop.Input;
using Raylib_cs;

namespace Harvest.Desktop.Overlay;

/// <summary>
/// A button of an overlay layer: a rectangle in play-area pixels (origin top left) that clicks when
/// the pointer goes down and comes up on it, and knows whether it is hovered or held for its look.
/// </summary>
public sealed class OverlayButton
{
    private bool _pressedHere;

    public Rectangle Rect { get; set; }

    public bool Hovered { get; private set; }

    public bool Pressed => _pressedHere && Hovered;

    /// <summary>Follows the frame's pointer; true when this frame's release completes a click on it.</summary>
    public bool Clicked(FrameInput input, int height)
    {
        // The frame's pointer counts y up from the bottom; the layer draws from the top.
        var p = new Vector2(input.Pointer.X, height - input.Pointer.Y);
        var r = Rect;
        Hovered = p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;
        if (input.PointerWentDown) _pressedHere = Hovered;
        if (!input.PointerCameUp) return false;
        var clicked = _pressedHere && Hovered;
        _pressedHere = false;
        return clicked;
    }

    /// <summary>Forgets a press in progress (the layer went away under it).</summary>
    public void Reset()
    {
        _pressedHere = false;
        Hovered = false;
    }
}
