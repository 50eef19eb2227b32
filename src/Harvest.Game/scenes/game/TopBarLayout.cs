using System.Numerics;
using Harvest.Engine;
using Harvest.Scenes.Shared.Kit;

namespace Harvest.Scenes.Game;

/// <summary>
/// Keeps the top bar's margins even: the level chip fills the bar from the settings button (or from
/// the bar's margin while the button is hidden, in play) to the gold pill, its text centred in it.
/// When the button comes or goes the chip's left edge glides to its new place in
/// <see cref="glideSeconds"/>; nothing else of the bar moves.
/// </summary>
/// <remarks>Nothing is allocated; the chip is touched only while its edge moves.</remarks>
public sealed class TopBarLayout : Behaviour
{
    public GameObject? settings;

    /// <summary>The chip's face and its label, resized with it.</summary>
    public Image? face;

    public Text? label;

    /// <summary>The chip's left edge beside the settings button, and without it.</summary>
    public float withSettings;

    public float withoutSettings;

    /// <summary>The chip's right edge, before the gold pill.</summary>
    public float right;

    /// <summary>Room between the chip's edge and its text.</summary>
    public float pad;

    public float glideSeconds = 0.2f;

    private Glide _left;

    /// <summary>The chip's left edge now.</summary>
    public float Left => _left.Value;

    protected internal override void Start()
    {
        _left.Snap(Target());
        Place(_left.Value);
    }

    protected internal override void Update()
    {
        if (_left.Step(Target(), Time.DeltaTime, glideSeconds)) Place(_left.Value);
    }

    private float Target() => settings == null || settings.ActiveSelf ? withSettings : withoutSettings;

    private void Place(float left)
    {
        var width = right - left;
        Transform.LocalPosition = new Vector3((left + right) * 0.5f, Transform.LocalPosition.Y, 0f);
        if (face != null) face.Size = new Vector2(width, face.Size.Y);
        if (label == null) return;
        label.Size = new Vector2(width - 2f * pad, label.Size.Y);
        label.Fit();
    }
}
