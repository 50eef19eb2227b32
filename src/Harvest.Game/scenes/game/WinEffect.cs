using System.Numerics;
using Harvest.Engine;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Models;

namespace Harvest.Scenes.Game;

/// <summary>
/// Confetti for a cleared field: the pieces under this object rain from above the screen, each
/// swaying and spinning its width as it falls, and the whole shower fades out in its last second.
/// The controller copies the template and destroys the copy after 5 s. With a <see cref="layer"/> the
/// copy moves under it as it starts: the reward panel gives one between its dim and its face, so the
/// shower falls behind the panel's text.
/// </summary>
/// <remarks>Where each piece starts, how fast it falls and how it sways come from its index through a
/// fixed hash, so the effect draws nothing from the game's random sequence. Nothing is allocated
/// per frame.</remarks>
public sealed class WinEffect : Behaviour
{
    /// <summary>Seconds the shower lasts.</summary>
    public float duration = 5f;

    /// <summary>The shower's opacity.</summary>
    public UiGroup? group;

    /// <summary>Where the shower falls, an object at its canvas's origin; none: where it was made.</summary>
    public Transform? layer;

    private Transform[] _pieces = Array.Empty<Transform>();
    private Image[] _images = Array.Empty<Image>();
    private Vector2[] _sizes = Array.Empty<Vector2>();
    private float _time;

    protected internal override void Awake()
    {
        var n = Transform.ChildCount;
        _pieces = new Transform[n];
        _images = new Image[n];
        _sizes = new Vector2[n];
        for (var k = 0; k < n; k++)
        {
            _pieces[k] = Transform.GetChild(k);
            _images[k] = _pieces[k].GameObject.GetComponent<Image>()!;
            _sizes[k] = _images[k].Size;
        }
    }

    protected internal override void Start()
    {
        if (layer != null && Transform.Parent != layer) Transform.SetParent(layer, keepWorld: false);
        Pose();
    }

    protected internal override void Update()
    {
        _time += Time.DeltaTime;
        Pose();
    }

    private void Pose()
    {
        for (var k = 0; k < _pieces.Length; k++)
        {
            var x = ScreenLayers.Width * Hash(k, 1);
            var fall = 160f + 220f * Hash(k, 2);
            var delay = 1.2f * Hash(k, 3);
            var sway = 18f + 30f * Hash(k, 4);
            var phase = 6.2831855f * Hash(k, 5);
            var t = MathF.Max(_time - delay, 0f);
            var y = 1000f + 40f * Hash(k, 6) - fall * t;
            _pieces[k].LocalPosition = new Vector3(x + sway * MathF.Sin(phase + 2.4f * t), y, 0f);
            // The piece turns about its long axis: its width swings between full and a sliver.
            var turn = MathF.Abs(MathF.Cos(phase + 5f * t));
            _images[k].Size = new Vector2(_sizes[k].X * (0.2f + 0.8f * turn), _sizes[k].Y);
        }
        if (group != null) group.Alpha = Math.Clamp(duration - _time, 0f, 1f);
    }

    /// <summary>A fixed value in [0, 1) for piece <paramref name="k"/> and property <paramref name="salt"/> (0 to 63).</summary>
    internal static float Hash(int k, int salt) => ShapeKit.Hash01(k * 64 + salt);
}
