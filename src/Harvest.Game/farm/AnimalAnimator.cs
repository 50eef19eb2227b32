using System.Numerics;
using Harvest.Engine;

namespace Harvest.Farming;

/// <summary>
/// The motion of one animal: runs of 1 to 3 seconds in a straight line, hopping and swaying as it
/// goes, and rests of 1 to 3 seconds between them. A leash of <see cref="maxDistance"/> around its
/// place (measured in three dimensions, hop included) ends a run early.
/// </summary>
/// <remarks>
/// <para>Start (before its first frame, once the farm has put the animal on its spot), with its draws
/// in this order: a point in the unit sphere, flattened, for the direction of the start offset; the
/// offset's length in [0, maxDistance]; a heading in whole degrees [0, 360); a whole number in
/// [0, 100) that starts it with a run below 51 and with a rest otherwise; that run's or rest's
/// length in [1, 3].</para>
/// <para>Each frame while running: forward by speed · dt, the hop |sin(distTraveled · amplitude)| ·
/// height and a sway of that sine · bend degrees of roll; the run ends at the leash or when its time is
/// up, back on the ground and upright, with a rest drawn in [1, 3]. While resting nothing moves; when
/// the rest is over the next run's length in [1, 3] and its heading in [0, 360) are drawn, in that order.</para>
/// </remarks>
public sealed class AnimalAnimator : Behaviour
{
    /// <summary>Walking speed, units per second.</summary>
    public float speed = 4f;

    /// <summary>Radians of the hop wave per unit walked.</summary>
    public float amplitude = 5f;

    /// <summary>Peak roll of the sway, degrees.</summary>
    public float bend = 5f;

    /// <summary>Peak hop height, units.</summary>
    public float height = 2f;

    /// <summary>Leash radius around the animal's place, units.</summary>
    public float maxDistance = 4f;

    /// <summary>The animal's place: its local position when it was created.</summary>
    public Vector3 defaultPos;

    /// <summary>Seconds of the current run still to go; above 0 means running.</summary>
    public float moveTime;

    /// <summary>Seconds of the current rest still to go.</summary>
    public float idleTime;

    /// <summary>Total distance walked; drives the hop and the sway, and is never reset.</summary>
    public float distTraveled;

    private const float MinSpell = 1f;
    private const float MaxSpell = 3f;

    /// <summary>Out of 100, the chances that an animal starts with a run.</summary>
    private const int RunFirstChances = 51;

    protected internal override void Start()
    {
        var t = Transform;
        defaultPos = t.LocalPosition;

        var p = Rng.InsideUnitSphere();
        var flat = new Vector3(p.X, 0f, p.Z);
        var direction = flat.Length() > 0.00001f ? Vector3.Normalize(flat) : Vector3.Zero;
        var r = Rng.Float(0f, maxDistance);
        t.LocalPosition = defaultPos + direction * r;

        var yaw = Rng.Int(0, 360);
        t.LocalEulerAngles = new Vector3(0f, yaw, 0f);

        var m = Rng.Int(0, 100);
        var d = Rng.Float(MinSpell, MaxSpell);
        if (m < RunFirstChances) moveTime = d;
        else idleTime = d;
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        var t = Transform;
        if (moveTime > 0f)
        {
            moveTime -= dt;
            // Forward in the plot's frame, where the animal's place and position are.
            var forward = Vector3.Transform(Vector3.UnitZ, t.LocalRotation);
            var next = t.LocalPosition + forward * dt * speed;
            distTraveled += dt * speed;
            var wave = MathF.Sin(distTraveled * amplitude);
            var hop = MathF.Abs(wave) * height;
            var yaw = t.LocalEulerAngles.Y;
            t.LocalEulerAngles = new Vector3(0f, yaw, wave * bend);
            var candidate = new Vector3(next.X, hop, next.Z);

            var away = candidate - defaultPos;
            if (away.Length() >= maxDistance)
            {
                // Pulled back onto the leash; a zero leash leaves the animal on its place.
                var held = away.LengthSquared() > 0f ? defaultPos + Vector3.Normalize(away) * maxDistance : defaultPos;
                moveTime = 0f;
                EndRun(yaw, held.X, held.Z);
            }
            else if (moveTime <= 0f)
            {
                EndRun(yaw, next.X, next.Z);
            }
            else
            {
                t.LocalPosition = candidate;
            }
            return;
        }

        idleTime -= dt;
        if (idleTime > 0f) return;
        moveTime = Rng.Float(MinSpell, MaxSpell);
        var heading = Rng.Int(0, 360);
        t.LocalEulerAngles = new Vector3(0f, heading, 0f);
    }

    private void EndRun(float yaw, float x, float z)
    {
        var t = Transform;
        t.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        idleTime = Rng.Float(MinSpell, MaxSpell);
        t.LocalPosition = new Vector3(x, 0f, z);
    }
}
