using System.Globalization;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;

namespace Harvest.Tools;

/// <summary>
/// What a curator needs to know about one level: its size, its crops, how many lines carved it,
/// whether it has a dead end (with the shortest way into it), and, worked out when first asked for,
/// its positions and difficulty (<see cref="States"/>).
/// </summary>
public sealed class LevelSurvey
{
    /// <summary>The line count the harvesting scene carves its levels with.</summary>
    public const int GameLines = 200;

    private readonly Lazy<LevelStates> _states;

    private LevelSurvey(string source, int? seed, LevelMap? map, SlideGraph graph, int? lines, int? level = null)
    {
        Level = level;
        _states = new Lazy<LevelStates>(() => LevelStates.Explore(graph));
        Source = source;
        Seed = seed;
        Map = map;
        Width = graph.Width;
        Height = graph.Height;
        Crops = graph.CropCount;
        Lines = lines;
        var deadEnd = DeadEndSearch.Find(graph);
        DeadEnd = deadEnd;
        if (deadEnd == null) return;
        StuckAt = Cell(graph, deadEnd.Cell);
        LostCells = deadEnd.LostCrops.Select(c => Cell(graph, graph.CellOfCrop(c))).ToArray();
    }

    /// <summary>Where the level comes from, for people: "seed 1510", or the name of a hand-built level.</summary>
    public string Source { get; }

    /// <summary>The level number of the catalogue this is, when it is one.</summary>
    public int? Level { get; }

    /// <summary>The seed of a generated level; null for a hand-built one.</summary>
    public int? Seed { get; }

    /// <summary>The carved map of a generated level; null for a hand-built one.</summary>
    public LevelMap? Map { get; }

    public int Width { get; }

    public int Height { get; }

    public int Crops { get; }

    /// <summary>The carved lines that move the harvester (the swipes of the carved solution); null for a
    /// hand-built level.</summary>
    public int? Lines { get; }

    public DeadEnd? DeadEnd { get; }

    public bool HasDeadEnd => DeadEnd != null;

    /// <summary>Every position of the level, searched when first asked for (up to
    /// <see cref="LevelStates.DefaultBound"/> of them).</summary>
    public LevelStates States => _states.Value;

    /// <summary>The level's difficulty; null past the search's bound.</summary>
    public double? Difficulty => States.Difficulty;

    /// <summary>Where the dead end's slides leave the harvester.</summary>
    public GridCell StuckAt { get; }

    /// <summary>The crops the dead end leaves out of reach.</summary>
    public IReadOnlyList<GridCell> LostCells { get; } = Array.Empty<GridCell>();

    /// <summary>The generated level of <paramref name="seed"/>, carved as the game carves it; level
    /// <paramref name="level"/> of a catalogue when one is given.</summary>
    public static LevelSurvey OfSeed(int seed, int maxLines = GameLines, int? level = null)
    {
        var map = LevelCarver.Carve(seed, maxLines, new SeededRandom());
        var lines = 0;
        foreach (var line in map.Lines)
            if (line.Steps > 0) lines++;
        return new LevelSurvey(string.Create(CultureInfo.InvariantCulture, $"seed {seed}"), seed, map, MapSlideGraph.From(map), lines, level);
    }

    /// <summary>A level built by hand from <paramref name="map"/>, level <paramref name="level"/> of a catalogue.</summary>
    public static LevelSurvey OfMap(string source, LevelMap map, int? level = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(source);
        ArgumentNullException.ThrowIfNull(map);
        return new LevelSurvey(source, null, map, MapSlideGraph.From(map), null, level);
    }

    /// <summary>A level given as its slides, such as a hand-built one.</summary>
    public static LevelSurvey OfGrid(string source, SlideGraph graph)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(source);
        ArgumentNullException.ThrowIfNull(graph);
        return new LevelSurvey(source, null, null, graph, null);
    }

    /// <summary>One line: "seed 1510: 9 x 13, 52 crops, 61 lines, dead end after Right Up: (2, 4) (2, 5) out of reach from (5, 11)";
    /// with <paramref name="measured"/>, after the lines ", difficulty 60.2, 18 swipes at least,
    /// 12345 positions (2345 lost)" (", difficulty ?, more than 250000 positions" past the search's
    /// bound); a catalogue's level starts "level 12: ".</summary>
    public string Describe(bool measured = false)
    {
        var text = Level is { } number ? string.Create(CultureInfo.InvariantCulture, $"level {number}: ") : "";
        text += string.Create(CultureInfo.InvariantCulture, $"{Source}: {Width} x {Height}, {Crops} crops");
        if (Lines is { } lines) text += string.Create(CultureInfo.InvariantCulture, $", {lines} lines");
        if (measured)
        {
            var s = States;
            text += ", difficulty " + LevelDifficulty.Show(s.Difficulty) + (s.Complete
                ? string.Create(CultureInfo.InvariantCulture, $", {s.FewestSwipes} swipes at least, {s.Positions} positions ({s.LostPositions} lost)")
                : string.Create(CultureInfo.InvariantCulture, $", more than {s.Bound} positions"));
        }
        if (DeadEnd == null) return text + ", no dead end";
        var slides = DeadEnd.Slides.Count == 0 ? "at the start" : "after " + string.Join(' ', DeadEnd.Slides);
        return $"{text}, dead end {slides}: {string.Join(' ', LostCells)} out of reach from {StuckAt}";
    }

    private static GridCell Cell(SlideGraph graph, int cell) => new(graph.I(cell), graph.J(cell));
}
