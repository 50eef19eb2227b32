using System.Numerics;
using Harvest.Engine;
using Harvest.Scenes.Shared.Models;

namespace Harvest.Scenes.Farm;

/// <summary>
/// The burst of a farm being built: its sparkles (the object's children, each a glow sprite) shoot
/// up and out from the plot's middle, fall back, shrink and fade, all within <see cref="Length"/>
/// seconds; then they hide, and the plot destroys the effect's copy a little later.
/// </summary>
/// <remarks>The sparkles' paths follow from their index alone: the effect draws nothing from the
/// shared generator, so building a farm never shifts the draws that come after it.</remarks>
public sealed class BuildEffect : Behaviour
{
    public const float Length = 2f;
    private const float Gravity = -30f;

    public Color[] colors = { Palette.LampYellow, Palette.FlowerWhite, Palette.FlowerPink, Palette.HubYellow };

    private float _time;

    protected internal override void Start()
    {
        _time = 0f;
        Pose();
    }

    protected internal override void Update()
    {
        _time += Time.DeltaTime;
        Pose();
    }

    private void Pose()
    {
        var t = Transform;
        var camera = Camera.Main;
        var life = Math.Clamp(_time / Length, 0f, 1f);
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var sprite = child.GetComponent<SpriteRenderer>();
            if (sprite == null) continue;
            if (life >= 1f)
            {
                if (child.GameObject.ActiveSelf) child.GameObject.SetActive(false);
                continue;
            }
            var a = MathF.Tau * (i + ShapeKit.Hash01(i + 900) * 0.5f) / t.ChildCount;
            var spread = 9f + ShapeKit.Hash01(i + 910) * 8f;
            var up = 16f + ShapeKit.Hash01(i + 920) * 10f;
            var velocity = new Vector3(MathF.Cos(a) * spread, up, MathF.Sin(a) * spread);
            child.LocalPosition = new Vector3(0f, 2f, 0f) + velocity * _time + new Vector3(0f, 0.5f * Gravity * _time * _time, 0f);
            if (camera != null) child.Rotation = EulerMath.LookRotation(-camera.Transform.Forward, Vector3.UnitY);
            var size = 4.5f * (1f - life * 0.6f);
            child.LocalScale = new Vector3(size, size, size);
            var c = colors[i % colors.Length];
            sprite.Color = c.WithAlpha(1f - life * life * life);
        }
    }
}
