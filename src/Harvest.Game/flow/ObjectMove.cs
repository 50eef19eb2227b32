using System.Numerics;
using Harvest.Engine;

namespace Harvest.Flow;

/// <summary>
/// The flight of one coin from the reward panel to the gold counter. Each frame it moves
/// <see cref="Time.DeltaTime"/>·speed of the way along a straight line bent sideways (along x) by
/// sin(π·t)·offset·|Δx|; when it arrives it adds 1 to the saved "gold" and goes.
/// </summary>
/// <remarks>
/// <see cref="MoveTo"/> sets the target and draws the offset in [−0.5, 0.5], then the speed in
/// [0.7, 1], from the shared generator. The start is where the coin is just before its first frame
/// of flight. In the frame it lands the coin sits exactly on its target. A coin that came from a
/// <see cref="CoinPool"/> goes back to it instead of being destroyed, and flies again from the start
/// of its next <see cref="MoveTo"/>.
/// </remarks>
public sealed class ObjectMove : Behaviour
{
    private const float Pi = 3.1415927f;

    private Vector3 _target;
    private Vector3 _start;
    private float _time;
    private float _offset;
    private float _speed;
    private bool _started;

    internal CoinPool? Pool { get; set; }

    /// <summary>Flight progress from 0 (start) to 1 (landed).</summary>
    public float Progress => _time;

    public Vector3 Target => _target;

    public float Offset => _offset;

    public float Speed => _speed;

    /// <summary>Starts the flight towards the world point <paramref name="t"/>.</summary>
    public void MoveTo(Vector3 t)
    {
        _target = t;
        _offset = Rng.Float(-0.5f, 0.5f);
        _speed = Rng.Float(0.7f, 1f);
    }

    /// <summary>Makes a used coin new: progress 0, the start taken again before its next frame.</summary>
    internal void Rearm()
    {
        _time = 0f;
        _started = false;
    }

    protected internal override void Start() => TakeStart();

    protected internal override void Update()
    {
        if (!_started) TakeStart();
        _time += Time.DeltaTime * _speed;
        var landed = false;
        if (_time >= 1f)
        {
            _time = 1f;
            PayoutRecord.CoinLanded();
            landed = true;
        }
        Transform.Position = _start + (_target - _start) * _time
            + new Vector3(-1f, 0f, 0f) * (MathF.Sin(Pi * _time) * _offset * MathF.Abs(_target.X - _start.X));
        if (!landed) return;
        if (Pool != null) Pool.Return(this);
        else Destroy(GameObject);
    }

    private void TakeStart()
    {
        _start = Transform.Position;
        _started = true;
    }
}
