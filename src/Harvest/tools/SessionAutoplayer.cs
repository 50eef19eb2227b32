using Harvest.Flow;
using Harvest.LevelGen;
using Harvest.Platform;
using Harvest.Play;
using Harvest.Progress;
using Harvest.Scenes.Game;
using Harvest.Services;

namespace Harvest.Tools;

/// <summary>
/// Plays the harvesting scene by itself through the real buttons and swipes, level after level: in
/// the menu it taps harvest, during play it replays the level's carved lines (an
/// <see cref="Autoplayer"/> per level), at the end it taps claim and waits for the coins to land. A
/// message box is answered with OK. The first time the menu shows the skin screen's button with
/// enough gold for a skin, it visits the shop once (<see cref="SkinShopVisit"/>) before playing on.
/// A host asks <see cref="Next"/> before every frame and hands the answer to the frame's input.
/// </summary>
/// <remarks>
/// Taps take two frames, down then up over the button's middle. The player never watches a video:
/// it claims the plain reward, and a skipped level is not its way.
/// </remarks>
public sealed class SessionAutoplayer
{
    private readonly GameManager _manager;
    private SkinShopVisit? _visit;
    private Autoplayer? _level;
    private Field? _levelField;
    private Field? _cleared;
    private readonly ButtonTapper _taps = new();
    private int _wrongMade;
    private int _takenBack;

    public SessionAutoplayer(GameManager manager) => _manager = manager ?? throw new ArgumentNullException(nameof(manager));

    /// <summary>The player of the harvesting scene whose controller is running, or null; it makes
    /// <paramref name="mistakes"/> wrong slides in each level, and takes them back.</summary>
    public static SessionAutoplayer? Start(Runtime runtime, int mistakes = 0)
    {
        runtime.MakeCurrent();
        var manager = runtime.FindComponent<GameManager>();
        return manager == null ? null : new SessionAutoplayer(manager) { Mistakes = mistakes };
    }

    /// <summary>Wrong slides to make in each level, and take back (see <see cref="WrongSlides"/>).</summary>
    public int Mistakes { get; init; }

    /// <summary>Wrong slides made so far, over every level.</summary>
    public int WrongSlidesMade => _wrongMade + (_level?.Mistakes?.Made ?? 0);

    /// <summary>Slides taken back so far, over every level.</summary>
    public int SlidesTakenBack => _takenBack + (_level?.Mistakes?.Undone ?? 0);

    /// <summary>Levels whose field reported them done since the player started.</summary>
    public int LevelsCleared { get; private set; }

    /// <summary>Raised when a level is cleared, with its level number and its crops.</summary>
    public event Action<int, int>? Cleared;

    /// <summary>The menu waits for the next level: every coin of the last one has landed.</summary>
    public bool InMenu
    {
        get
        {
            var level = _manager.activeField;
            return level != null && !level.canPlay && !_manager.Paying && Shown(_manager.harvest) && _visit is not { Running: true };
        }
    }

    /// <summary>The visit to the skin screen, once the scene has one.</summary>
    public SkinShopVisit? Visit => _visit;

    /// <summary>The pointer for the next frame of <paramref name="runtime"/>.</summary>
    public AutoplayPointer Next(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.MakeCurrent();
        CountCleared();
        if (_taps.TryRelease(out var up)) return up;
        if (_visit == null && _manager.selectHarvester != null && _manager.select != null)
            _visit = new SkinShopVisit(_manager.selectHarvester, _manager.select);
        if (_visit is { Running: true }) return _taps.Follow(_visit.Next(runtime));

        // Nothing is up to the player until the controller has started and loaded a level.
        var field = _manager.activeField;
        if (field == null) return _taps.Idle;
        if (MessageBox.wnd is { } box && box.GameObject.ActiveInHierarchy && Shown(box.ok)) return _taps.Tap(box.ok!);

        if (field.canPlay) return _taps.Follow(LevelPlayer(field).Next(runtime));
        if (Shown(_manager.claim)) return _taps.Tap(_manager.claim!);
        if (!_manager.Paying && Shown(_manager.harvest))
        {
            if (_visit != null && _visit.ShouldStart()) return _taps.Follow(_visit.Next(runtime));
            return _taps.Tap(_manager.harvest!);
        }
        return _taps.Idle;
    }

    /// <summary>Decides the pointer for the next frame and puts it into the runtime's input.</summary>
    public void Drive(Runtime runtime)
    {
        var p = Next(runtime);
        runtime.Input.SetPointer(p.Position, p.Held);
    }

    private void CountCleared()
    {
        // A field that was armed and no longer is, with a level after it on the way, was cleared.
        var field = _manager.activeField;
        if (field != null && field == _levelField && !field.canPlay && _cleared != field)
        {
            _cleared = field;
            LevelsCleared++;
            Cleared?.Invoke(GameManager.LevelNumberOf(Prefs.GetInt(Keys.Level)), field.collectedCrops);
        }
    }

    private Autoplayer LevelPlayer(Field field)
    {
        if (_level != null && field == _levelField) return _level;
        _wrongMade += _level?.Mistakes?.Made ?? 0;
        _takenBack += _level?.Mistakes?.Undone ?? 0;
        _levelField = field;
        _level = new Autoplayer(LinesOf(), Mistakes, GameManager.LevelNumberOf(Prefs.GetInt(Keys.Level)));
        return _level;
    }

    /// <summary>The carved lines of the level being played: those its generator carved from the seed
    /// it was just given, or the hand-built level's.</summary>
    private IReadOnlyList<CarvedLine> LinesOf()
    {
        int number = GameManager.LevelNumberOf(Prefs.GetInt(Keys.Level));
        var entry = _manager.levels.FirstOrDefault(e => e.Matches(number));
        if (entry?.levelGenerator is { } generator) return LevelCarver.Carve(generator.seed, generator.maxLines, new SeededRandom()).Lines;
        if (entry?.pregeneratedLevel != null) return TutorialLevel.Map().Lines;
        return Array.Empty<CarvedLine>();
    }

    private static bool Shown(Button? button) => ButtonTapper.Shown(button);
}
