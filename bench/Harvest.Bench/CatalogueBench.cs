using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Harvest.Flow;
using Harvest.Scenes.Game;
using Harvest.Tools;

namespace Harvest.Bench;

/// <summary>
/// The level catalogue: reading the shipped one of 1000 levels as the game does at start-up (the
/// file, its JSON, every seed checked; target under 5 ms), and curating it from the rules in the
/// repository (once; target under 2 minutes).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CatalogueBench
{
    private static readonly string RulesPath = typeof(CatalogueBench).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "CurveRulesPath").Value!;

    private readonly string _catalogue = Path.Combine(ContentFile.DefaultDirectory, LevelCatalogue.FileName);

    [Benchmark]
    public int LoadShippedCatalogue() => LevelCatalogue.Load(_catalogue, GameScene.Generators, GameScene.HandBuilt).Count;

    [Benchmark]
    [SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1)]
    public int CurateThousandLevels() => Curator.Curate(CurveRulesFile.Load(RulesPath)).Count;
}
