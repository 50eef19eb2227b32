using System.Globalization;
using Harvest.Play;

namespace Harvest.Tools;

/// <summary>
/// The mistakes an <see cref="Autoplayer"/> is told to make in a level (--mistakes): before one of
/// the carved lines, chosen at random in the first half of them (or the first line after it from
/// which some wrong slide can be made), it makes <see cref="Count"/> wrong slides in a row, then
/// takes slides back one by one until the field holds as many as before the first wrong one (the
/// last good state), and goes on by the lines. Fewer are made only where a wrong slide runs out of
/// ways to go.
/// </summary>
/// <remarks>
/// A wrong slide goes some other way than the next line, really moves, and does not cut the last
/// crops (a level that was cleared could not be taken back). Its direction and where the mistakes
/// come are drawn from a generator of this player's own, seeded by the caller, never the game's.
/// </remarks>
public sealed class WrongSlides
{
    /// <summary>What the player does next.</summary>
    public enum Move { Line, Wrong, Undo }

    private readonly Random _random;
    private readonly int _lineCount;
    private int _before;
    private int _left;
    private int _goodSlides = -1;
    private bool _backAtGood;
    private UncutCrops? _probe;

    /// <param name="count">Wrong slides to make.</param>
    /// <param name="lineCount">The lines that carve the level (those that clear it, from the first).</param>
    /// <param name="seed">Seeds the player's own generator.</param>
    public WrongSlides(int count, int lineCount, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Count = count;
        _left = lineCount > 0 ? count : 0;
        _random = new Random(seed);
        _lineCount = lineCount;
        _before = _random.Next(0, lineCount / 2 + 1);
    }

    /// <summary>Wrong slides to make in the level.</summary>
    public int Count { get; }

    /// <summary>Wrong slides made so far.</summary>
    public int Made { get; private set; }

    /// <summary>Slides taken back so far.</summary>
    public int Undone { get; private set; }

    /// <summary>The mistakes are made and taken back: the player is on its lines again.</summary>
    public bool Done => _left == 0 && (_goodSlides < 0 || _backAtGood);

    /// <summary>The next line's index at which the mistakes come.</summary>
    public int Before => _before;

    /// <summary>What to do at rest before line <paramref name="next"/> (going <paramref name="lineWay"/>),
    /// with the level's <paramref name="field"/> and its harvester on cell (i, j); for a wrong slide,
    /// its way.</summary>
    public Move Decide(int next, SlideDirection? lineWay, Field field, int i, int j, out SlideDirection wrongWay)
    {
        wrongWay = default;
        if (_left > 0 && next == _before)
        {
            if (PickWrong(lineWay, field, i, j, out wrongWay))
            {
                if (Made == 0) _goodSlides = field.SlidesToTakeBack;
                _left--;
                Made++;
                return Move.Wrong;
            }
            // Nowhere wrong to go from here: the rest of the mistakes come before the next line.
            if (Made == 0 && _before + 1 < _lineCount) _before++;
            else _left = 0;
        }
        if (_goodSlides >= 0 && !_backAtGood)
        {
            if (field.SlidesToTakeBack > _goodSlides && field.CanUndo)
            {
                Undone++;
                return Move.Undo;
            }
            _backAtGood = true;
        }
        return Move.Line;
    }

    /// <summary>"2 wrong slides, 2 taken back": how autoplay reports its mistakes.</summary>
    public static string Describe(int made, int takenBack) =>
        string.Create(CultureInfo.InvariantCulture, $"{made} wrong slide{(made == 1 ? "" : "s")}, {takenBack} taken back");

    private bool PickWrong(SlideDirection? lineWay, Field field, int i, int j, out SlideDirection way)
    {
        way = default;
        var graph = field.Graph;
        var uncut = field.Uncut;
        if (graph == null || uncut == null) return false;
        var cell = graph.Cell(i, j);
        Span<SlideDirection> ways = stackalloc SlideDirection[4];
        var n = 0;
        foreach (var d in SlideGraph.Directions)
        {
            if (d == lineWay || graph.Steps(cell, d) == 0) continue;
            _probe ??= new UncutCrops(uncut.CropCount);
            _probe.CopyFrom(uncut);
            graph.Slide(cell, d, _probe);
            if (_probe.Count > 0) ways[n++] = d;
        }
        if (n == 0) return false;
        way = ways[_random.Next(n)];
        return true;
    }
}
