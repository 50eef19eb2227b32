using Harvest.Engine;
using Harvest.Progress;

namespace Harvest.Services;

/// <summary>
/// The settings panel of the harvesting scene: sound cues and the end-of-level vibration on or off.
/// The settings live only in the saved keys "nosound" and "novibrate" (1 = off, anything else on:
/// <see cref="SettingKeys"/>), so the labels follow the keys on every frame, whatever changed them.
/// </summary>
/// <remarks>Awake (when the panel first becomes active) wires the three buttons; Update (while
/// shown) writes "On" or "Off" into the two status labels.</remarks>
public sealed class Options : Behaviour
{
    public const string On = "On";
    public const string Off = "Off";

    public Button? closeOptions;
    public Button? sound;
    public Button? vibrate;
    public Text? soundStatus;
    public Text? vibrateStatus;

    protected internal override void Awake()
    {
        closeOptions?.AddListener(() => GameObject.SetActive(false));
        sound?.AddListener(() => Toggle(Keys.NoSound));
        vibrate?.AddListener(() => Toggle(Keys.NoVibrate));
    }

    protected internal override void Update()
    {
        // PERF: the two texts are constants, so assigning them every frame allocates nothing.
        if (soundStatus != null) soundStatus.Value = SettingKeys.IsOff(Keys.NoSound) ? Off : On;
        if (vibrateStatus != null) vibrateStatus.Value = SettingKeys.IsOff(Keys.NoVibrate) ? Off : On;
    }

    // Exactly 0 or 1: a stray value (2, say) would otherwise flip between -1 and 2 for ever.
    private static void Toggle(string key) => SettingKeys.Toggle(key);
}
