using Harvest.Desktop.Input;

namespace Harvest.Desktop.Overlay;

/// <summary>
/// The host's own layers above the game, bottom to top. Each frame, before the game sees any input,
/// <see cref="Route"/> gives the frame's input to the topmost layer that is up; when one took it the
/// host blocks the game's input for that frame (no presses, drags, keys or swipes), while the game's
/// frames go on underneath. Drawn after the game's canvases, bottom layer first.
/// </summary>
public sealed class HostOverlay
{
    private readonly List<IOverlayLayer> _layers = new();

    /// <summary>Adds a layer on top of those already there.</summary>
    public void Add(IOverlayLayer layer) => _layers.Add(layer);

    /// <summary>Lets time pass for every layer, then hands the input to the topmost one that is up.
    /// True when a layer took it: the game must get none this frame.</summary>
    public bool Route(FrameInput input, double now, int width, int height)
    {
        for (var i = 0; i < _layers.Count; i++) _layers[i].Tick(now);
        for (var i = _layers.Count - 1; i >= 0; i--)
        {
            if (!_layers[i].Up) continue;
            _layers[i].Handle(input, width, height);
            return true;
        }
        return false;
    }

    /// <summary>Whether a layer that is up hides the whole play area: the game's picture below it
    /// need not be drawn.</summary>
    public bool Covers
    {
        get
        {
            for (var i = 0; i < _layers.Count; i++)
                if (_layers[i].Up && _layers[i].Covers) return true;
            return false;
        }
    }

    public void Draw(OverlayPainter painter, double now)
    {
        for (var i = 0; i < _layers.Count; i++)
            if (_layers[i].Up) _layers[i].Draw(painter, now);
    }
}
