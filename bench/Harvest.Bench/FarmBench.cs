using BenchmarkDotNet.Attributes;
using Harvest.Engine;
using Harvest.Progress;
using Harvest.Scenes;
using Harvest.Tools;

namespace Harvest.Bench;

/// <summary>
/// The farm scene without a window. Targets: the load from the harvesting scene into the full farm,
/// with its first frame, which restores 20 farms and 600 animals, in under 50 ms; a frame of the full farm's game logic, with the camera
/// sweeping the row, allocating nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FarmBench
{
    private HeadlessHost? _host;
    private FarmSweep? _sweep;

    private static HeadlessHost FullFarmHost()
    {
        var prefs = new MemoryPrefsStore();
        prefs.Set(Keys.Lvl, 19);
        // A level done, so the harvesting scene waits in its menu.
        prefs.Set(Keys.Level, 3);
        for (var i = 0; i < 20; i++)
        {
            prefs.Set(Keys.FarmBuilt(i), 1);
            prefs.Set(Keys.Farm(i), 30);
        }
        var host = new HeadlessHost(new SeededRandom(), prefs);
        SceneCatalogue.Register(host.Runtime, new GameOptions());
        return host;
    }

    [IterationSetup(Target = nameof(LoadFullFarm))]
    public void OnTheHarvestingSide()
    {
        _host = FullFarmHost();
        _host.Runtime.LoadSceneNow(SceneCatalogue.Game);
        _host.Step(2);
    }

    /// <summary>The harvesting scene unloaded, the farm built, and its first frame, which makes the
    /// plots and restores every farm and animal.</summary>
    [Benchmark]
    public int LoadFullFarm()
    {
        _host!.Runtime.LoadSceneNow(SceneCatalogue.Farm);
        _host.Step();
        return _host.Runtime.CountObjects();
    }

    [IterationCleanup(Target = nameof(LoadFullFarm))]
    public void LeaveTheFarm() => _host?.Dispose();

    [GlobalSetup(Target = nameof(SweepFrame))]
    public void FullFarmSweeping()
    {
        _host = FullFarmHost();
        _host.Runtime.LoadSceneNow(SceneCatalogue.Farm);
        _sweep = new FarmSweep();
        // Past the first stops, so every plot, animal and routine is warm.
        for (var i = 0; i < 600; i++) Frame();
    }

    /// <summary>One frame of the full farm with the sweep driving the pointer: 600 animals walking,
    /// the camera scrolling or zooming, the scenery following.</summary>
    [Benchmark]
    public void SweepFrame() => Frame();

    [GlobalCleanup(Target = nameof(SweepFrame))]
    public void StopSweeping() => _host?.Dispose();

    private void Frame()
    {
        _sweep!.Drive(_host!.Runtime);
        _host.Runtime.Frame(_host.FrameDelta);
    }
}
