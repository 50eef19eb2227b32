using System.Numerics;
using Harvest.Engine;
using Harvest.Play;

namespace Harvest.Scenes.Game;

/// <summary>Turns the harvester's reel while the harvester slides, so it looks as if it is
/// sweeping the crop into the cutter. Purely for show: nothing reads it.</summary>
public sealed class ReelSpinner : Behaviour
{
    /// <summary>Degrees per second, forwards over the top (the way a reel turns when driving).</summary>
    public float speed = 540f;

    private Harvester? _harvester;
    private float _angle;

    protected internal override void Start()
    {
        for (var t = Transform.Parent; t != null && _harvester == null; t = t.Parent)
            _harvester = t.GameObject.GetComponent<Harvester>();
    }

    protected internal override void Update()
    {
        if (_harvester == null || !_harvester.moving) return;
        // Towards the front (-z) over the top is a negative turn about x.
        _angle = (_angle - speed * Time.DeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _angle * EulerMath.Deg2Rad);
    }
}
