using BenchmarkDotNet.Attributes;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Progress;
using Harvest.Scenes;
using Harvest.Scenes.Game;
using Harvest.Tools;

namespace Harvest.Bench;

/// <summary>
/// A level change in the harvesting scene with the shipped content, as <see cref="GameManager.NextLevel"/>
/// and restart make it: <see cref="GameManager.LoadNextLevel"/> destroys the level root and builds the
/// next one from the catalogue, and the frame after releases the old root and starts the new level's
/// behaviours (the field registers its crops). The frame alone is measured beside it. Target: the
/// change under 1 ms, over the level numbers 2–401 of the catalogue.
/// </summary>
/// <remarks>Each invocation changes level <see cref="ChangesPerInvoke"/> times in a row, to the next
/// level numbers in turn, so a measurement is long enough to be timed well; the figure is per change.</remarks>
[MemoryDiagnoser]
[MedianColumn]
public class GameLevelChangeBench
{
    private const int Levels = 400;
    private const int ChangesPerInvoke = 20;

    private HeadlessHost _host = null!;
    private GameManager _manager = null!;
    private int _saved = 1;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new SeededRandom());
        var runtime = _host.Runtime;
        SceneCatalogue.Register(runtime, new GameOptions());
        runtime.LoadSceneNow(GameScene.Name);
        _manager = GameManager.instance!;
        runtime.Prefs.Set(Keys.Level, 1);
        runtime.Prefs.Set(Keys.AppRated, 1);
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = ChangesPerInvoke)]
    public void LevelChange()
    {
        var runtime = _host.Runtime;
        for (var k = 0; k < ChangesPerInvoke; k++)
        {
            // The next level number each time, so each change builds another map.
            _saved = _saved >= Levels ? 1 : _saved + 1;
            runtime.Prefs.Set(Keys.Level, _saved);
            _manager.LoadNextLevel();
            runtime.Frame(0f);
        }
    }

    /// <summary>The scene's frame with nothing changing, the part of <see cref="LevelChange"/> that is
    /// not the change.</summary>
    [Benchmark]
    public void MenuFrame() => _host.Runtime.Frame(0f);
}
