using System.Globalization;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;

namespace Harvest.Tools;

/// <summary>
/// What a curator needs to know about one level: its size, its crops, how many lines carved it,
/// and whether it has a dead end (with the shortest way into it).
/// </summary>
public sealed class LevelSurvey
{
    /// <summary>The line count the harvesting scene carves its levels with.</summary>
    public const int GameLines = 200;

    private LevelSurvey(string source, int? seed, LevelMap? map, SlideGraph graph, int? lines)
    {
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

    /// <summary>Where the dead end's slides leave the harvester.</summary>
    public GridCell StuckAt { get; }

    /// <summary>The crops the dead end leaves out of reach.</summary>
    public IReadOnlyList<GridCell> LostCells { get; } = Array.Empty<GridCell>();

    /// <summary>The generated level of <paramref name="seed"/>, carved as the game carves it.</summary>
    public static LevelSurvey OfSeed(int seed, int maxLines = GameLines)
    {
        var map = LevelCarver.Carve(seed, maxLines, new SeededRandom());
        var lines = 0;
        foreach (var line in map.Lines)
            if (line.Steps > 0) lines++;
        return new LevelSurvey(string.Create(CultureInfo.InvariantCulture, $"seed {seed}"), seed, map, MapSlideGraph.From(map), lines);
    }

    /// <summary>A level given as its slides, such as a hand-built one.</summary>
    public static LevelSurvey OfGrid(string source, SlideGraph graph)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(source);
        ArgumentNullException.ThrowIfNull(graph);
        return new LevelSurvey(source, null, null, graph, null);
    }

    /// <summary>One line: "seed 1510: 9 x 13, 52 crops, 61 lines, dead end after Right Up: (2, 4) (2, 5) out of reach from (5, 11)".</summary>
    public string Describe()
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"{Source}: {Width} x {Height}, {Crops} crops");
        if (Lines is { } lines) text += string.Create(CultureInfo.InvariantCulture, $", {lines} lines");
        if (DeadEnd == null) return text + ", no dead end";
        var slides = DeadEnd.Slides.Count == 0 ? "at the start" : "after " + string.Join(' ', DeadEnd.Slides);
        return $"{text}, dead end {slides}: {string.Join(' ', LostCells)} out of reach from {StuckAt}";
    }

    private static GridCell Cell(SlideGraph graph, int cell) => new(graph.I(cell), graph.J(cell));
}
