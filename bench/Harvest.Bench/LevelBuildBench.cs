using BenchmarkDotNet.Attributes;
using Harvest.LevelGen;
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
[IterationCount(LevelBenchBase.SeedCount)]
public class LevelBuildBench : LevelBenchBase
{
    private int _seed = FirstSeed;

    /// <summary>Before each level: release the one built last (as the end of a frame does) and take
    /// the next seed, so each measured call builds one fresh level.</summary>
    [IterationSetup(Target = nameof(GenerateLevel))]
    public void NextSeed()
    {
        Runtime.Frame(0f);
        Generator.seed = _seed;
        _seed = _seed == LastSeed ? FirstSeed : _seed + 1;
    }

    [Benchmark]
    [InvocationCount(1)]
    public Field GenerateLevel() => Generator.GenerateLevel();
}
