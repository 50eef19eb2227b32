using BenchmarkDotNet.Attributes;
using Harvest.LevelGen;
using Harvest.Platform;
using Harvest.Play;

namespace Harvest.Bench;

/// <summary>
/// Building a whole level as the game does when it loads one: <see cref="LevelGenerator.GenerateLevel"/>
/// carves the seed's map (200 lines) and copies every fence, decor piece, crop, the dirt patch, the
/// harvester, camera and top piece from templates. The templates here are simple: an object with a
/// mesh renderer each, a crop and a harvester with their behaviours. Target: under 1 ms a level
/// (median) over the seeds 1500–3500.
/// </summary>
/// <remarks>
/// Each measured call builds one level, so the median is the median level. The previous level is
/// released between calls (outside the measurement), as the end of a frame does in the game; the
/// many iterations cover every seed of the range once, after warming up on the first few hundred.
/// </remarks>
[MemoryDiagnoser]
[MedianColumn]
[WarmupCount(300)]
[IterationCount(SeedCount)]
public class LevelBuildBench
{
    private const int MaxLines = 200;
    private const int FirstSeed = 1500;
    private const int LastSeed = 3500;
    internal const int SeedCount = LastSeed - FirstSeed + 1;

    private Runtime _runtime = null!;
    private LevelGenerator _generator = null!;
    private int _seed = FirstSeed;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime { Random = new SeededRandom() };
        _runtime.MakeCurrent();
        _generator = BenchTemplates.Generator();
        _generator.maxLines = MaxLines;
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>Before each level: release the one built last (as the end of a frame does) and take
    /// the next seed, so each measured call builds one fresh level.</summary>
    [IterationSetup(Target = nameof(GenerateLevel))]
    public void NextSeed()
    {
        _runtime.Frame(0f);
        _generator.seed = _seed;
        _seed = _seed == LastSeed ? FirstSeed : _seed + 1;
    }

    [Benchmark]
    [InvocationCount(1)]
    public Field GenerateLevel() => _generator.GenerateLevel();
}
