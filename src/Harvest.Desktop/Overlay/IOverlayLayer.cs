using Harvest.Desktop.Input;

namespace Harvest.Desktop.Overlay;

/// <summary>
/// One layer of the host's overlay, above everything the game draws: a store notice, the simulated
/// rewarded video. While a layer is up it has the player's input and the game gets none.
/// </summary>
public interface IOverlayLayer
{
    /// <summary>The layer shows, and takes the input while it is the topmost one that does.</summary>
    bool Up { get; }

    /// <summary>While up, the layer paints every pixel of the play area with opaque colours, so
    /// nothing drawn below it can show.</summary>
    bool Covers { get; }

    /// <summary>Once a frame, before input is routed: time passes (a notice ends, a video plays out).</summary>
    void Tick(double now);

    /// <summary>The frame's input, while this is the topmost layer that is up; play-area pixels with
    /// the origin at the bottom left, in a play area <paramref name="width"/> × <paramref name="height"/>.</summary>
    void Handle(FrameInput input, int width, int height);

    /// <summary>Draws the layer if it is up, in play-area pixels (raylib's, origin top left).</summary>
    void Draw(OverlayPainter painter, double now);
}
