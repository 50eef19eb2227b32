using Harvest.Platform;

namespace Harvest.Desktop.Dev;

/// <summary>Vibrates the device every few frames, so the view never stops shaking.</summary>
public sealed class DevShaker : Behaviour
{
    public int EveryFrames = 6;

    private int _frames;

    protected internal override void Update()
    {
        if (_frames++ % EveryFrames == 0) Device.Vibrate();
    }
}
