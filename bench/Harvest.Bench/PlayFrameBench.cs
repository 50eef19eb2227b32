using System.Numerics;
using BenchmarkDotNet.Attributes;
using Harvest.Engine;

namespace Harvest.Bench;

/// <summary>
/// One frame of steady play on an armed level of seed 1510 with the pointer held still: the
/// field's completion scan and the harvester's skin check, placement and pointer reading.
/// Steady play must not allocate.
/// </summary>
[MemoryDiagnoser]
public class PlayFrameBench
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime { Random = new SeededRandom() };
        _runtime.MakeCurrent();
        var generator = BenchTemplates.Generator();
        generator.seed = 1510;
        generator.maxLines = 200;
        var field = generator.GenerateLevel();
        field.canPlay = true;
        _runtime.Frame(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void IdleFrame()
    {
        _runtime.Input.SetPointer(new Vector3(100f, 100f, 0f), true);
        _runtime.Frame(1f / 60f);
    }
}
