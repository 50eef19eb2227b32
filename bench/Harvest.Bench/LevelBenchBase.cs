using BenchmarkDotNet.Attributes;
using Harvest.Engine;
using Harvest.LevelGen;

namespace Harvest.Bench;

/// <summary>A runtime with a level generator over the benchmark's simple templates, set to build
/// levels as the game does (200 lines), over the seeds the catalogue uses.</summary>
public abstract class LevelBenchBase
{
    protected const int MaxLines = 200;
    protected const int FirstSeed = 1500;
    protected const int LastSeed = 3500;
    internal const int SeedCount = LastSeed - FirstSeed + 1;

    protected Runtime Runtime { get; private set; } = null!;
    protected LevelGenerator Generator { get; private set; } = null!;

    [GlobalSetup]
    public void Setup()
    {
        Runtime = new Runtime { Random = new SeededRandom() };
        Runtime.MakeCurrent();
        Generator = BenchTemplates.Generator();
        Generator.maxLines = MaxLines;
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.Dispose();
}
