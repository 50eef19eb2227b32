using Harvest.Platform;

namespace Harvest.Tools;

/// <summary>
/// Shows the "Field cleared!" label once the level is done: its field was armed and has disarmed
/// itself, which it does when the last crop is cut. Hides the swipe hint at the same moment.
/// </summary>
public sealed class FieldClearedBanner : Behaviour
{
    public GameObject? label;

    public GameObject? hint;

    private readonly LevelCompletionWatch _watch = new();

    protected internal override void Update()
    {
        if (!_watch.Check() || label == null || label.ActiveSelf) return;
        label.SetActive(true);
        hint?.SetActive(false);
    }
}
