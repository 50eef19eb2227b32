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
/// their scale, while the dead end lasts. A dead end cannot pay: its level cannot complete.</para>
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

    public PlayHelp() => _undo = Undo;

    /// <summary>The field of the level this help follows, or null when no level is loaded.</summary>
    public Field? Field => _field;

    /// <summary>The dead end's notice and pulse are showing.</summary>
    public bool DeadEndShown => _deadEndShown;

    protected internal override void Start()
    {
        undo?.AddListener(_undo);
        if (notice != null) notice.GameObject.SetActive(false);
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
        _pulsing = true;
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
