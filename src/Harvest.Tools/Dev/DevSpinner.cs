using System.Numerics;
using Harvest.Engine;

namespace Harvest.Tools.Dev;

/// <summary>Turns its object about y and bobs it, so the dev scenes have something that moves.</summary>
public sealed class DevSpinner : Behaviour
{
    public float degreesPerSecond = 90f;
    public float bob = 0.2f;
    public Vector3 home;

    protected internal override void Start() => home = Transform.LocalPosition;

    protected internal override void Update()
    {
        var t = Time.GameTime;
        Transform.LocalEulerAngles = new Vector3(0, t * degreesPerSecond, 0);
        Transform.LocalPosition = home + new Vector3(0, MathF.Sin(t * 3f + home.X) * bob, 0);
    }
}
