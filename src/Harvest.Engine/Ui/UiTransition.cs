namespace Harvest.Engine;

/// <summary>How a <see cref="UiTransition"/> grows its object in.</summary>
public enum TransitionEase
{
    /// <summary>Eased out smoothly (a cubic): for panels and dialogs.</summary>
    Smooth,

    /// <summary>Overshoots a little and settles (an ease out with a back): for a reward that pops in.</summary>
    Pop,
}

/// <summary>
/// A look of coming and going for a widget and everything under it, drawn by the host only: when the
/// object shows it fades in and grows to its size from <see cref="FromScale"/> over
/// <see cref="InSeconds"/>; when it is hidden the host keeps drawing it for <see cref="OutSeconds"/>
/// while it fades out and shrinks a little. Nothing else changes: the object is shown or hidden at
/// once, so a press is answered by what is really there (a button that is coming in takes its press
/// at its full size; one going out takes none).
/// </summary>
/// <remarks>
/// <para>Times are the game's (<see cref="Runtime.GameTime"/>). The scale is about the object's own
/// position and applies to its children only, not to the object's own widgets (so a dim on a dialog's
/// root fades without shrinking); <see cref="Unscaled"/> names a child that only fades (a panel's
/// backdrop).</para>
/// <para>A widget hidden in the same frame it showed (as the screens are at a scene's start) never
/// fades out.</para>
/// </remarks>
public sealed class UiTransition : Component
{
    private float _shownAt = float.NegativeInfinity;
    private long _shownFrame = -1;
    private float _hiddenAt = float.NegativeInfinity;
    private bool _goingOut;

    public float InSeconds { get; set; } = 0.22f;

    public float OutSeconds { get; set; } = 0.16f;

    /// <summary>The children's scale as the object starts to show (1: they only fade in).</summary>
    public float FromScale { get; set; } = 0.9f;

    /// <summary>The children's scale when the object has faded out.</summary>
    public float OutScale { get; set; } = 0.96f;

    public TransitionEase Ease { get; set; } = TransitionEase.Smooth;

    /// <summary>A child that fades with the object but keeps its size.</summary>
    public GameObject? Unscaled { get; set; }

    /// <summary>The opacity and the children's scale at game time <paramref name="now"/>, while the
    /// object shows; (1, 1) once it has come in.</summary>
    public (float Alpha, float Scale) Coming(float now)
    {
        var u = InSeconds <= 0f ? 1f : Math.Clamp((now - _shownAt) / InSeconds, 0f, 1f);
        if (u >= 1f) return (1f, 1f);
        var grow = Ease == TransitionEase.Pop ? Back(u) : Cubic(u);
        return (Cubic(MathF.Min(1f, u * 1.6f)), FromScale + (1f - FromScale) * grow);
    }

    /// <summary>Whether the hidden object is still to be drawn going out at game time <paramref name="now"/>,
    /// and how: its opacity and its children's scale.</summary>
    public bool Going(float now, out float alpha, out float scale)
    {
        alpha = 0f;
        scale = 1f;
        if (!_goingOut || GameObject.ActiveSelf) return false;
        var u = OutSeconds <= 0f ? 1f : (now - _hiddenAt) / OutSeconds;
        if (u >= 1f || u < 0f) return false;
        var k = Cubic(u);
        alpha = 1f - k;
        scale = 1f + (OutScale - 1f) * k;
        return true;
    }

    internal override void OnHierarchyActiveChanged(bool active)
    {
        var runtime = Runtime.Current;
        if (active)
        {
            _shownAt = runtime.GameTime;
            _shownFrame = runtime.FrameCount;
            _goingOut = false;
            return;
        }
        _hiddenAt = runtime.GameTime;
        // Only what was seen goes out: not a screen hidden in the frame it was built.
        _goingOut = runtime.FrameCount > _shownFrame && _shownFrame >= 0;
    }

    private static float Cubic(float u) => 1f - (1f - u) * (1f - u) * (1f - u);

    /// <summary>How far the pop overshoots (the usual ease out with a back: about 10 %).</summary>
    private const float Overshoot = 1.70158f;

    private static float Back(float u)
    {
        var v = u - 1f;
        return 1f + (Overshoot + 1f) * v * v * v + Overshoot * v * v;
    }

    internal override void CopyFrom(Component source, CopyMap map)
    {
        var s = (UiTransition)source;
        InSeconds = s.InSeconds;
        OutSeconds = s.OutSeconds;
        FromScale = s.FromScale;
        OutScale = s.OutScale;
        Ease = s.Ease;
        Unscaled = s.Unscaled == null ? null : map.Remap(s.Unscaled);
    }
}
