using System.Globalization;
using System.Numerics;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Play;
using Harvest.Scenes.Shared.Kit;

namespace Harvest.Scenes.Game;

/// <summary>
/// The reward panel's staging and its word on the clear, all of it look: while neither claim button
/// shows (the coins fly) the face shrinks to its top, the title and the count, and grows back when a
/// button comes; as the panel opens it says how many swipes the clear took ("Cleared in N swipes")
/// and, once a search spread over the panel's first frames has found the fewest swipes that clear
/// the level (<see cref="FewestSlides"/>), shows the "Perfect!" ribbon when the player's were as few.
/// Once every coin has left the panel its count, down to 0, fades away, so the panel does not read as
/// a reward of nothing while the last coins land.
/// </summary>
/// <remarks>The swipes are the field's own count, slides taken back included. A level too large for
/// the bounded search is never called perfect. The text is made once per level; the face is touched
/// only while it changes size.</remarks>
public sealed class RewardPanelStaging : Behaviour
{
    /// <summary>Positions the search looks at per frame: about 2 ms.</summary>
    public const int SearchBudget = 4000;

    public Image? face;

    public GameObject? claim;

    public GameObject? claimX2;

    /// <summary>The face's bottom edge with the buttons, and without them, on the panel.</summary>
    public float fullBottom;

    public float compactBottom;

    public float resizeSeconds = 0.25f;

    public Text? swipes;

    public GameObject? perfect;

    /// <summary>The panel's count of coins still to leave.</summary>
    public NumberLabel? count;

    public float countFadeSeconds = 0.2f;

    private float _top;
    private Glide _bottom;
    private FewestSlides? _search;
    private int _swipes;
    private Color? _countInk;
    private float _countAlpha = 1f;

    /// <summary>The face's bottom edge now.</summary>
    public float Bottom => _bottom.Value;

    protected internal override void Awake()
    {
        if (face == null) return;
        _top = face.Transform.LocalPosition.Y + face.Size.Y * 0.5f;
    }

    protected internal override void OnEnable()
    {
        _bottom.Snap(fullBottom);
        SetBottom(fullBottom);
        if (perfect != null) perfect.SetActive(false);
        SetCountAlpha(1f);
        var field = GameManager.instance?.activeField;
        _swipes = field?.SwipesMade ?? 0;
        if (swipes != null) swipes.Value = field == null ? "" : Said(_swipes);
        _search = field?.Graph is { } graph && field.Cleared ? new FewestSlides(graph) : null;
    }

    /// <summary>What the panel says of a clear in <paramref name="count"/> swipes.</summary>
    public static string Said(int count) => count == 1
        ? "Cleared in 1 swipe"
        : string.Create(CultureInfo.InvariantCulture, $"Cleared in {count} swipes");

    protected internal override void Update()
    {
        if (_search != null && _search.Step(SearchBudget))
        {
            if (perfect != null && _search.Result is { } fewest && _swipes == fewest) perfect.SetActive(true);
            _search = null;
        }
        var claiming = Shown(claim) || Shown(claimX2);
        var target = claiming ? fullBottom : compactBottom;
        if (_bottom.Step(target, Time.DeltaTime, resizeSeconds)) SetBottom(_bottom.Value);
        // Faded only once the coins fly and none is left on the panel; back at once otherwise.
        var gone = !claiming && count != null && count.Number == 0 && GameManager.instance is { Paying: true };
        var alpha = gone ? MathF.Max(_countAlpha - Time.DeltaTime / countFadeSeconds, 0f) : 1f;
        if (alpha != _countAlpha) SetCountAlpha(alpha);
    }

    private void SetCountAlpha(float alpha)
    {
        _countAlpha = alpha;
        if (count?.text is not { } text) return;
        // The ink as the panel was built, kept the first time the count is touched.
        var ink = _countInk ??= text.Color;
        text.Color = ink.WithAlpha(ink.a * alpha);
    }

    private static bool Shown(GameObject? obj) => obj != null && obj.ActiveSelf;

    private void SetBottom(float bottom)
    {
        if (face == null) return;
        face.Size = new Vector2(face.Size.X, _top - bottom);
        face.Transform.LocalPosition = new Vector3(face.Transform.LocalPosition.X, (_top + bottom) * 0.5f, 0f);
    }
}
