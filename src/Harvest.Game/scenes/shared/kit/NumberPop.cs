using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Kit;

/// <summary>
/// A number that pops when it changes: each time <see cref="label"/> shows a new number (with
/// <see cref="onlyRising"/>, a larger one) <see cref="target"/> grows by <see cref="growth"/> and eases
/// back over <see cref="seconds"/>; a change during a pop starts it again. Only the look changes:
/// the label's number and the target's place are as they were.
/// </summary>
/// <remarks>Nothing is allocated; the target's scale is written only while it pops.</remarks>
public sealed class NumberPop : Behaviour
{
    public NumberLabel? label;

    /// <summary>What grows: the label itself, or a pill around it.</summary>
    public Transform? target;

    public float growth = 0.22f;

    public float seconds = 0.16f;

    /// <summary>Pop only when the number rises (a counter that coins fill).</summary>
    public bool onlyRising;

    private int _last;
    private bool _seen;
    private float _time = -1f;

    /// <summary>How much larger than its size the target is drawn now.</summary>
    public float Grown { get; private set; }

    protected internal override void OnEnable()
    {
        // A number shown while the label was away is where it starts, not a change to pop for.
        _seen = false;
        Settle();
    }

    protected internal override void Update()
    {
        if (label == null || target == null) return;
        var number = label.Number;
        if (_seen && number != _last && (!onlyRising || number > _last)) _time = 0f;
        _last = number;
        _seen = true;
        if (_time < 0f) return;
        _time += Time.DeltaTime;
        var u = seconds <= 0f ? 1f : _time / seconds;
        if (u >= 1f)
        {
            Settle();
            return;
        }
        Grown = growth * (1f - u) * (1f - u);
        target.LocalScale = new Vector3(1f + Grown, 1f + Grown, 1f);
    }

    private void Settle()
    {
        _time = -1f;
        Grown = 0f;
        if (target != null && target.LocalScale != Vector3.One) target.LocalScale = Vector3.One;
    }
}
