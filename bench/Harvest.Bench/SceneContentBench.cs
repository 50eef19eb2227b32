using BenchmarkDotNet.Attributes;
using Harvest.Engine;
using Harvest.Scenes;
using Harvest.Scenes.Shared.Audio;
using Harvest.Tools;

namespace Harvest.Bench;

/// <summary>
/// What the game's scene content costs when it starts and when a level is built. Targets: every
/// sound cue synthesized in under 60 ms (once per process, at the first scene; about 26 ms here);
/// the stand-alone level scene built, with the level of the fullest seed, in under 12 ms, so that a
/// new level costs less than a stall the player would notice (about 9 ms here).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SceneContentBench
{
    private HeadlessHost? _host;

    [Benchmark]
    public int SynthesizeEveryCue()
    {
        var samples = 0;
        foreach (var cue in SoundCues.All) samples += CueSynth.Render(cue).Length;
        return samples;
    }

    [IterationSetup(Target = nameof(BuildFullestLevel))]
    public void NewGame()
    {
        _host = new HeadlessHost(new SeededRandom());
        SceneCatalogue.Register(_host.Runtime, new GameOptions { Seed = 1756 });
    }

    /// <summary>The scene of seed 1756 (a 9 × 15 map with 72 crops) and its first frame, in which the
    /// generator builds the level.</summary>
    [Benchmark]
    public int BuildFullestLevel()
    {
        _host!.Runtime.LoadSceneNow(SceneCatalogue.Level);
        _host.Step();
        return _host.Runtime.CountObjects();
    }

    [IterationCleanup(Target = nameof(BuildFullestLevel))]
    public void EndGame() => _host?.Dispose();
}
