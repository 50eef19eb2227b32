using System.Numerics;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;

namespace Harvest.Flow;

/// <summary>
/// What keeps a player from being stuck during play, for whichever level is loaded: the undo button
/// while there is a slide to take back, and, when the harvester comes to rest in a dead end, a calm
/// notice ("No way to the last crops") with the restart and undo buttons pulsing. Works alike in the
/// harvesting scene and in the stand-alone level.
/// </summary>
/// <remarks>
/// <para>Update, once a frame: finds the level's field (the active "Level" root's, looked for again
/// only once the last one is gone) and reads it: playing is the field armed and shown. Undo shows
/// while playing and <see cref="Field.CanUndo"/>. On a dead end the notice fades in, and restart shows
/// even where the scene keeps it hidden (the harvesting scene shows it only after two levels): once
/// the dead end is over (a slide taken back, the level restarted or left), a restart shown only for
/// it is hidden again, so outside dead ends the scene's own rule holds. The two buttons pulse, by
/// their scale, while the dead end lasts, and every crop that can no longer be cut is marked on the
/// field (<see cref="lostMark"/>: a red frame over its cell, pulsing with the buttons) while the
/// notice is up. A dead end cannot pay: its level cannot complete.</para>
/// <para>An optional <see cref="hint"/> (the stand-alone level's "Swipe to harvest") shows only
/// while playing with nothing to take back and no dead end.</para>
/// <para>Nothing is allocated per frame: the notice's text is set once, scales are set only while
/// they change.</para>
/// </remarks>
public sealed class PlayHelp : Behaviour
{
    public const string DeadEndText = "No way to the last crops";

    /// <summary>The debug log's line when a dead end is shown.</summary>
    public const string DeadEndLogLine = "dead end: " + DeadEndText;

    /// <summary>The debug log's line when a dead end shown is over.</summary>
    public const string DeadEndOverLogLine = "dead end: over";

    public Button? undo;

    /// <summary>The scene's restart button; shown on a dead end whatever the scene does with it.</summary>
    public Button? restart;

    /// <summary>The dead-end notice, faded in by its group.</summary>
    public UiGroup? notice;

    /// <summary>A hint for a player who has not moved yet; may be unset.</summary>
    public GameObject? hint;

    /// <summary>The mark laid over a lost crop's cell (hidden; copied for each lost crop under
    /// <see cref="lostMarks"/>, an object at its canvas's origin whose group pulses them).</summary>
    public GameObject? lostMark;

    public UiGroup? lostMarks;

    /// <summary>The canvas the marks are drawn on, for its scale.</summary>
    public Canvas? canvas;

    /// <summary>Seconds of one pulse of the buttons.</summary>
    public float pulsePeriod = 0.9f;

    /// <summary>How much the buttons grow at the top of a pulse.</summary>
    public float pulseGrowth = 0.12f;

    /// <summary>Seconds the notice takes to fade in.</summary>
    public float noticeFadeIn = 0.4f;

    private readonly Action _undo;
    private Field? _field;
    private bool _deadEndShown;
    private bool _restartForced;
    private bool _pulsing;
    private float _pulseTime;
    private readonly List<Vector3> _lostPlaces = new();
    private readonly List<int> _lostScratch = new();
    private readonly List<GameObject> _marks = new();
    private int _marksShown;
    private Camera? _markCamera;

    public PlayHelp() => _undo = Undo;

    /// <summary>The field of the level this help follows, or null when no level is loaded.</summary>
    public Field? Field => _field;

    /// <summary>The dead end's notice and pulse are showing.</summary>
    public bool DeadEndShown => _deadEndShown;

    protected internal override void Start()
    {
        undo?.AddListener(_undo);
        if (notice != null) notice.GameObject.SetActive(false);
        if (lostMarks != null) lostMarks.GameObject.SetActive(false);
        if (lostMark != null) lostMark.SetActive(false);
        Switch(undo, false);
    }

    /// <summary>Takes back the last slide of the level that is loaded (the undo button and its keys).</summary>
    public void Undo() => CurrentField()?.Harvester?.Undo();

    protected internal override void Update()
    {
        var f = CurrentField();
        var playing = f != null && f.canPlay && f.GameObject.ActiveInHierarchy;
        var canUndo = playing && f!.CanUndo;
        var deadEnd = playing && f!.IsDeadEnd;

        Switch(undo, canUndo);
        if (hint != null && hint.ActiveSelf != (playing && !canUndo && !deadEnd)) hint.SetActive(playing && !canUndo && !deadEnd);
        if (deadEnd != _deadEndShown) ShowDeadEnd(deadEnd);
        if (deadEnd) Pulse();
        else if (_pulsing) StopPulse();
    }

    private void ShowDeadEnd(bool shown)
    {
        _deadEndShown = shown;
        Log.Write(shown ? DeadEndLogLine : DeadEndOverLogLine);
        if (notice != null)
        {
            notice.Alpha = 0f;
            notice.GameObject.SetActive(shown);
        }
        ShowLostCrops(shown);
        if (shown)
        {
            if (restart != null && !restart.GameObject.ActiveSelf)
            {
                restart.GameObject.SetActive(true);
                _restartForced = true;
            }
            _pulseTime = 0f;
            return;
        }
        if (_restartForced && restart != null) restart.GameObject.SetActive(false);
        _restartForced = false;
    }

    private void Pulse()
    {
        var dt = Time.DeltaTime;
        if (notice != null && notice.Alpha < 1f) notice.Alpha = MathF.Min(1f, notice.Alpha + dt / MathF.Max(noticeFadeIn, 1e-3f));
        _pulseTime += dt;
        var wave = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * _pulseTime / pulsePeriod);
        var scale = new Vector3(1f + pulseGrowth * wave, 1f + pulseGrowth * wave, 1f);
        if (restart != null) restart.Transform.LocalScale = scale;
        if (undo != null) undo.Transform.LocalScale = scale;
        if (lostMarks != null)
        {
            lostMarks.Alpha = (notice?.Alpha ?? 1f) * (0.55f + 0.45f * wave);
            PlaceMarks();
        }
        _pulsing = true;
    }

    /// <summary>Marks the crops lost in this dead end (made the first time there are this many), or
    /// takes the marks away.</summary>
    private void ShowLostCrops(bool shown)
    {
        if (lostMarks == null || lostMark == null) return;
        _lostPlaces.Clear();
        if (shown) CurrentField()?.AddLostCropPlaces(_lostPlaces, _lostScratch);
        while (_marks.Count < _lostPlaces.Count)
        {
            var mark = Instantiate(lostMark, lostMarks.Transform);
            mark.SetActive(false);
            _marks.Add(mark);
        }
        _marksShown = _lostPlaces.Count;
        _markCamera = shown ? CurrentField()?.GetComponentInChildren<Camera>() ?? Camera.Main : null;
        for (var k = 0; k < _marks.Count; k++) _marks[k].SetActive(k < _marksShown);
        lostMarks.Alpha = 0f;
        lostMarks.GameObject.SetActive(shown && _marksShown > 0);
        if (shown) PlaceMarks();
    }

    /// <summary>Lays each mark over its crop's cell as the level's camera shows it.</summary>
    private void PlaceMarks()
    {
        // PERF: the camera was found when the dead end began; this runs every frame of it.
        var camera = _markCamera;
        if (camera == null || canvas == null || canvas.Scale <= 0f) return;
        var scale = canvas.Scale;
        for (var k = 0; k < _marksShown; k++)
        {
            var centre = _lostPlaces[k];
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (var corner = 0; corner < 4; corner++)
            {
                var at = centre + new Vector3((corner & 1) == 0 ? -4.5f : 4.5f, 0f, (corner & 2) == 0 ? -4.5f : 4.5f);
                var s = camera.WorldToScreenPoint(at) / scale;
                x0 = MathF.Min(x0, s.X);
                y0 = MathF.Min(y0, s.Y);
                x1 = MathF.Max(x1, s.X);
                y1 = MathF.Max(y1, s.Y);
            }
            var mark = _marks[k].Transform;
            mark.LocalPosition = new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, 0f);
            var size = new Vector2(x1 - x0, y1 - y0);
            for (var c = 0; c < mark.ChildCount; c++)
                if (mark.GetChild(c).GameObject.GetComponent<Image>() is { } image && image.Size != size) image.Size = size;
        }
    }

    private void StopPulse()
    {
        if (restart != null) restart.Transform.LocalScale = Vector3.One;
        if (undo != null) undo.Transform.LocalScale = Vector3.One;
        _pulsing = false;
    }

    private Field? CurrentField()
    {
        if (_field == null || _field.GameObject.IsDestroyed)
            _field = GameObject.Find(LevelGenerator.RootName)?.GetComponent<Field>();
        return _field;
    }

    private static void Switch(Component? c, bool shown)
    {
        if (c != null && c.GameObject.ActiveSelf != shown) c.GameObject.SetActive(shown);
    }
}
