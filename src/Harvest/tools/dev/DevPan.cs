using System.Numerics;
using Harvest.Platform;

namespace Harvest.Tools.Dev;

/// <summary>Sways the camera from side to side, so the static layer cannot be used (the worst case).</summary>
public sealed class DevPan : Behaviour
{
    public Vector3 Home;
    public Vector3 LookAt;

    protected internal override void Start() => Home = Transform.Position;

    protected internal override void Update()
    {
        Transform.Position = Home + new Vector3(MathF.Sin(Time.GameTime * 0.8f) * 3f, 0, 0);
        Transform.LookAt(LookAt);
    }
}
