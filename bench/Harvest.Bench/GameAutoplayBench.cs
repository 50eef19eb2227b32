using BenchmarkDotNet.Attributes;
using Harvest.Engine;
using Harvest.Progress;
using Harvest.Scenes;
using Harvest.Scenes.Game;
using Harvest.Tools;

namespace Harvest.Bench;

/// <summary>
/// The headless autoplay through the harvesting scene, as <c>--headless --autoplay --levels K</c>
/// plays it: the shipped catalogue, every level from the Harvest button through its swipes, the
/// count-up, a watched video, the flying coins and the next level. Reported per level, from the first
/// levels and from level 1001 on; the target is at least 100 levels a second, under 10 ms a level.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameAutoplayBench
{
    private const int Levels = 50;

    /// <summary>The levels done before the run: 0 plays levels 1–50, 1000 plays levels 1001–1050.</summary>
    [Params(0, 1000)]
    public int LevelsDone { get; set; }

    [Benchmark(OperationsPerInvoke = Levels)]
    public long PlayLevels()
    {
        using var host = new HeadlessHost(new SeededRandom()) { FrameDelta = GameAutoplayRunner.FrameDelta };
        var runtime = host.Runtime;
        runtime.Ads = new AlwaysWatchedAds(runtime.Post);
        runtime.Prefs.Set(Keys.Level, LevelsDone);
        runtime.Prefs.Set(Keys.AppRated, 1);
        SceneCatalogue.Register(runtime, new GameOptions());
        runtime.LoadSceneNow(GameScene.Name);
        var summary = GameAutoplayRunner.Run(host, new GameAutoplayer(runtime, Levels));
        if (!summary.Succeeded) throw new InvalidOperationException(summary.Failure());
        return summary.Crops;
    }
}
