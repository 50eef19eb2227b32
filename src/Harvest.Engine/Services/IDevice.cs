namespace Harvest.Engine;

/// <summary>The device the game runs on: vibration and opening web addresses.</summary>
public interface IDevice
{
    void Vibrate();

    void OpenUrl(string url);
}
