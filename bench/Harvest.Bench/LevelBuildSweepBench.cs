using BenchmarkDotNet.Attributes;
using Harvest.LevelGen;
using Harvest.Platform;

namespace Harvest.Bench;

/// <summary>
/// Level after level as the game plays them: every seed from 1500 to 3500, each build followed by
/// the frame that releases the previous level and brings the new one alive (the field registers
/// its crops and frames the camera, the harvester takes its cell). Reported per level.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelBuildSweepBench
{
    private const int MaxLines = 200;
    private const int FirstSeed = 1500;
    private const int LastSeed = 3500;

    private Runtime _runtime = null!;
    private LevelGenerator _generator = null!;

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

    [Benchmark(OperationsPerInvoke = LastSeed - FirstSeed + 1)]
    public int GenerateLevelsWithTheirFirstFrame()
    {
        int crops = 0;
        for (int seed = FirstSeed; seed <= LastSeed; seed++)
        {
            _generator.seed = seed;
            var field = _generator.GenerateLevel();
            _runtime.Frame(0f);
            crops += field.collectedCrops;
        }
        return crops;
    }
}
