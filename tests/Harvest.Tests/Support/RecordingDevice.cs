using Harvest.Engine;

namespace Harvest.Tests.Support;

/// <summary>A device that records its vibrations (by frame) and the web addresses it was asked to open.</summary>
public sealed class RecordingDevice : IDevice
{
    private readonly List<long> _vibrationFrames = new();
    private readonly List<string> _openedUrls = new();

    /// <summary>The frame of each vibration, in order.</summary>
    public IReadOnlyList<long> VibrationFrames => _vibrationFrames;

    public int Vibrations => _vibrationFrames.Count;

    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    public void Vibrate() => _vibrationFrames.Add(Runtime.Current.FrameCount);

    public void OpenUrl(string url) => _openedUrls.Add(url);
}
