using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Scenes.Game;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.EndToEnd;

/// <summary>
/// Bytes, not time: a level of the game's own scene played through by its carved lines, at 60
/// frames a second, with every press, slide, cut, pitched cue and dirt patch, allocates nothing on
/// the game's thread once the game has warmed up. The warm-up is the same level played once before:
/// code has run once, and the sound cues' voices have grown to as many as that play overlaps.
/// </summary>
public class SteadyPlayAllocatesNothingTests
{
    [Theory]
    [InlineData(1756)]   // among the fullest levels
    [InlineData(1628)]   // tall and narrow
    public void ALevelPlayedThroughAfterWarmUpAllocatesNothing(int seed)
    {
        using var game = SceneFixture.Load(SceneCatalogue.Level, seed);
        game.Audio.RecordEvents = false;
        game.Step();   // the stand-alone generator builds and arms its level, then hides itself
        var generator = game.Runtime.FindComponents<LevelGenerator>(includeInactive: true).Single();
        Assert.True(PlayThrough(game, seed, out _), "the warm-up play did not clear the level");

        var field = generator.GenerateLevel();
        field.canPlay = true;
        game.Step();   // registered, framed; each crop's patch made
        var cleared = PlayThrough(game, seed, out var allocated);

        Assert.True(cleared);
        Assert.Equal(0, allocated);
    }

    /// <summary>Swipes the level's lines until its field disarms itself; false if it never does.
    /// <paramref name="allocated"/>: the bytes the frames and their swipes allocated.</summary>
    private static bool PlayThrough(TestGame game, int seed, out long allocated)
    {
        var autoplay = Autoplayer.ForLevel(seed, LevelTemplates.MaxLines);
        var field = GameObject.Find(LevelGenerator.RootName)!.GetComponent<Field>()!;
        var runtime = game.Runtime;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100_000 && field.canPlay; frame++)
        {
            autoplay.Drive(runtime);
            runtime.Frame(1f / 60f);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return !field.canPlay;
    }
}
