using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenery;

/// <summary>
/// A scenery vehicle that drives 5 units a second along z with a bounce of up to 0.1 units (one
/// bounce per π units of travel), and goes back to z = −50 once it has passed z = 600.
/// </summary>
public sealed class Vehicle : Behaviour
{
    private const float Speed = 5f;
    private const float TurnBackAfter = 600f;
    private const float StartZ = -50f;

    protected internal override void Update()
    {
        var p = Transform.LocalPosition;
        var next = new Vector3(p.X, MathF.Abs(0.1f * MathF.Sin(p.Z)), p.Z + Speed * Time.DeltaTime);
        if (next.Z > TurnBackAfter) next = new Vector3(p.X, 0f, StartZ);
        Transform.LocalPosition = next;
    }
}
