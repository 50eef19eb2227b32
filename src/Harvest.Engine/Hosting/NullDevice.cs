namespace Harvest.Engine;

/// <summary>A device that does nothing (until a host installs its own).</summary>
public sealed class NullDevice : IDevice
{
    public void Vibrate() { }

    public void OpenUrl(string url) { }
}
