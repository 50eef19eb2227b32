using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Kit;

/// <summary>
/// A pointing hand that shows a gesture over and over: it fades in, presses, drags from
/// <see cref="from"/> to <see cref="to"/> (or taps <see cref="from"/>, with a ring spreading from the
/// fingertip), lifts and fades out. Its object's position is the fingertip.
/// </summary>
/// <remarks>The cycle starts over when the hand starts; it follows game time and allocates nothing per frame.</remarks>
public sealed class HintHand : Behaviour
{
    // Moments of the cycle, as shares of the period.
    private const float FadedIn = 0.12f;
    private const float Pressed = 0.22f;
    private const float Arrived = 0.72f;
    private const float Lifted = 0.82f;
    private const float TapDown = 0.32f;
    private const float TapUp = 0.44f;
    private const float RingEnd = 0.8f;
    private const float PressScale = 0.88f;
    private const float RingStart = 16f;
    private const float RingGrowth = 80f;

    public Vector2 from;

    public Vector2 to;

    public HintMotion motion = HintMotion.Swipe;

    /// <summary>Seconds per gesture.</summary>
    public float period = 1.8f;

    /// <summary>Fades the hand in and out.</summary>
    public UiGroup? group;

    /// <summary>The drawn hand, scaled while it presses.</summary>
    public GameObject? hand;

    /// <summary>The tap's ring; hidden in a swipe.</summary>
    public Image? ring;

    public Vector3 handScale = Vector3.One;

    private float _time;

    /// <summary>Where the cycle is, from 0 to 1.</summary>
    public float CycleProgress => period > 0f ? _time / period : 0f;

    protected internal override void Start()
    {
        _time = 0f;
        Pose(0f);
    }

    protected internal override void Update()
    {
        if (period <= 0f) return;
        _time = (_time + Time.DeltaTime) % period;
        Pose(_time / period);
    }

    private void Pose(float t)
    {
        var alpha = t < FadedIn ? t / FadedIn : t > Lifted ? (1f - t) / (1f - Lifted) : 1f;
        if (group != null) group.Alpha = Math.Clamp(alpha, 0f, 1f);

        var at = from;
        var press = 0f;
        if (motion == HintMotion.Swipe)
        {
            press = Ramp(t, FadedIn, Pressed) - Ramp(t, Arrived, Lifted);
            at = Vector2.Lerp(from, to, Smooth(Ramp(t, Pressed, Arrived)));
        }
        else
        {
            var down = (TapUp - TapDown) * 0.5f;
            press = Ramp(t, TapDown, TapDown + down) - Ramp(t, TapUp - down, TapUp);
        }
        Transform.LocalPosition = new Vector3(at, 0f);
        if (hand != null) hand.Transform.LocalScale = handScale * (1f - (1f - PressScale) * press);

        if (ring != null)
        {
            var grow = motion == HintMotion.Tap ? Ramp(t, TapDown, RingEnd) : 0f;
            var shown = grow > 0f && grow < 1f;
            var side = RingStart + RingGrowth * grow;
            ring.Size = new Vector2(side, side);
            ring.Color = ring.Color.WithAlpha(shown ? 0.75f * (1f - grow) : 0f);
        }
    }

    /// <summary>0 before <paramref name="a"/>, 1 after <paramref name="b"/>, straight between.</summary>
    private static float Ramp(float t, float a, float b) => t <= a ? 0f : t >= b ? 1f : (t - a) / (b - a);

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
