using System.Numerics;
using Harvest.Engine;

namespace Harvest.Tools.Dev;

/// <summary>An animal of "dev-farm": wanders around its home, hopping and turning, by frame count so
/// that two runs show the same frame.</summary>
public sealed class DevWanderer : Behaviour
{
    public Vector3 home;
    public float offset;

    private int _frame;

    protected internal override void Update()
    {
        float f = ++_frame;
        var hop = MathF.Abs(MathF.Sin(f * 0.2f + offset)) * 0.6f;
        Transform.LocalPosition = home + new Vector3(MathF.Sin(f * 0.021f + offset) * 4f, hop, MathF.Cos(f * 0.017f + offset * 1.3f) * 4f);
        Transform.LocalEulerAngles = new Vector3(0, f * 1.5f + offset * 57f, 0);
    }
}
