/*
 * Tests the cues at two levels: as AudioSource children of the AudioManager object in the loaded
 * level scene, and as raw samples straight from CueSynth. The theories take one cue name per case
 * from Cues, and Source turns a name into its scene component. The last two tests walk
 * SoundCues.All instead, checking repeatable synthesis and playback by name.
 */
using Harvest.Engine;
using Harvest.Scenes.Shared.Audio;
using Harvest.Services;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Scenes;

/// <summary>The sound cues a scene carries: named as the game plays them, audible, clean and looping
/// where they should.</summary>
public class SoundCueTests
{
    public static TheoryData<string> Cues()
    {
        var data = new TheoryData<string>();
        // Names are written out here, so a cue renamed or dropped in the scene fails in Source; a
        // new cue must be added by hand for the theories to cover it.
        foreach (var cue in new[] { "powerup", "coin", "harvest3", "swoosh", "ambient", "prize", "chicken", "cow", "sheep", "pig", "goat", "duck", "horse", "pluck" })
            data.Add(cue);
        return data;
    }

    private static AudioSource Source(string cue)
    {
        var manager = GameObject.Find("AudioManager") ?? throw new InvalidOperationException("No AudioManager in the scene.");
        var child = manager.Transform.Find(cue) ?? throw new InvalidOperationException($"No cue child named '{cue}'.");
        return child.GameObject.GetComponent<AudioSource>() ?? throw new InvalidOperationException($"Cue '{cue}' has no source.");
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void EveryCueIsAnAudibleCleanClipUnderTheManager(string cue)
    {
        using var game = SceneFixture.Load(SceneCatalogue.Level);
        var source = Source(cue);
        Assert.Equal(cue == "ambient", source.Loop);
        Assert.InRange(source.Volume, 0.1f, 1f);

        var clip = source.Clip!;
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 0.1f, 8f);
        float peak = 0;
        double energy = 0;
        foreach (var s in clip.Samples)
        {
            Assert.False(float.IsNaN(s) || float.IsInfinity(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        // Peak alone would pass a lone spike: one sample of 0.3 among 8000 gives an rms of about
        // 0.003, far under the 0.03 floor.
        var rms = (float)Math.Sqrt(energy / clip.Samples.Length);
        Assert.InRange(peak, 0.3f, 0.99f);   // heard, and never clipping
        Assert.True(rms > 0.03f, $"{cue} is nearly silent (rms {rms})");
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void CuesStartAndStopWithoutAClick(string cue)
    {
        var s = CueSynth.Clip(cue)!.Samples;
        if (cue == "ambient")
        {
            // A loop clicks where its end meets its start: that jump must look like any other step.
            double steps = 0;
            for (var i = 1; i < s.Length; i++) steps += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
            // Root mean square of the s.Length - 1 neighbouring steps; with a typical step of 0.01
            // the seam may jump by at most 0.04.
            var typical = (float)Math.Sqrt(steps / (s.Length - 1));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= 4 * typical, $"the loop jumps by {s[0] - s[^1]} (typical step {typical})");
            return;
        }
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{cue} starts at {s[0]} and ends at {s[^1]}");
    }

    [Fact]
    public void CuesComeOutTheSameEveryTimeAndAreMadeOnce()
    {
        // The same sound on every run, and not drawn from the shared generator, whose draws lay out levels.
        var random = new Support.CountingRandom(new SeededRandom(9));
        using var game = new Support.TestGame(random);
        foreach (var cue in SoundCues.All) Assert.Equal(CueSynth.Clip(cue)!.Samples, CueSynth.Render(cue));
        // Counts draws made while building the game as well as while rendering, so it must stay
        // after the loop.
        Assert.Equal(0, random.Draws);
        Assert.Same(CueSynth.Clip("coin"), CueSynth.Clip("coin"));
    }

    [Fact]
    public void TheManagerPlaysEveryCueByName()
    {
        using var game = SceneFixture.Load(SceneCatalogue.Level);
        foreach (var cue in SoundCues.All) AudioManager.Sfx(cue);
        // Compares order as well as names, so a cue that is skipped or played twice fails.
        Assert.Equal(SoundCues.All, game.Audio.PlayedNames);
    }
}
