using System.Globalization;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Play;
using Harvest.Progress;
using Harvest.Scenes.Game;
using Harvest.Services;

namespace Harvest.Tools;

/// <summary>
/// Plays the harvesting scene by itself through the real input, as a player would: it presses
/// Harvest, swipes the level's lines, waits for the count-up, claims (claim x2 whenever a video is
/// ready, which it then watches to the end), waits for the coins and goes on to the next level. A
/// host asks <see cref="Next"/> before every frame and gives the answer to the frame's pointer (or
/// lets <see cref="Drive"/> do it).
/// </summary>
/// <remarks>
/// <para>Before each frame it looks at the scene as the last frame left it, in this order: a visit
/// under way goes on; a message box (the review prompt, a missing level) is closed with the box's
/// own button beside its panel, never with OK, so no web address is opened; a level whose payout is
/// over (the scene moved on to the next level, which at the top of the range is the same one again)
/// is counted; a new field starts a new level; while coins fly it
/// waits; while the field is armed it swipes the level's lines (the carved ones of the generator's
/// seed, or the known swipes of a level built by hand), and if they run out without clearing it,
/// it presses Skip once that shows; on the reward panel it waits until the count reaches the crops,
/// then presses Claim x2 when that shows and a video is ready, Claim otherwise; in the menu it runs
/// the <see cref="IMenuVisit"/>s that want to go, in order, and then presses Harvest.</para>
/// <para>A tap is a press on one frame and a release on the next (<see cref="ButtonTapper"/>); a
/// swipe takes three frames (<see cref="Autoplayer"/>). While the host's overlay has the input (a
/// video playing in the window) the host does not ask, and the autoplayer simply waits.</para>
/// <para>It counts what it saw (<see cref="GameAutoplayTally"/>): levels finished, levels cleared and their crops, and what each
/// claim paid: the crops, or twice as many after a video that the advertising service reported as
/// watched to the end (it listens on the runtime's service, through a <see cref="VideoResultTally"/>
/// it puts in front of it). It tells each level as it is paid and each visit as it ends
/// (<see cref="Told"/>). It stops after the number of levels asked for, or when nothing has happened
/// for <see cref="StallSeconds"/> of game time.</para>
/// <para>Told to make <see cref="Mistakes"/>, it makes that many wrong slides in each level and takes
/// them back with the undo button before it goes on by the lines (<see cref="WrongSlides"/>); the
/// summary counts them.</para>
/// </remarks>
public sealed class GameAutoplayer
{
    /// <summary>Game time without anything happening after which the run is given up as stuck.</summary>
    public const float StallSeconds = 60f;

    private enum Claim { None, Single, Double }

    private readonly Runtime _runtime;
    private readonly int? _levels;
    private readonly IMenuVisit[] _visits;
    private readonly ButtonTapper _taps = new();
    private readonly VideoResultTally _videos;
    private readonly MenuVisitContext _context;
    private readonly GameAutoplayTally _tally = new();

    // The level in hand.
    private Field? _field;
    private Autoplayer? _lines;
    private int _savedLevel;
    private GameManager? _levelManager;
    private int _movedOnBefore;
    private bool _armed;
    private bool _cleared;
    private bool _skipped;
    private int _crops;
    private Claim _claim;
    private int _resultsAtClaim;

    // The menu in hand.
    private bool _inMenu;
    private int _nextVisit;
    private IMenuVisit? _visit;
    private int _goldBeforeVisit;

    // The run.
    private bool _begun;
    private int _lastGold;
    private float _progressAt;
    private GameAutoplaySummary? _summary;

    /// <param name="runtime">The game to play; its advertising service is wrapped to hear the videos' results.</param>
    /// <param name="levels">How many levels to finish before stopping; null plays on until the host stops.</param>
    /// <param name="visits">What to do in the menu before pressing Harvest, in this order.</param>
    public GameAutoplayer(Runtime runtime, int? levels = null, IReadOnlyList<IMenuVisit>? visits = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (levels is < 1) throw new ArgumentOutOfRangeException(nameof(levels), levels, "At least one level.");
        _runtime = runtime;
        _levels = levels;
        _visits = visits == null ? Array.Empty<IMenuVisit>() : visits.ToArray();
        _videos = new VideoResultTally(runtime.Ads);
        runtime.Ads = _videos;
        _context = new MenuVisitContext(runtime);
    }

    /// <summary>A line for whoever watches: a level paid (<c>level N: cleared C crops</c>, or
    /// <c>level N: skipped, not cleared</c>) or a visit over, in its own words.</summary>
    public event Action<string>? Told;

    /// <summary>The levels asked for are done, or the run got stuck.</summary>
    public bool Finished => _summary != null;

    /// <summary>The run's figures: final once <see cref="Finished"/>, so far before.</summary>
    public GameAutoplaySummary Summary => _summary ?? Snapshot(null);

    public int LevelsPlayed => _tally.Played;

    /// <summary>Wrong slides to make in each level, each taken back before the lines go on.</summary>
    public int Mistakes { get; init; }

    /// <summary>Decides the pointer for the next frame and puts it into the runtime's input.</summary>
    public void Drive(Runtime runtime)
    {
        var p = Next();
        runtime.Input.SetPointer(p.Position, p.Held);
    }

    /// <summary>Decides the pointer for the next frame.</summary>
    public AutoplayPointer Next()
    {
        if (!_begun) Begin();
        if (_taps.TryRelease(out var up)) return up;
        if (_summary != null) return _taps.Idle;
        var gold = Gold;
        if (gold != _lastGold)
        {
            // Coins landing are progress too.
            _lastGold = gold;
            Progress();
        }
        var pointer = Decide();
        if (_summary == null && _runtime.GameTime - _progressAt > StallSeconds)
            Stop($"autoplay stuck: nothing happened for {StallSeconds:F0} s of game time, {Where()}");
        return pointer;
    }

    private AutoplayPointer Decide()
    {
        if (_visit != null) return Visit();
        var manager = GameManager.instance;
        if (manager == null) return _taps.Idle;

        var box = MessageBox.wnd;
        if (box != null && box.GameObject.ActiveInHierarchy) return CloseBox(box);

        if ((_claim != Claim.None || _skipped) && !manager.Paying && MovedOn(manager))
        {
            Account();
            if (_summary != null) return _taps.Idle;
        }

        var field = manager.activeField;
        if (field != null && field != _field) NewLevel(manager, field);
        if (manager.Paying) return _taps.Idle;
        if (field != null && field.canPlay) return Play(manager, field);
        if (field != null && _armed && !_cleared && !_skipped)
        {
            // Armed, and now disarmed: that is the field's completion.
            _cleared = true;
            _crops = field.collectedCrops;
            Progress();
        }
        if (_cleared && _claim == Claim.None && Shown(manager.goldWin)) return ClaimCoins(manager);
        // A menu with no level in it (the scene before its first frame, or a level nothing could
        // build) has nothing to press Harvest for.
        if (field != null && _claim == Claim.None && !_skipped && Shown(manager.harvest)) return Menu(manager);
        return _taps.Idle;
    }

    private void NewLevel(GameManager manager, Field field)
    {
        CountMistakes();
        _field = field;
        _lines = LinesFor(manager);
        _savedLevel = SavedLevel;
        _levelManager = manager;
        _movedOnBefore = manager.LevelsMovedOn;
        _armed = _cleared = _skipped = false;
        _crops = 0;
        _claim = Claim.None;
        Progress();
    }

    private AutoplayPointer Play(GameManager manager, Field field)
    {
        _armed = true;
        if (_lines != null && !_lines.Finished)
        {
            var p = _lines.Next(_runtime);
            if (p.Held) Progress();
            return _taps.Follow(p);
        }
        // Every line swiped and the field is still armed: the lines did not clear it. Skip, once offered.
        if (!_skipped && (_lines == null || _lines.HarvesterAtRest(_runtime)) && Shown(manager.skip) && manager.skip!.Interactable)
        {
            _skipped = true;
            Progress();
            return _taps.Tap(manager.skip);
        }
        return _taps.Idle;
    }

    private AutoplayPointer ClaimCoins(GameManager manager)
    {
        // The count-up runs one number per fixed step; the claim waits until it shows every crop.
        if (_crops > 0 && manager.goldWinCount != null && manager.goldWinCount.Number < _crops) return _taps.Idle;
        if (Shown(manager.claimX2) && manager.claimX2!.Interactable && manager.IsAdReady(GameManager.RewardedVideo))
        {
            _claim = Claim.Double;
            _resultsAtClaim = _videos.Results;
            Progress();
            return _taps.Tap(manager.claimX2);
        }
        if (Shown(manager.claim) && manager.claim!.Interactable)
        {
            _claim = Claim.Single;
            Progress();
            return _taps.Tap(manager.claim);
        }
        return _taps.Idle;
    }

    private AutoplayPointer Menu(GameManager manager)
    {
        if (!_inMenu)
        {
            _inMenu = true;
            _nextVisit = 0;
        }
        while (_nextVisit < _visits.Length)
        {
            var visit = _visits[_nextVisit++];
            if (!visit.Wants(_context)) continue;
            _visit = visit;
            _goldBeforeVisit = Gold;
            Progress();
            return Visit();
        }
        if (manager.harvest!.Interactable)
        {
            _inMenu = false;
            Progress();
            return _taps.Tap(manager.harvest);
        }
        return _taps.Idle;
    }

    private AutoplayPointer Visit()
    {
        var visit = _visit!;
        if (visit.Next(_context) is { } pointer)
        {
            if (pointer.Held) Progress();
            return _taps.Follow(pointer);
        }
        _tally.Spent(_goldBeforeVisit - Gold);
        _visit = null;
        Progress();
        if (visit.Outcome(_context) is { } outcome) Told?.Invoke(outcome);
        // Back in the menu (of a scene loaded afresh, perhaps, once it has its level): on to the next
        // visit, or Harvest.
        return GameManager.instance is { activeField: not null } manager && Shown(manager.harvest) ? Menu(manager) : _taps.Idle;
    }

    /// <summary>Closes the box without its OK action: a tap on the box's own button, beside the panel.</summary>
    private AutoplayPointer CloseBox(MessageBox box)
    {
        var own = box.GetComponent<Button>();
        if (own == null)
        {
            Stop("autoplay stuck: a message box without a button of its own to close it");
            return _taps.Idle;
        }
        var (x, y, w, h) = own.ScreenRect;
        Progress();
        return _taps.TapAt(new System.Numerics.Vector3(x + w * 0.04f, y + h * 0.04f, 0f));
    }

    private void Account()
    {
        _tally.LevelPlayed();
        _context.LevelsPlayed = _tally.Played;
        var number = GameManager.LevelNumberOf(_savedLevel);
        if (_cleared && !_skipped)
        {
            var watched = _claim == Claim.Double && _videos.Results > _resultsAtClaim && _videos.LastResult == ShowResult.Finished;
            var pay = watched ? 2L * _crops : _crops;
            Told?.Invoke(string.Create(CultureInfo.InvariantCulture, $"level {number}: cleared {_crops} crops"));
            // A balance stops at the largest integer, and the player is told once when it gets there.
            if (_tally.LevelCleared(_crops, pay))
                Told?.Invoke(string.Create(CultureInfo.InvariantCulture, $"gold: the balance is at its largest, {int.MaxValue}; coins paid past it are not added"));
        }
        else Told?.Invoke(string.Create(CultureInfo.InvariantCulture, $"level {number}: skipped, not cleared"));
        CountMistakes();
        _field = null;
        _lines = null;
        _claim = Claim.None;
        _armed = _cleared = _skipped = false;
        Progress();
        if (_levels is { } k && _tally.Played >= k) Stop(null);
    }

    /// <summary>Adds the mistakes of the level in hand to the run's, as the player lets go of it.</summary>
    private void CountMistakes()
    {
        if (_lines?.Mistakes is not { } mistakes) return;
        _tally.AddMistakes(mistakes.Made, mistakes.Undone);
        _lines = null;
    }

    /// <summary>The lines that clear the level now loaded: the catalogue entry of the level number says
    /// what built it. Null when nothing is known of it.</summary>
    private Autoplayer? LinesFor(GameManager manager)
    {
        var number = GameManager.LevelNumberOf(SavedLevel);
        foreach (var entry in manager.levels)
        {
            if (!entry.Matches(number)) continue;
            if (entry.levelGenerator is { } generator) return Autoplayer.ForGenerator(generator, Mistakes);
            if (entry.pregeneratedLevel is { } handBuilt && handBuilt.Name == TutorialLevel.Name) return new Autoplayer(TutorialLevel.Map().Lines, Mistakes, number);
            return null;
        }
        return null;
    }

    /// <summary>The level in hand is over: the scene moved on since it began (its payout finished, or
    /// it was skipped), also at the top level, whose saved number stays where it is.</summary>
    private bool MovedOn(GameManager manager) => manager == _levelManager && manager.LevelsMovedOn != _movedOnBefore;

    private string Where()
    {
        var manager = GameManager.instance;
        if (_visit != null) return $"on a menu visit ({_visit.GetType().Name})";
        if (manager == null) return $"in the scene '{_runtime.SceneName}'";
        if (manager.activeField == null) return $"no level built for saved level {SavedLevel}";
        if (manager.activeField.canPlay) return $"playing level {GameManager.LevelNumberOf(SavedLevel)}";
        if (_claim != Claim.None) return $"waiting for the payout of level {GameManager.LevelNumberOf(SavedLevel)}";
        return $"in the menu of level {GameManager.LevelNumberOf(SavedLevel)}";
    }

    private void Begin()
    {
        _begun = true;
        _lastGold = Gold;
        _tally.Begin(_lastGold);
        _progressAt = _runtime.GameTime;
    }

    private void Progress() => _progressAt = _runtime.GameTime;

    private void Stop(string? problem)
    {
        _tally.Stop();
        _summary = Snapshot(problem);
    }

    private GameAutoplaySummary Snapshot(string? problem)
    {
        var parts = new List<string>();
        foreach (var visit in _visits)
            if (visit.SummaryPart(_context) is { } part) parts.Add(part);
        return _tally.Snapshot(problem, Gold, parts, Mistakes > 0, _lines?.Mistakes?.Made ?? 0, _lines?.Mistakes?.Undone ?? 0);
    }

    private int Gold => _runtime.Prefs.Get(Keys.Gold);

    private int SavedLevel => _runtime.Prefs.Get(Keys.Level);

    private static bool Shown(Component? c) => c != null && c.GameObject.ActiveInHierarchy;

    private static bool Shown(GameObject? obj) => obj != null && obj.ActiveInHierarchy;
}
