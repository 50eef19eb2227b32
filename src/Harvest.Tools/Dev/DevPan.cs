using System.Numerics;
using Harvest.Engine;

namespace Harvest.Tools.Dev;

/// <summary>Sways the camera from side to side, so the static layer cannot be used (the worst case).</summary>
public sealed class DevPan : Behaviour
{
    public Vector3 home;
    public Vector3 lookAt;

    protected internal override void Start() => home = Transform.Position;

    protected internal override void Update()
    {
        Transform.Position = home + new Vector3(MathF.Sin(Time.GameTime * 0.8f) * 3f, 0, 0);
        Transform.LookAt(lookAt);
    }
}
