using Harvest.Engine;
using Harvest.Services;

namespace Harvest.Tools;

/// <summary>
/// Shows the "Field cleared!" label once the level is done: its field was armed and has disarmed
/// itself, which it does when the last crop is cut. Hides the swipe hint at the same moment, plays
/// <see cref="cue"/> and rains a copy of <see cref="confetti"/> for <see cref="confettiSeconds"/>.
/// </summary>
public sealed class FieldClearedBanner : Behaviour
{
    public GameObject? label;

    public GameObject? hint;

    /// <summary>The cue of the clear moment.</summary>
    public string cue = "powerup";

    /// <summary>The win effect's template, copied at the clear moment; none when unset.</summary>
    public GameObject? confetti;

    public float confettiSeconds = 5f;

    private readonly LevelCompletionWatch _watch = new();

    protected internal override void Update()
    {
        if (!_watch.Check() || label == null || label.ActiveSelf) return;
        label.SetActive(true);
        hint?.SetActive(false);
        AudioManager.Sfx(cue);
        if (confetti != null) Destroy(Instantiate(confetti), confettiSeconds);
    }
}
