using BenchmarkDotNet.Attributes;
using Harvest.Engine;

namespace Harvest.Bench;

/// <summary>
/// One headless frame in steady play: an empty scene, and 1,000 objects each with a behaviour whose
/// Update does almost nothing. Targets: under 50 µs a frame with 1,000 behaviours, and nothing
/// allocated per frame once the scene has settled.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    private HeadlessHost _host = null!;

    [Params(0, 1000)]
    public int Behaviours;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new SeededRandom());
        for (var i = 0; i < Behaviours; i++) new GameObject("ticker" + i).AddComponent<TickingBehaviour>();
        // Past the first frames: every Start has run and the update list is built.
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
