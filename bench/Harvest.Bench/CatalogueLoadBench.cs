using BenchmarkDotNet.Attributes;
using Harvest.Flow;
using Harvest.Scenes.Game;

namespace Harvest.Bench;

/// <summary>
/// Reading the shipped level catalogue of 1000 curated levels as the game does at start-up: the
/// file, its JSON, every entry and every seed checked. Target: under 5 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CatalogueLoadBench
{
    private readonly string _catalogue = Path.Combine(ContentFile.DefaultDirectory, LevelCatalogue.FileName);

    [Benchmark]
    public int LoadShippedCatalogue() => LevelCatalogue.Load(_catalogue, GameScene.Generators, GameScene.HandBuilt).Count;
}
