using BenchmarkDotNet.Attributes;
using Harvest.Engine;
using Harvest.Scenes;
using Harvest.Skins;
using Harvest.Tools;
using Harvest.Tools.Dev;

namespace Harvest.Bench;

/// <summary>
/// One headless frame with the skin screen open over a level and its model turning, once by itself
/// and once under a drag. Target: nothing allocated per frame (the window's frame time, p99 under
/// 8 ms at 540 × 960, is measured by desktop-frames on the same scene).
/// </summary>
[MemoryDiagnoser]
public class SkinScreenBench
{
    private HeadlessHost _host = null!;
    private float _x;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new SeededRandom());
        SceneCatalogue.Register(_host.Runtime, new GameOptions { Dev = true });
        _host.Runtime.LoadSceneNow(DevSkinsScene.Name);
        _host.Step(10);
        // A closed screen would measure nothing.
        var screen = _host.Runtime.FindComponent<SelectHarvester>();
        if (screen == null || !screen.Shown) throw new InvalidOperationException("the skin screen is not open");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Turning() => _host.Step();

    [Benchmark]
    public void Dragged()
    {
        // Back and forth over the model, the pointer held.
        _x = _x > 400f ? 100f : _x + 7f;
        _host.Press(_x, 600f);
        _host.Step();
    }
}
