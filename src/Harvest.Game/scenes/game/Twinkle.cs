using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Game;

/// <summary>Stars that twinkle: each of <see cref="stars"/> swells and shrinks a little, one after the
/// other, while its object shows. Nothing is allocated.</summary>
public sealed class Twinkle : Behaviour
{
    public Transform[] stars = Array.Empty<Transform>();

    public float period = 0.9f;

    public float growth = 0.18f;

    private float _time;

    protected internal override void OnEnable() => _time = 0f;

    protected internal override void Update()
    {
        _time += Time.DeltaTime;
        for (var k = 0; k < stars.Length; k++)
        {
            var wave = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * (_time / period + k * 0.5f));
            var s = 1f + growth * wave;
            stars[k].LocalScale = new Vector3(s, s, 1f);
        }
    }
}
