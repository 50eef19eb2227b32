using Harvest.Platform;

namespace Harvest.Tests.Support;

/// <summary>A device that counts vibrations and keeps the addresses it was asked to open.</summary>
public sealed class VibrationCounter : IDevice
{
    public int Vibrations { get; private set; }

    public List<string> OpenedUrls { get; } = new();

    public void Vibrate() => Vibrations++;

    public void OpenUrl(string url) => OpenedUrls.Add(url);
}
