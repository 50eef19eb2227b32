using Harvest.Engine;

namespace Harvest.Tools.Dev;

/// <summary>Vibrates the device every few frames, so the view never stops shaking.</summary>
public sealed class DevShaker : Behaviour
{
    public int everyFrames = 6;

    private int _frames;

    protected internal override void Update()
    {
        if (_frames++ % everyFrames == 0) Device.Vibrate();
    }
}
