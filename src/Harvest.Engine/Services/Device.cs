/*
 * Passes vibration and web-address requests to the current Runtime's device.
 */
namespace Harvest.Engine;

public static class Device
{
    public static void Vibrate() => Runtime.Current.Device.Vibrate();

    public static void OpenUrl(string url) => Runtime.Current.Device.OpenUrl(url);
}
