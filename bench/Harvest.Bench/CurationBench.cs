using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Harvest.Tools;

namespace Harvest.Bench;

/// <summary>
/// Curating the level catalogue's 1000 levels from the rules in the repository, as --curate does
/// (the scan of every seed, the measures, the choices), run once. Target: under 2 minutes.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1)]
public class CurationBench
{
    private static readonly string RulesPath = typeof(CurationBench).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "CurveRulesPath").Value!;

    [Benchmark]
    public int CurateThousandLevels() => Curator.Curate(CurveRulesFile.Load(RulesPath)).Count;
}
