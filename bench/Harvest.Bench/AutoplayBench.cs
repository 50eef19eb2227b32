using BenchmarkDotNet.Attributes;
using Harvest.Tools;

namespace Harvest.Bench;

/// <summary>
/// The headless autoplay run: each level built in a fresh host from the benchmark's simple
/// templates and played to the end by its carved lines (200), at the runner's default frame delta.
/// Reported per level; the target is at least 100 levels a second, under 10 ms a level.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AutoplayBench
{
    private const int FirstSeed = 1510;
    private const int Levels = 50;

    private readonly HeadlessLevelRunner _runner = new((_, seed) =>
    {
        var generator = BenchTemplates.Generator();
        generator.seed = seed;
        generator.maxLines = 200;
        generator.GameObject.SetActive(true);
    });

    [Benchmark(OperationsPerInvoke = Levels)]
    public int PlayLevels()
    {
        var summary = _runner.Run(FirstSeed, Levels);
        if (summary.Cleared != Levels) throw new InvalidOperationException($"Only {summary.Cleared} of {Levels} levels were cleared.");
        return summary.Cleared;
    }
}
