using System.Numerics;
using Harvest.LevelGen;
using Harvest.Platform;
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
/// </remarks>
public sealed class Autoplayer
{
    /// <summary>The drag as a fraction of the screen width: well past the harvester's threshold.</summary>
    public const float DragFraction = 0.25f;

    private enum Phase { Idle, Pressed, Dragged }

    private readonly CarvedLine[] _lines;
    private int _next;
    private Phase _phase;
    private Harvester? _harvester;

    public Autoplayer(IReadOnlyList<CarvedLine> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var moving = new List<CarvedLine>(lines.Count);
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Steps > 0) moving.Add(lines[i]);
        _lines = moving.ToArray();
    }

    /// <summary>An autoplayer for the level that a <see cref="LevelGenerator"/> builds from
    /// <paramref name="seed"/> with <paramref name="maxLines"/> lines.</summary>
    public static Autoplayer ForLevel(int seed, int maxLines) =>
        new(LevelCarver.Carve(seed, maxLines, new SeededRandom()).Lines);

    /// <summary>An autoplayer for the level that <paramref name="generator"/> builds with its
    /// current seed and line count.</summary>
    public static Autoplayer ForGenerator(LevelGenerator generator) => ForLevel(generator.seed, generator.maxLines);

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
        switch (_phase)
        {
            case Phase.Idle:
                if (_next < _lines.Length && HarvesterReady(runtime))
                {
                    _phase = Phase.Pressed;
                    return new AutoplayPointer(centre, true);
                }
                return new AutoplayPointer(centre, false);

            case Phase.Pressed:
                var line = _lines[_next++];
                float drag = DragFraction * runtime.ScreenWidth;
                _phase = Phase.Dragged;
                return new AutoplayPointer(centre + new Vector3(line.Di * drag, line.Dj * drag, 0f), true);

            default:
                _phase = Phase.Idle;
                return new AutoplayPointer(centre, false);
        }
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
