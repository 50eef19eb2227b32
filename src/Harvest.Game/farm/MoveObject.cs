using System.Numerics;
using Harvest.Engine;

namespace Harvest.Farming;

/// <summary>
/// Eases its object towards a target in local space: each frame the object covers
/// <c>speed · dt</c> of the remaining way (all of it once that reaches 1). With <c>disable</c> the
/// object hides itself on arriving within 0.1 of the target, which ends the easing; without it the
/// easing goes on for as long as the object is active.
/// </summary>
/// <remarks>
/// Added at run time and given its target at once with <see cref="MoveTo"/>. The settings are private
/// on purpose: a copy of an object that carries a <see cref="MoveObject"/> (an animal copied from a
/// farm's hidden animal, which the building effect lifted) gets a mover with no speed, which leaves
/// the copy where it is instead of dragging it back to the template's spot for ever.
/// </remarks>
public sealed class MoveObject : Behaviour
{
    /// <summary>Within this distance of the target the object counts as arrived.</summary>
    public const float ArriveDistance = 0.1f;

    private Vector3 _target;
    private float _speed;
    private bool _disable;

    /// <summary>The local position to reach.</summary>
    public Vector3 Target => _target;

    /// <summary>The easing rate: the share of the remaining way covered per second.</summary>
    public float Speed => _speed;

    /// <summary>Whether the object hides itself on arrival.</summary>
    public bool Disable => _disable;

    public void MoveTo(Vector3 v, float s, bool d)
    {
        _target = v;
        _speed = s;
        _disable = d;
    }

    protected internal override void Update()
    {
        var t = Transform;
        var at = t.LocalPosition;
        var next = Vector3.Lerp(at, _target, Math.Clamp(_speed * Time.DeltaTime, 0f, 1f));
        // PERF: a settled object keeps its transform untouched, so static scenery that has arrived
        // stays in the renderer's merged mesh instead of being merged again every frame.
        if (next != at) t.LocalPosition = next;
        if (_disable && Vector3.Distance(next, _target) < ArriveDistance) GameObject.SetActive(false);
    }
}
