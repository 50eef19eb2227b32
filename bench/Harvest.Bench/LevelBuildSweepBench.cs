using BenchmarkDotNet.Attributes;
using Harvest.LevelGen;

namespace Harvest.Bench;

/// <summary>
/// Level after level as the game plays them: every seed from 1500 to 3500, each build followed by
/// the frame that releases the previous level and brings the new one alive (the field registers
/// its crops and frames the camera, the harvester takes its cell). Reported per level.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelBuildSweepBench : LevelBenchBase
{
    [Benchmark(OperationsPerInvoke = LastSeed - FirstSeed + 1)]
    public int GenerateLevelsWithTheirFirstFrame()
    {
        var crops = 0;
        for (var seed = FirstSeed; seed <= LastSeed; seed++)
        {
            Generator.seed = seed;
            var field = Generator.GenerateLevel();
            Runtime.Frame(0f);
            crops += field.collectedCrops;
        }
        return crops;
    }
}
