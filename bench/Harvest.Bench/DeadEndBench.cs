using BenchmarkDotNet.Attributes;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;

namespace Harvest.Bench;

/// <summary>
/// Dead-end analysis on the largest level of seeds 1500–6500 (most cells, then most crops; 200 lines
/// as the game carves them). Targets: the check after a slide well under 1 ms with 0 bytes allocated,
/// on the graph alone and through the field of the level as the game builds it (what the field does
/// each time the harvester stops), and the tutorial hand's slide at each rest of the carved lines
/// (the clearing search behind it) likewise; building the slide graph once per level, on the map and
/// on the field's 30 × 30 grid, is allowed to allocate.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DeadEndBench
{
    private const int MaxLines = 200;
    private const int FirstSeed = 1500;
    private const int LastSeed = 6500;
    private const int FieldGrid = 30;

    private LevelMap _map = null!;
    private SlideGraph _graph = null!;
    private UncutCrops _uncut = null!;
    private SlideDirection[] _swipes = null!;
    private SlideCell[] _fieldCells = null!;
    private int _fieldStart;
    private int _next;
    private int _cell;
    private HeadlessHost _host = null!;
    private Field _field = null!;
    private (int I, int J)[] _rests = null!;
    private int _nextRest;
    private SlideHint _hint = null!;
    private UncutCrops _hintUncut = null!;
    private int _hintNext;
    private int _hintCell;

    [GlobalSetup]
    public void Setup()
    {
        var random = new SeededRandom();
        int bestSeed = FirstSeed, bestCells = -1, bestCrops = -1;
        for (var seed = FirstSeed; seed <= LastSeed; seed++)
        {
            var map = LevelCarver.Carve(seed, MaxLines, random);
            int cells = map.Width * map.Height, crops = MapSlideGraph.From(map).CropCount;
            if (cells < bestCells || (cells == bestCells && crops <= bestCrops)) continue;
            (bestSeed, bestCells, bestCrops) = (seed, cells, crops);
        }
        _map = LevelCarver.Carve(bestSeed, MaxLines, random);
        _graph = MapSlideGraph.From(_map);
        _uncut = new UncutCrops(_graph.CropCount);
        _swipes = _map.Lines.Select(MapSlideGraph.DirectionOf).ToArray();
        _cell = _graph.Start;
        _hint = new SlideHint(_graph);
        _hintUncut = new UncutCrops(_graph.CropCount);
        _hintCell = _graph.Start;

        // The same level as the field holds it: map cell (i, j) is field cell (i, j) of 30 × 30.
        _fieldCells = new SlideCell[FieldGrid * FieldGrid];
        var mapCells = _map.Colors;
        for (var i = 0; i < _map.Width; i++)
            for (var j = 0; j < _map.Height; j++)
                _fieldCells[i * FieldGrid + j] = mapCells[i, j] == Color.White ? SlideCell.Crop : mapCells[i, j] == Color.Green ? SlideCell.Open : SlideCell.Blocked;
        _fieldStart = _map.Start.I * FieldGrid + _map.Start.J;
        Console.WriteLine($"// largest level: seed {bestSeed}, {_map.Width} x {_map.Height}, {_graph.CropCount} crops, {_graph.ComponentCount} groups");

        // The same level built and registered by a field, with every carved line's end as a rest,
        // about half the crops cut so that the check has words to look at.
        _host = new HeadlessHost(new SeededRandom());
        var generator = BenchTemplates.Generator();
        generator.seed = bestSeed;
        generator.maxLines = MaxLines;
        _field = generator.GenerateLevel();
        _host.Step();
        var rests = new List<(int, int)>();
        foreach (var line in _map.Lines) rests.Add((line.Last.I, line.Last.J));
        _rests = rests.ToArray();
        for (var i = 0; i < Field.GridSize; i += 2)
            for (var j = 0; j < Field.GridSize; j++)
                _field.field[i, j]?.GetComponent<Crop>()?.Cut();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>What the field does when the harvester comes to rest: is the level still winnable?</summary>
    [Benchmark]
    public bool FieldCheckAtRest()
    {
        var (i, j) = _rests[_nextRest];
        _nextRest = (_nextRest + 1) % _rests.Length;
        _field.HarvesterStopped(i, j);
        return _field.IsDeadEnd;
    }

    /// <summary>One slide of the carved lines, cutting what it lands on, then the check; the lines
    /// start over (all crops standing) after the last.</summary>
    [Benchmark]
    public bool SlideThenCheck()
    {
        if (_next == _swipes.Length)
        {
            _next = 0;
            _uncut.Reset();
            _cell = _graph.Start;
        }
        _cell = _graph.Slide(_cell, _swipes[_next++], _uncut);
        return _graph.IsLost(_cell, _uncut);
    }

    /// <summary>One slide of the carved lines, then the slide the tutorial's hand shows from where it
    /// stops; the lines start over after the last.</summary>
    [Benchmark]
    public SlideDirection? HandSlideAlongTheLines()
    {
        if (_hintNext == _swipes.Length)
        {
            _hintNext = 0;
            _hintUncut.Reset();
            _hintCell = _graph.Start;
        }
        _hintCell = _graph.Slide(_hintCell, _swipes[_hintNext++], _hintUncut);
        return _hint.From(_hintCell, _hintUncut);
    }

    /// <summary>The check alone, from the start with every crop standing.</summary>
    [Benchmark]
    public bool CheckAtStart()
    {
        _uncut.Reset();
        return _graph.IsLost(_graph.Start, _uncut);
    }

    [Benchmark]
    public SlideGraph BuildFromMap() => MapSlideGraph.From(_map);

    [Benchmark]
    public SlideGraph BuildOnFieldGrid() => SlideGraph.Build(FieldGrid, FieldGrid, _fieldCells, _fieldStart);

    /// <summary>The whole-level question, with its witness.</summary>
    [Benchmark]
    public DeadEnd? FindDeadEnd() => DeadEndSearch.Find(_graph);
}
