namespace Harvest.Platform;

/// <summary>The device the game runs on: vibration and opening web addresses.</summary>
public interface IDevice
{
    void Vibrate();

    void OpenUrl(string url);
}

public static class Device
{
    public static void Vibrate() => Runtime.Current.Device.Vibrate();

    public static void OpenUrl(string url) => Runtime.Current.Device.OpenUrl(url);
}

/// <summary>A device that does nothing (until a host installs its own).</summary>
public sealed class NullDevice : IDevice
{
    public void Vibrate() { }

    public void OpenUrl(string url) { }
}
