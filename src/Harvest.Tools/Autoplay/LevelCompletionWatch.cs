using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;

namespace Harvest.Tools;

/// <summary>
/// Tells a host when the running level is cleared: the field of the active "Level" root was armed
/// and has disarmed itself, which is what its completion does, with or without a callback. A host
/// that plays by itself (autoplay in the window, the headless runner) calls <see cref="Check"/>
/// after every frame.
/// </summary>
public sealed class LevelCompletionWatch
{
    private Field? _field;
    private bool _armed;

    /// <summary>The level was cleared (stays true once seen).</summary>
    public bool Cleared { get; private set; }

    /// <summary>The crops the level's field registered; the count it reports when cleared.</summary>
    public int Crops => _field?.collectedCrops ?? 0;

    /// <summary>Looks at the level after a frame; true once it has been cleared.</summary>
    public bool Check()
    {
        if (Cleared) return true;
        if (_field == null || _field.GameObject.IsDestroyed)
        {
            // A new level root starts a new watch: its field has not been armed yet.
            _field = GameObject.Find(LevelGenerator.RootName)?.GetComponent<Field>();
            _armed = false;
        }
        if (_field == null) return false;
        if (_field.canPlay) _armed = true;
        else if (_armed) Cleared = true;
        return Cleared;
    }
}
