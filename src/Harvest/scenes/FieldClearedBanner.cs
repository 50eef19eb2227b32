using Harvest.Platform;
using Harvest.Play;

namespace Harvest.Scenes;

/// <summary>
/// Shows the "Field cleared!" label once the level is done: its field was armed and has disarmed
/// itself, which it does when the last crop is cut. Hides the swipe hint at the same moment.
/// </summary>
public sealed class FieldClearedBanner : Behaviour
{
    /// <summary>The level root it watches, found by this name.</summary>
    public const string LevelRootName = "Level";

    public GameObject? label;

    public GameObject? hint;

    private Field? _field;
    private bool _armed;

    protected internal override void Update()
    {
        if (_field == null || _field.GameObject.IsDestroyed)
        {
            // PERF: a name search only until the level exists; afterwards the field is kept.
            _field = GameObject.Find(LevelRootName)?.GetComponent<Field>();
            _armed = false;
            if (_field == null) return;
        }
        if (_field.canPlay)
        {
            _armed = true;
            return;
        }
        if (!_armed || label == null || label.ActiveSelf) return;
        label.SetActive(true);
        hint?.SetActive(false);
    }
}
