/*
 * Checks when an AudioSource sounds and what it reports to the game's audio. Each test opens a
 * TestGame, builds its sources on GameObjects (mostly through Cue, which gives them the shared
 * Beep clip), and moves time on with Step or Advance where time matters. The results are then read
 * from two sides: the source's own IsPlaying, and the plays, stops and other events recorded in
 * game.Audio.
 */
using Harvest.Engine;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

public class AudioSourceTests
{
    /// <summary>
    /// 4000 samples at 8000 a second last half a second; the waits of 0.3, 0.4 and 0.6 s in the
    /// tests are chosen around that length.
    /// </summary>
    private static readonly AudioClip Beep = new("beep", 8000, new float[4000]);

    private static AudioSource Cue(string name, Transform? parent = null)
    {
        var source = new GameObject(name, parent).AddComponent<AudioSource>();
        source.Clip = Beep;
        return source;
    }

    [Theory]
    [InlineData(false, 0.4f, true)]
    [InlineData(false, 0.6f, false)]
    [InlineData(true, 0.6f, true)]
    [InlineData(true, 30f, true)]
    public void ASourcePlaysItsClipOnceOrUntilStoppedWhenLooping(bool loop, float after, bool playing)
    {
        // The cases without looping bracket the clip's 0.5 s: still playing at 0.4, over at 0.6.
        // Pitch 1.5 must not shorten that, since 0.5 / 1.5 = 0.33 s would already be over at 0.4.
        using var game = new TestGame();
        var cue = Cue("cue");
        cue.Loop = loop;
        cue.Pitch = 1.5f;
        // Two steps before Play are why the play is expected to carry frame 2.
        game.Step(2);

        cue.Play();
        Assert.True(cue.IsPlaying);
        game.Advance(after);

        Assert.Equal(playing, cue.IsPlaying);
        var play = Assert.Single(game.Audio.Plays);
        Assert.Equal(("cue", "beep", 1.5f, 2L), (play.ObjectName, play.ClipName, play.Pitch, play.Frame));
        cue.Stop();
        Assert.False(cue.IsPlaying);
        // One stop is expected in all four cases, including the one whose clip ran out before Stop
        // was called.
        Assert.Equal(new[] { "cue" }, game.Audio.StoppedNames);
    }

    [Fact]
    public void PitchAndVolumeChangesReachAPlayingVoiceAndPlayRestarts()
    {
        using var game = new TestGame();
        var cue = Cue("cue");
        cue.Play();
        game.Step();
        cue.Pitch = 2f;
        cue.Volume = 0.5f;
        game.Advance(0.3f);
        // Without a restart the clip would be over: 0.3 + 0.3 s is more than its 0.5 s.
        cue.Play();
        game.Advance(0.3f);

        Assert.True(cue.IsPlaying);
        var changes = game.Audio.Events.Where(e => e.Kind == AudioEventKind.SettingsChanged).Select(e => (e.Pitch, e.Volume));
        // Each setter sends its own event carrying both values, so the first still has the default
        // volume of 1.
        Assert.Equal(new[] { (2f, 1f), (2f, 0.5f) }, changes);
        Assert.Equal(2f, game.Audio.Plays.Last().Pitch);
        Assert.Equal(new[] { "cue", "cue" }, game.Audio.PlayedNames);
    }

    [Fact]
    public void ACopyKeepsTheSettingsAndHasAVoiceOfItsOwn()
    {
        using var game = new TestGame();
        var template = new GameObject("sounds");
        var cue = Cue("coin", template.Transform);
        cue.Loop = true;
        cue.Volume = 0.25f;
        cue.Pitch = 0.75f;
        // The template is copied while it sounds, to show that settings are carried over but the
        // playing state is not.
        cue.Play();

        var copy = GameObject.Instantiate(template).GetComponentInChildren<AudioSource>()!;

        Assert.Equal((Beep, true, 0.25f, 0.75f), (copy.Clip, copy.Loop, copy.Volume, copy.Pitch));
        Assert.False(copy.IsPlaying);
        copy.Play();
        cue.Stop();
        Assert.True(copy.IsPlaying);
        Assert.Equal(("coin", 0.75f), (game.Audio.Plays.Last().ObjectName, game.Audio.Plays.Last().Pitch));
    }

    [Theory]
    [InlineData("deactivate self")]
    [InlineData("deactivate parent")]
    [InlineData("destroy parent")]
    public void ASourceStopsWhenItsObjectLeavesTheScene(string how)
    {
        using var game = new TestGame();
        var parent = new GameObject("parent");
        var cue = Cue("music", parent.Transform);
        cue.Loop = true;
        cue.Play();
        game.Step();

        switch (how)
        {
            case "deactivate self": cue.GameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy parent": GameObject.Destroy(parent); break;
        }

        // Checked before the next Step: the source has to fall silent at once, not at the end of
        // the frame.
        Assert.False(cue.IsPlaying);
        Assert.Equal(new[] { "music" }, game.Audio.StoppedNames);
        game.Step();
        Assert.Empty(game.Audio.Playing);
        // Deactivating only stops the voice, as the object may come back; destroying also releases
        // it.
        Assert.Equal(how.StartsWith("destroy") ? 1 : 0, game.Audio.Events.Count(e => e.Kind == AudioEventKind.Release));
    }

    [Fact]
    public void ASourceWithoutAClipOrOnAnInactiveObjectDoesNotPlay()
    {
        using var game = new TestGame();
        var silent = new GameObject("silent").AddComponent<AudioSource>();
        var hidden = Cue("hidden");
        hidden.GameObject.SetActive(false);

        silent.Play();
        hidden.Play();
        // A Play refused while the object was inactive is not remembered, so reactivating it
        // starts nothing.
        hidden.GameObject.SetActive(true);

        Assert.Empty(game.Audio.Plays);
        Assert.False(hidden.IsPlaying);
    }
}
