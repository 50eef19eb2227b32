using System.Numerics;
using Harvest.Engine;
using Harvest.Services;

namespace Harvest.Play;

/// <summary>
/// What makes a slide feel good, on the harvester's object and for the eye and ear only: the drawn
/// model eases into and out of a slide and rocks when it stops (<see cref="SlideEase"/>), chaff flies
/// up where a crop is cut, and a run of crops cut in one slide plays <see cref="runCue"/> a step
/// higher for each. The rules' state (the harvester's cell, its slide's timing, the shared random
/// sequence) is never touched.
/// </summary>
/// <remarks>
/// <para>The offset goes on <see cref="model"/>, the child that carries the harvester's look, never
/// on the harvester's own position, which the rules set every frame. A slide being taken back is
/// drawn as it runs, without easing.</para>
/// <para>Chaff: Start makes <see cref="chaffPieces"/> pieces, hidden, under the harvester's parent
/// (the level root), so they stay where they were thrown as the harvester moves on and go with the
/// level. A cut shows <see cref="chaffPerCut"/> of them, the oldest taken again when all are in the
/// air. Their throws come from a generator of this behaviour's own. Update moves the pieces in the
/// air under gravity, spinning and shrinking; nothing is made or freed in play.</para>
/// </remarks>
public sealed class SlideFeel : Behaviour
{
    /// <summary>The child whose position and turn show the ease and the bump.</summary>
    public Transform? model;

    /// <summary>The chaff's meshes, used in turn; no chaff without them.</summary>
    public Mesh[] chaffMeshes = Array.Empty<Mesh>();

    public Material? chaffMaterial;

    public int chaffPieces = 64;

    public int chaffPerCut = 7;

    /// <summary>The cue of a run of crops; its pitch climbs a pentatonic step per crop.</summary>
    public string runCue = "pluck";

    /// <summary>Seconds a piece of chaff flies, at least and at most.</summary>
    public Vector2 chaffLife = new(0.45f, 0.8f);

    private const float Gravity = -80f;
    private const float ThrowHeight = 3.5f;

    // Semitones above the cue for the 1st, 2nd, ... crop of a run; the last holds.
    private static readonly int[] RunSteps = { 0, 2, 4, 7, 9, 12, 14, 16, 19 };

    private readonly Action<Crop, int> _onCut;
    private readonly Action _onStop;
    private Harvester? _harvester;
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private float _sinceStop = float.MaxValue;

    private Transform[] _pieces = Array.Empty<Transform>();
    private Vector3[] _velocity = Array.Empty<Vector3>();
    private Vector3[] _spinAxis = Array.Empty<Vector3>();
    private float[] _spinSpeed = Array.Empty<float>();
    private float[] _age = Array.Empty<float>();
    private float[] _life = Array.Empty<float>();
    private int _next;
    private int _flying;
    private uint _random = 0x9E3779B9u;

    public SlideFeel()
    {
        _onCut = OnCut;
        _onStop = OnStop;
    }

    /// <summary>Pieces of chaff in the air now.</summary>
    public int ChaffFlying => _flying;

    protected internal override void Awake() => _harvester = GetComponent<Harvester>();

    protected internal override void Start()
    {
        if (model != null)
        {
            _restPosition = model.LocalPosition;
            _restRotation = model.LocalRotation;
        }
        if (_harvester != null)
        {
            _harvester.CropCut += _onCut;
            _harvester.SlideStopped += _onStop;
        }
        MakeChaff();
    }

    protected internal override void OnDestroy()
    {
        if (_harvester == null) return;
        _harvester.CropCut -= _onCut;
        _harvester.SlideStopped -= _onStop;
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        Pose(dt);
        if (_flying > 0) MoveChaff(dt);
    }

    /// <summary>The model's offset from its rest, along the slide, and its dip, for this frame.</summary>
    private void Pose(float dt)
    {
        var h = _harvester;
        if (model == null || h == null) return;
        float along = 0f, tilt = 0f;
        if (h.moving)
        {
            _sinceStop = float.MaxValue;
            if (!h.Rewinding)
            {
                var gone = MathF.Abs(h.x - h.SlideFromX) + MathF.Abs(h.z - h.SlideFromZ);
                along = SlideEase.Offset(gone, h.SlideLength);
            }
        }
        else if (_sinceStop < SlideEase.BumpSeconds)
        {
            _sinceStop += dt;
            along = SlideEase.Bump(_sinceStop);
            tilt = SlideEase.Tilt(_sinceStop);
        }

        if (along == 0f && tilt == 0f)
        {
            model.LocalPosition = _restPosition;
            model.LocalRotation = _restRotation;
            return;
        }
        // The slide's way in the level root's terms, turned into the harvester's own.
        var way = new Vector3(-h.dx, 0f, -h.dz);
        var inverse = Quaternion.Inverse(h.Transform.LocalRotation);
        var local = Vector3.Transform(way, inverse);
        model.LocalPosition = _restPosition + local * (Field.CellSize * along);
        // The nose (the way it goes) dips: a turn about up × way.
        var axis = Vector3.Cross(Vector3.UnitY, local);
        model.LocalRotation = tilt == 0f || axis == Vector3.Zero
            ? _restRotation
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), tilt * (MathF.PI / 180f)) * _restRotation;
    }

    private void OnStop() => _sinceStop = 0f;

    private void OnCut(Crop crop, int run)
    {
        var step = RunSteps[Math.Min(run, RunSteps.Length) - 1];
        AudioManager.SfxPitched(runCue, MathF.Pow(2f, step / 12f));
        ThrowChaff(crop);
    }

    private void MakeChaff()
    {
        var parent = Transform.Parent;
        if (chaffMeshes.Length == 0 || chaffPieces <= 0 || parent == null) return;
        _pieces = new Transform[chaffPieces];
        _velocity = new Vector3[chaffPieces];
        _spinAxis = new Vector3[chaffPieces];
        _spinSpeed = new float[chaffPieces];
        _age = new float[chaffPieces];
        _life = new float[chaffPieces];
        for (var k = 0; k < chaffPieces; k++)
        {
            var piece = new GameObject("chaff", parent);
            piece.SetActive(false);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = chaffMeshes[k % chaffMeshes.Length];
            if (chaffMaterial != null) renderer.Material = chaffMaterial;
            _pieces[k] = piece.Transform;
        }
    }

    /// <summary>A burst from the middle of the crop's cell, up and out, leaning the way the slide goes.</summary>
    private void ThrowChaff(Crop crop)
    {
        if (_pieces.Length == 0 || _harvester == null) return;
        var p = crop.Transform.LocalPosition;
        var centre = new Vector3(p.X - Field.CellSize * 0.5f, ThrowHeight, p.Z - Field.CellSize * 0.5f);
        var ahead = new Vector3(-_harvester.dx, 0f, -_harvester.dz);
        for (var n = 0; n < chaffPerCut; n++)
        {
            var k = _next;
            _next = (_next + 1) % _pieces.Length;
            var piece = _pieces[k];
            if (_age[k] >= _life[k]) _flying++;
            var angle = 2f * MathF.PI * Next01();
            var out01 = 6f + 12f * Next01();
            _velocity[k] = new Vector3(MathF.Cos(angle) * out01, 20f + 14f * Next01(), MathF.Sin(angle) * out01) + ahead * 9f;
            _spinAxis[k] = Vector3.Normalize(new Vector3(Next01() - 0.5f, Next01() - 0.5f, Next01() - 0.5f) + new Vector3(0.01f, 0f, 0f));
            _spinSpeed[k] = 8f + 10f * Next01();
            _age[k] = 0f;
            _life[k] = chaffLife.X + (chaffLife.Y - chaffLife.X) * Next01();
            piece.LocalPosition = centre + new Vector3(Next01() - 0.5f, 0f, Next01() - 0.5f) * 4f;
            piece.LocalRotation = Quaternion.CreateFromAxisAngle(_spinAxis[k], 6.2831855f * Next01());
            piece.LocalScale = Vector3.One;
            if (!piece.GameObject.ActiveSelf) piece.GameObject.SetActive(true);
        }
    }

    private void MoveChaff(float dt)
    {
        for (var k = 0; k < _pieces.Length; k++)
        {
            if (_age[k] >= _life[k]) continue;
            var piece = _pieces[k];
            _age[k] += dt;
            if (_age[k] >= _life[k])
            {
                piece.GameObject.SetActive(false);
                _flying--;
                continue;
            }
            _velocity[k] += new Vector3(0f, Gravity * dt, 0f);
            _velocity[k] *= 1f - 1.5f * dt;
            var at = piece.LocalPosition + _velocity[k] * dt;
            // Straw settles on the field, it does not sink through it.
            if (at.Y < 0.3f)
            {
                at.Y = 0.3f;
                _velocity[k] = new Vector3(_velocity[k].X * 0.5f, 0f, _velocity[k].Z * 0.5f);
            }
            piece.LocalPosition = at;
            piece.LocalRotation = Quaternion.CreateFromAxisAngle(_spinAxis[k], _spinSpeed[k] * dt) * piece.LocalRotation;
            var left = (_life[k] - _age[k]) / _life[k];
            var size = left < 0.4f ? left / 0.4f : 1f;
            piece.LocalScale = new Vector3(size, size, size);
        }
    }

    /// <summary>A float in [0, 1) from this behaviour's own generator (xorshift), never the game's.</summary>
    private float Next01()
    {
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
