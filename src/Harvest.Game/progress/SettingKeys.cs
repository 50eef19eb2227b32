using Harvest.Engine;

namespace Harvest.Progress;

/// <summary>
/// The two settings kept in saved keys, "nosound" and "novibrate": a setting is off only while its
/// key reads exactly 1. Any other number (0 on a fresh install, or whatever a damaged or foreign
/// store holds) reads as on, for the settings panel and for the game alike, and switching it writes
/// exactly 0 or 1.
/// </summary>
public static class SettingKeys
{
    /// <summary>The setting of <paramref name="key"/> is off.</summary>
    public static bool IsOff(string key) => Prefs.GetInt(key) == 1;

    /// <summary>Switches the setting: off (1) when it is on, on (0) when it is off.</summary>
    public static void Toggle(string key) => Prefs.SetInt(key, IsOff(key) ? 0 : 1);
}
