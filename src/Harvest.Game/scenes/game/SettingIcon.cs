using Harvest.Engine;

namespace Harvest.Scenes.Game;

/// <summary>
/// A settings row's icon that shows its setting: the "on" picture while the saved key reads 0, the
/// "off" one while it reads 1. Like the row's "On"/"Off", it follows the key every frame the panel
/// shows, whatever changed the key.
/// </summary>
public sealed class SettingIcon : Behaviour
{
    /// <summary>The saved key that is 1 when the setting is off.</summary>
    public string key = "";

    public GameObject? onIcon;
    public GameObject? offIcon;

    protected internal override void Update()
    {
        var off = Harvest.Progress.SettingKeys.IsOff(key);
        // PERF: only a change of the key switches anything.
        if (onIcon != null && onIcon.ActiveSelf == off) onIcon.SetActive(!off);
        if (offIcon != null && offIcon.ActiveSelf != off) offIcon.SetActive(off);
    }
}
