using Harvest.LevelGen;
using Harvest.Platform;
using Harvest.Play;
using Harvest.Scenes.Game;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.EndToEnd;

/// <summary>
/// Bytes, not time: a level of the game's own scene played through by its carved lines, at 60
/// frames a second, with every slide, cut, pitched cue and dirt patch, allocates nothing on the
/// game's thread once the game has warmed up. The warm-up is the same level played once before:
/// code has run once, and the sound cues' voices have grown to as many as that play overlaps.
/// </summary>
/// <remarks>
/// Frames in which the pointer goes down or comes up are counted apart: there the UI looks for a
/// button under the pointer, and that look-up still allocates (an enumerator, boxed) whatever the
/// play does. A slide starts in the frame after the press and ends, cutting, frames after the
/// release, so every slide and cut is in the frames that must allocate nothing.
/// </remarks>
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
        Assert.True(PlayThrough(game, seed), "the warm-up play did not clear the level");

        var field = generator.GenerateLevel();
        field.canPlay = true;
        game.Step();   // registered, framed; each crop's patch made
        var bytes = new long[2];
        bool cleared = PlayThrough(game, seed, bytes);

        Assert.True(cleared);
        Assert.True(bytes[0] == 0, $"{bytes[0]} bytes allocated in frames without a press or a release");
    }

    /// <summary>Swipes the level's lines until its field disarms itself; false if it never does.
    /// Adds the bytes each frame allocates to <paramref name="bytes"/>: [0] frames without a press
    /// or a release, [1] frames with one.</summary>
    private static bool PlayThrough(TestGame game, int seed, long[]? bytes = null)
    {
        var autoplay = Autoplayer.ForLevel(seed, LevelTemplates.MaxLines);
        var field = GameObject.Find(LevelGenerator.RootName)!.GetComponent<Field>()!;
        var runtime = game.Runtime;
        for (int frame = 0; frame < 100_000 && field.canPlay; frame++)
        {
            autoplay.Drive(runtime);
            bool pressOrRelease = runtime.Input.PointerDown || runtime.Input.PointerUp;
            long before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Frame(1f / 60f);
            if (bytes != null) bytes[pressOrRelease ? 1 : 0] += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return !field.canPlay;
    }
}
