using Harvest.Engine;

namespace Harvest.Play;

/// <summary>
/// The clear moment's punch, on the level's camera: when the level's field reports the level
/// cleared, the view zooms in quickly by <see cref="depth"/> and eases back over
/// <see cref="seconds"/>. Zooming in shows only less of what was framed, so no edge comes into view.
/// </summary>
/// <remarks>The size the field framed is read at the punch and put back exactly at its end; a
/// perspective camera punches its field of view the same way. Deterministic, drawing nothing.</remarks>
public sealed class ClearPunch : Behaviour
{
    /// <summary>How much smaller the view gets at the punch's deepest.</summary>
    public float depth = 0.07f;

    public float seconds = 0.38f;

    /// <summary>The share of <see cref="seconds"/> the zoom in takes; the rest eases back.</summary>
    public float attack = 0.18f;

    private Camera? _camera;
    private Field? _field;
    private float _baseSize;
    private float _baseFov;
    private float _time = -1f;
    private bool _done;

    /// <summary>The punch is running.</summary>
    public bool Punching => _time >= 0f;

    protected internal override void Start()
    {
        _camera = GetComponent<Camera>();
        var root = Transform;
        while (root.Parent != null) root = root.Parent;
        _field = root.GameObject.GetComponent<Field>();
    }

    protected internal override void Update()
    {
        var camera = _camera;
        if (camera == null || _field == null) return;
        if (!_done && _field.Cleared)
        {
            _done = true;
            _baseSize = _field.PlayViewSize ?? camera.OrthographicSize;
            _baseFov = camera.FieldOfView;
            _time = 0f;
        }
        if (_time < 0f) return;

        _time += Time.DeltaTime;
        var scale = 1f - depth * Shape(_time / seconds);
        if (_time >= seconds)
        {
            _time = -1f;
            scale = 1f;
        }
        camera.OrthographicSize = _baseSize * scale;
        camera.FieldOfView = _baseFov * scale;
    }

    /// <summary>0 → 1 quickly (smooth), then back to 0 more slowly, over u in [0, 1].</summary>
    private float Shape(float u)
    {
        if (u <= 0f || u >= 1f) return 0f;
        var a = Math.Clamp(attack, 0.01f, 0.99f);
        if (u < a)
        {
            var x = u / a;
            return x * x * (3f - 2f * x);
        }
        var y = 1f - (u - a) / (1f - a);
        return y * y;
    }
}
