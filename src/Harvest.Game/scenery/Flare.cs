using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenery;

/// <summary>
/// A glow sprite that faces the main camera and pulses once a second: h = |sin(π·s)|·0.7 + 0.3 with
/// s the time of the latest fixed step, shown as a yellow of brightness h and a scale of (3h, h, 3h),
/// sitting 0.1 units towards the camera from where it was placed.
/// </summary>
/// <remarks>
/// Start (just before its first frame, once the scenery around it is in place): finds its sprite and
/// remembers its local position. The scene must have a main camera while a flare runs.
/// </remarks>
public sealed class Flare : Behaviour
{
    private static readonly Vector3 WorldDown = new(0f, -1f, 0f);

    public SpriteRenderer? sr;
    public Vector3 defaultPos;

    protected internal override void Start()
    {
        sr = GetComponent<SpriteRenderer>();
        defaultPos = Transform.LocalPosition;
    }

    protected internal override void Update()
    {
        var camera = Camera.Main;
        if (camera != null) Transform.LookAt(camera.Transform.Position, WorldDown);

        var h = MathF.Abs(MathF.Sin(MathF.PI * Time.FixedTime)) * 0.7f + 0.3f;
        if (sr != null) sr.Color = new Color(h, h, 0f, 1f);
        Transform.LocalScale = new Vector3(3f * h, h, 3f * h);
        Transform.LocalPosition = defaultPos + 0.1f * Transform.Forward;
    }
}
