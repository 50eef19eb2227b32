using BenchmarkDotNet.Attributes;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Scenes.Game;
using Harvest.Tools;

namespace Harvest.Bench;

/// <summary>
/// The difficulty measure: every position of a level searched (<see cref="LevelStates"/>), on the
/// largest level of seeds 0–100 000 (most cells, then most crops; it runs into the search's bound of
/// 250 000 positions and stops there, so this is the most any level costs) and on the shipped
/// catalogue's level with the most positions, with a new search each time (its tables come from
/// the shared pool of arrays and go back to it) and with one search kept from level to level (as
/// the curation does). The memory a measure takes, the tables of the search that made it, is
/// printed with the levels. Targets: any catalogue level under 50 ms and under 64 MB.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelMeasureBench
{
    private const int LastSeed = 100_000;

    private SlideGraph _largest = null!;
    private SlideGraph _hardest = null!;
    private readonly StateSearch _kept = new();

    [GlobalSetup]
    public void Setup()
    {
        var sizes = new (int Cells, int Crops)[LastSeed + 1];
        Parallel.For(0, LastSeed + 1, seed =>
        {
            var map = LevelCarver.Carve(seed, LevelSurvey.GameLines, new SeededRandom());
            sizes[seed] = (map.Width * map.Height, MapSlideGraph.From(map).CropCount);
        });
        var largest = Enumerable.Range(0, LastSeed + 1).MaxBy(s => sizes[s])!;
        _largest = Graph(largest);

        var catalogue = GameScene.Content(null).Levels;
        var positions = new int[1001];
        Parallel.For(2, 1001, level => positions[level] = LevelStates.Explore(Graph(CatalogueLevels.SeedOf(catalogue, level)!.Value)).Positions);
        var hardest = Enumerable.Range(2, 999).MaxBy(l => positions[l]);
        var seed = CatalogueLevels.SeedOf(catalogue, hardest)!.Value;
        _hardest = Graph(seed);
        // The memory a measure takes: the tables of a search that has measured the level.
        using var held = new StateSearch();
        held.Explore(_largest);
        var largestBytes = held.BytesHeld;
        using var heldHardest = new StateSearch();
        heldHardest.Explore(_hardest);
        Console.WriteLine($"// largest of seeds 0-{LastSeed}: seed {largest}, {sizes[largest].Cells} cells, {sizes[largest].Crops} crops, search tables {largestBytes / 1e6:F1} MB; " +
            $"hardest catalogue level: {hardest} (seed {seed}), {positions[hardest]} positions, search tables {heldHardest.BytesHeld / 1e6:F1} MB");
    }

    [Benchmark]
    public LevelStates LargestSeed() => LevelStates.Explore(_largest);

    [Benchmark]
    public LevelStates HardestCatalogueLevel() => LevelStates.Explore(_hardest);

    [Benchmark]
    public LevelStates HardestCatalogueLevelKeptSearch() => _kept.Explore(_hardest);

    private static SlideGraph Graph(int seed) => MapSlideGraph.From(LevelCarver.Carve(seed, LevelSurvey.GameLines, new SeededRandom()));
}
