using System.Numerics;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.LevelGen;
using Harvest.Play;

namespace Harvest.Tools;

/// <summary>
/// Plays a generated level by itself through the real input path: it replays the level's carved
/// lines, in carving order, as pointer swipes, which clears the level. A host asks
/// <see cref="Next"/> before every frame and hands the answer to the frame's input (or lets
/// <see cref="Drive"/> do both).
/// </summary>
/// <remarks>
/// One swipe takes three frames: a press at the middle of the screen, a drag a quarter of the screen
/// width in the line's direction (i + 1 to the right, i − 1 to the left, j + 1 up, j − 1 down), and
/// a release. A swipe begins only on a frame where the level's harvester is idle and its field armed,
/// so no swipe is lost to a running slide. The level builder drops its map, so the lines come from
/// carving the seed again, with a generator of the autoplayer's own: the game's shared sequence is
/// left untouched. A line that stopped before its first step is not swiped: its swipe would leave
/// the harvester where it stands (about a third of a level's lines are such).
/// <para>Told to make mistakes (<see cref="WrongSlides"/>), it makes that many wrong slides in a row
/// before one of the lines and then taps the undo button (two frames, down and up over it) until
/// they are all taken back; a scene without an undo button has them taken back by the harvester
/// directly.</para>
/// </remarks>
public sealed class Autoplayer
{
    /// <summary>The drag as a fraction of the screen width: well past the harvester's threshold.</summary>
    public const float DragFraction = 0.25f;

    private enum Phase { Idle, Pressed, Dragged }

    private readonly CarvedLine[] _lines;
    private readonly WrongSlides? _mistakes;
    private readonly ButtonTapper _taps = new();
    private int _next;
    private Phase _phase;
    private Vector2? _wrongWay;
    private Harvester? _harvester;

    /// <param name="lines">The level's carved lines, in carving order.</param>
    /// <param name="mistakes">Wrong slides to make, and take back, on the way.</param>
    /// <param name="mistakeSeed">Seeds the player's own generator for the mistakes.</param>
    public Autoplayer(IReadOnlyList<CarvedLine> lines, int mistakes = 0, int mistakeSeed = 0)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var moving = new List<CarvedLine>(lines.Count);
        for (var i = 0; i < lines.Count; i++)
            if (lines[i].Steps > 0) moving.Add(lines[i]);
        _lines = moving.ToArray();
        if (mistakes > 0) _mistakes = new WrongSlides(mistakes, LinesThatCarve(_lines), mistakeSeed);
    }

    /// <summary>How many of the lines, from the first, it takes to reach every carved cell: the
    /// lines after them only run over cut cells, and the level is cleared before they come.</summary>
    private static int LinesThatCarve(CarvedLine[] lines)
    {
        var seen = new HashSet<GridCell>();
        var needed = 0;
        for (var k = 0; k < lines.Length; k++)
        {
            var carves = false;
            foreach (var cell in lines[k].Cells.Span) carves |= seen.Add(cell);
            if (carves) needed = k + 1;
        }
        return needed;
    }

    /// <summary>An autoplayer for the level that a <see cref="LevelGenerator"/> builds from
    /// <paramref name="seed"/> with <paramref name="maxLines"/> lines; its mistakes, if any, are
    /// drawn from a generator seeded by <paramref name="seed"/>.</summary>
    public static Autoplayer ForLevel(int seed, int maxLines, int mistakes = 0) =>
        new(LevelCarver.Carve(seed, maxLines, new SeededRandom()).Lines, mistakes, seed);

    /// <summary>An autoplayer for the level that <paramref name="generator"/> builds with its
    /// current seed and line count.</summary>
    public static Autoplayer ForGenerator(LevelGenerator generator, int mistakes = 0) =>
        ForLevel(generator.seed, generator.maxLines, mistakes);

    /// <summary>The mistakes it makes, or null when it makes none.</summary>
    public WrongSlides? Mistakes => _mistakes;

    /// <summary>The lines it swipes: those that move the harvester.</summary>
    public int LineCount => _lines.Length;

    /// <summary>Lines not yet swiped (a swipe counts once its drag is out).</summary>
    public int LinesLeft => _lines.Length - _next;

    /// <summary>Every line has been swiped and the pointer let go.</summary>
    public bool Finished => _next >= _lines.Length && _phase == Phase.Idle;

    /// <summary>Decides the pointer for the next frame of <paramref name="runtime"/>.</summary>
    public AutoplayPointer Next(Runtime runtime)
    {
        var centre = new Vector3(runtime.ScreenWidth * 0.5f, runtime.ScreenHeight * 0.5f, 0f);
        var drag = DragFraction * runtime.ScreenWidth;
        switch (_phase)
        {
            case Phase.Idle:
                if (_taps.TryRelease(out var up)) return up;
                if (_next < _lines.Length && HarvesterReady(runtime))
                {
                    if (_mistakes is { Done: false } && MistakeOrUndo(runtime, out var tap)) return tap;
                    _phase = Phase.Pressed;
                    return new AutoplayPointer(centre, true);
                }
                return new AutoplayPointer(centre, false);

            case Phase.Pressed:
                _phase = Phase.Dragged;
                if (_wrongWay is { } way)
                {
                    _wrongWay = null;
                    return new AutoplayPointer(centre + new Vector3(way * drag, 0f), true);
                }
                var line = _lines[_next++];
                return new AutoplayPointer(centre + new Vector3(line.Di * drag, line.Dj * drag, 0f), true);

            default:
                _phase = Phase.Idle;
                return new AutoplayPointer(centre, false);
        }
    }

    /// <summary>At rest before a line, with mistakes to make or take back: the first frame of a
    /// wrong swipe (the press), or of a tap on undo; false to play the line.</summary>
    private bool MistakeOrUndo(Runtime runtime, out AutoplayPointer pointer)
    {
        pointer = default;
        var h = _harvester!;
        var line = _lines[_next];
        var move = _mistakes!.Decide(_next, MapSlideGraph.DirectionOf(line), h.field!, (int)h.x, (int)h.z, out var wrong);
        if (move == WrongSlides.Move.Line) return false;
        var centre = new Vector3(runtime.ScreenWidth * 0.5f, runtime.ScreenHeight * 0.5f, 0f);
        if (move == WrongSlides.Move.Wrong)
        {
            var (di, dj) = SlideGraph.Step(wrong);
            _wrongWay = new Vector2(di, dj);
            _phase = Phase.Pressed;
            pointer = new AutoplayPointer(centre, true);
            return true;
        }
        var undo = runtime.FindComponent<PlayHelp>()?.undo;
        if (ButtonTapper.Shown(undo))
        {
            pointer = _taps.Tap(undo!);
            return true;
        }
        h.Undo();
        pointer = new AutoplayPointer(centre, false);
        return true;
    }

    /// <summary>Decides the pointer for the next frame and puts it into the runtime's input.</summary>
    public void Drive(Runtime runtime)
    {
        var p = Next(runtime);
        runtime.Input.SetPointer(p.Position, p.Held);
    }

    /// <summary>The level's harvester has been registered by its field and is not sliding: with
    /// every line swiped, nothing more will happen in the level.</summary>
    public bool HarvesterAtRest(Runtime runtime)
    {
        var h = FindHarvester(runtime);
        return h != null && h.field != null && !h.moving;
    }

    private bool HarvesterReady(Runtime runtime)
    {
        var h = FindHarvester(runtime);
        return h != null && !h.moving && h.field != null && h.field.canPlay;
    }

    private Harvester? FindHarvester(Runtime runtime)
    {
        if (_harvester == null || _harvester.GameObject.IsDestroyed || !_harvester.GameObject.ActiveInHierarchy)
        {
            runtime.MakeCurrent();
            _harvester = GameObject.Find(LevelGenerator.RootName)?.GetComponentInChildren<Harvester>();
        }
        return _harvester;
    }
}
