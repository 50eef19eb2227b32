namespace Harvest.Scenes.Shared.Kit;

/// <summary>
/// A number that glides to where it is sent: each time the target changes it eases out from where
/// it stands to the new target over the given seconds (a cubic, fast first and settling softly).
/// For a piece of a screen that moves or resizes as the screen's state changes.
/// </summary>
public struct Glide
{
    private float _from;
    private float _to;
    private float _time;
    private bool _placed;

    /// <summary>Where the number stands now.</summary>
    public float Value { get; private set; }

    /// <summary>Puts the number at <paramref name="value"/> at once, with nothing to glide.</summary>
    public void Snap(float value)
    {
        Value = _from = _to = value;
        _time = 0f;
        _placed = true;
    }

    /// <summary>A frame of <paramref name="dt"/> seconds towards <paramref name="target"/>; true when
    /// <see cref="Value"/> moved. The first call only places the number.</summary>
    public bool Step(float target, float dt, float seconds)
    {
        if (!_placed)
        {
            Snap(target);
            return true;
        }
        if (target != _to)
        {
            _from = Value;
            _to = target;
            _time = 0f;
        }
        if (Value == _to) return false;
        _time += dt;
        var k = seconds <= 0f ? 1f : Math.Clamp(_time / seconds, 0f, 1f);
        var u = 1f - k;
        Value = k >= 1f ? _to : _from + (_to - _from) * (1f - u * u * u);
        return true;
    }
}
