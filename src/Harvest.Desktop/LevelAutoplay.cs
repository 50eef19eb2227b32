using Harvest.LevelGen;
using Harvest.Platform;
using Harvest.Tools;

namespace Harvest.Desktop;

/// <summary>
/// --autoplay in the window, through the real input path instead of the mouse. On the stand-alone
/// level the level's carved lines are swiped and the watch says when it is cleared. On the
/// harvesting scene the session is played level after level through its buttons (with one visit to
/// the skin screen when there is gold for it) until --levels levels are cleared and paid.
/// </summary>
public sealed class LevelAutoplay : IAutoplay
{
    /// <summary>Frames the cleared field stays on screen before the game quits, so the banner shows.</summary>
    private const int LingerFrames = 45;

    private readonly Autoplayer? _level;
    private readonly SessionAutoplayer? _session;
    private readonly int _levels;
    private readonly LevelCompletionWatch _watch = new();
    private int _lingerLeft = -1;

    private LevelAutoplay(Autoplayer level) => _level = level;

    /// <summary>Wrong slides made and slides taken back so far, over every level.</summary>
    private (int Made, int TakenBack) Mistakes => _session != null
        ? (_session.WrongSlidesMade, _session.SlidesTakenBack)
        : (_level!.Mistakes?.Made ?? 0, _level!.Mistakes?.Undone ?? 0);

    private LevelAutoplay(SessionAutoplayer session, int levels)
    {
        _session = session;
        _levels = levels;
        session.Cleared += (number, crops) => Console.Out.WriteLine($"level {number}: cleared {crops} crops");
    }

    /// <summary>Decides the pointer for the next frame and puts it into the runtime's input.</summary>
    public void Drive(Runtime runtime)
    {
        // Done with the session: the menu of the next level stays as it is until the game quits.
        if (_session != null && _lingerLeft >= 0) runtime.Input.SetPointer(runtime.Input.PointerPosition, false);
        else if (_session != null) _session.Drive(runtime);
        else _level!.Drive(runtime);
    }

    /// <summary>After each frame: tells what was cleared, and says whether it is time to quit (a moment
    /// after the last level).</summary>
    public bool FrameDone()
    {
        if (_lingerLeft < 0)
        {
            if (_session != null)
            {
                if (_session.LevelsCleared >= _levels && _session.InMenu) _lingerLeft = LingerFrames;
            }
            else if (_watch.Check())
            {
                Console.Out.WriteLine($"cleared {_watch.Crops}");
                _lingerLeft = LingerFrames;
            }
            if (_lingerLeft >= 0 && Mistakes is { Made: > 0 } or { TakenBack: > 0 })
                Console.Out.WriteLine("mistakes: " + WrongSlides.Describe(Mistakes.Made, Mistakes.TakenBack));
        }
        return _lingerLeft >= 0 && _lingerLeft-- == 0;
    }

    /// <summary>The autoplay for the scene: the harvesting session when the scene has its controller,
    /// else the level of the scene's generator; null when it has neither. Call it after the scene is
    /// built and before its first frame, while a generator still holds the seed and line count it
    /// will build with.</summary>
    public static LevelAutoplay? Start(Runtime runtime, int? levels, int mistakes = 0)
    {
        if (SessionAutoplayer.Start(runtime, mistakes) is { } session) return new LevelAutoplay(session, levels ?? 1);
        var generators = runtime.FindComponents<LevelGenerator>(includeInactive: true);
        return generators.Count == 0 ? null : new LevelAutoplay(Autoplayer.ForGenerator(generators[0], mistakes));
    }
}
