using BenchmarkDotNet.Attributes;
using Harvest.Engine;
using Harvest.LevelGen;

namespace Harvest.Bench;

/// <summary>
/// Carving one level, as the game does when a level loads (200 lines). The target is under
/// 20 µs a level for the seeds the catalogue uses (1500 and up).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelCarveBench
{
    private const int MaxLines = 200;
    private const int SweepFirst = 1500;
    private const int SweepLast = 3500;

    private readonly SeededRandom _random = new();

    /// <summary>Seeds picked across the size table: each map size and height spread.</summary>
    [Benchmark]
    [Arguments(10)]
    [Arguments(100)]
    [Arguments(1050)]
    [Arguments(1250)]
    [Arguments(1500)]
    [Arguments(2500)]
    [Arguments(3500)]
    public LevelMap CarveSeed(int seed) => LevelCarver.Carve(seed, MaxLines, _random);

    /// <summary>Every seed from 1500 to 3500; reported per level.</summary>
    [Benchmark(OperationsPerInvoke = SweepLast - SweepFirst + 1)]
    public int CarveSeeds1500To3500()
    {
        var lines = 0;
        for (var seed = SweepFirst; seed <= SweepLast; seed++) lines += LevelCarver.Carve(seed, MaxLines, _random).Lines.Count;
        return lines;
    }
}
