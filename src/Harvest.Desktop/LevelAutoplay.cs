using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Tools;

namespace Harvest.Desktop;

/// <summary>
/// --autoplay in the window: the level's carved lines are swiped through the real input path
/// instead of the mouse (with --mistakes, wrong slides first, taken back by the undo button), and the
/// watch says when the level is cleared.
/// </summary>
public sealed class LevelAutoplay : IAutoplay
{
    /// <summary>Frames the cleared field stays on screen before the game quits, so the banner shows.</summary>
    private const int LingerFrames = 45;

    private readonly TextWriter _output;
    private int _lingerLeft = -1;

    private LevelAutoplay(Autoplayer player, TextWriter output)
    {
        Player = player;
        _output = output;
    }

    public Autoplayer Player { get; }

    public void Drive(Runtime runtime) => Player.Drive(runtime);

    public LevelCompletionWatch Watch { get; } = new();

    /// <summary>After each frame: prints <c>cleared N</c> the frame the level is cleared, and says
    /// whether it is time to quit (a moment later).</summary>
    public bool FrameDone()
    {
        if (_lingerLeft < 0 && Watch.Check())
        {
            _output.WriteLine($"cleared {Watch.Crops}");
            if (Player.Mistakes is { } mistakes) _output.WriteLine("mistakes: " + WrongSlides.Describe(mistakes.Made, mistakes.Undone));
            _lingerLeft = LingerFrames;
        }
        return _lingerLeft >= 0 && _lingerLeft-- == 0;
    }

    /// <summary>The autoplay for the scene's level generator, making <paramref name="mistakes"/> wrong
    /// slides and taking them back and printing to <paramref name="output"/>, or null when the scene has none. Call it after the scene is
    /// built and before its first frame, while the generator still holds the seed and line count it
    /// will build with.</summary>
    public static LevelAutoplay? Start(Runtime runtime, int mistakes, TextWriter output)
    {
        var generators = runtime.FindComponents<LevelGenerator>(includeInactive: true);
        return generators.Count == 0 ? null : new LevelAutoplay(Autoplayer.ForGenerator(generators[0], mistakes), output);
    }
}
