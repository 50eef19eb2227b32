using System.Numerics;
using Harvest.Platform;

namespace Harvest.Tools.Dev;

/// <summary>Turns its object about y and bobs it, so the dev scenes have something that moves.</summary>
public sealed class DevSpinner : Behaviour
{
    public float DegreesPerSecond = 90f;
    public float Bob = 0.2f;
    public Vector3 Home;

    protected internal override void Start() => Home = Transform.LocalPosition;

    protected internal override void Update()
    {
        float t = Time.GameTime;
        Transform.LocalEulerAngles = new Vector3(0, t * DegreesPerSecond, 0);
        Transform.LocalPosition = Home + new Vector3(0, MathF.Sin(t * 3f + Home.X) * Bob, 0);
    }
}
