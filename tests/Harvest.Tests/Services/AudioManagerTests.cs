/*
 * Tests the static AudioManager calls against a PlayFixture, whose Audio records play and stop
 * events and what is still sounding. A manager plays plain cues on the sources it collected when
 * it woke, while SfxPitched plays on separate parentless voices that are reused once their play is
 * over. The tests typically add cues, call them by name, step the game to move time on, then
 * inspect the sources or the recorded events. FrameDelta must be set before stepping wherever a
 * test counts seconds.
 */
using Harvest.Engine;
using Harvest.Services;
using Harvest.Tests.Support;

namespace Harvest.Tests.Services;

public class AudioManagerTests
{
    /// <summary>
    /// Looks only in the manager's own list, so pitched copies are left out; Single throws if the
    /// name is missing or occurs twice.
    /// </summary>
    private static AudioSource Cue(AudioManager manager, string name) =>
        manager.AudioSources.Single(s => s.GameObject.Name == name);

    [Fact]
    public void WithoutAManagerTheCuesDoNothing()
    {
        using var game = new PlayFixture();

        AudioManager.Sfx("coin");
        AudioManager.SfxStop("coin");
        AudioManager.SfxPitched("coin", 1.1f);

        Assert.Null(AudioManager.manager);
        Assert.Empty(game.Audio.Events);
    }

    [Fact]
    public void ASecondManagerFromAnotherSceneRemovesItselfAndTheFirstKeepsItsCues()
    {
        using var game = new PlayFixture();
        game.Runtime.RegisterScene("one", () => game.AddCues("coin", "prize"));
        game.Runtime.RegisterScene("two", () => game.AddCues("coin", "ambient"));
        game.Runtime.LoadSceneNow("one");
        var first = AudioManager.manager!;

        SceneLoader.Load("two");
        // The checks below need both the scene switch and the second manager's removal to have
        // happened, hence the frames stepped here.
        game.Step(2);

        Assert.Same(first, AudioManager.manager);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Same(first, Assert.Single(game.Runtime.FindComponents<AudioManager>(includeInactive: true)));
        Assert.Equal(new[] { "coin", "prize" }, first.AudioSources.Select(s => s.GameObject.Name));
        // Only the removed manager had an ambient cue, so silence here shows its cues were not
        // merged into the first.
        AudioManager.Sfx("ambient");
        Assert.Empty(game.Audio.Plays);
    }

    [Fact]
    public void ACueOnAnObjectInactiveWhenTheManagerWokeIsNeverPlayed()
    {
        using var game = new PlayFixture();
        var obj = new GameObject("audio");
        // Deactivated before the manager is added, so the manager wakes only at the
        // SetActive(true) below, when its one cue child is already there but inactive.
        obj.SetActive(false);
        obj.AddComponent<AudioManager>();
        var coin = new GameObject("coin", obj.Transform).AddComponent<AudioSource>();
        coin.Clip = new AudioClip("coin", 8000, new float[80]);
        coin.GameObject.SetActive(false);
        obj.SetActive(true);

        // Both changes come after waking: one cue becomes active, another is added, and neither
        // joins the list.
        coin.GameObject.SetActive(true);
        new GameObject("prize", obj.Transform).AddComponent<AudioSource>().Clip = coin.Clip;
        AudioManager.Sfx("coin");
        AudioManager.Sfx("prize");

        Assert.Empty(AudioManager.manager!.AudioSources);
        Assert.Empty(game.Audio.Plays);
    }

    [Fact]
    public void NosoundSilencesPlaysButNotStops()
    {
        using var game = new PlayFixture();
        var manager = game.AddCues("ambient", "coin");
        AudioManager.Sfx("ambient");
        Assert.True(Cue(manager, "ambient").IsPlaying);

        // Set only after ambient has started, so the test can tell blocking new plays from cutting
        // off a running one.
        game.SetPref("nosound", 1);
        AudioManager.Sfx("coin");
        AudioManager.SfxPitched("coin", 1.2f);
        Assert.False(Cue(manager, "coin").IsPlaying);
        Assert.Same(Cue(manager, "ambient"), Assert.Single(game.Audio.Playing));    // the ambient cue plays on

        AudioManager.SfxStop("ambient");
        Assert.Empty(game.Audio.Playing);
        Assert.Equal(3, game.Runtime.CountObjects()); // the manager and its two cues: no pitched copy
    }

    [Fact]
    public void TwoPlaysOfOneCueRestartItOnItsOwnSource()
    {
        using var game = new PlayFixture();
        var manager = game.AddCues("coin");
        var coin = Cue(manager, "coin");

        AudioManager.Sfx("coin");
        AudioManager.Sfx("coin");

        var stop = AudioEventKind.Stop;
        var play = AudioEventKind.Play;
        // Each call stops the source before playing it, even the first, when nothing is sounding
        // yet.
        Assert.Equal(new[] { (stop, "coin"), (play, "coin"), (stop, "coin"), (play, "coin") },
            game.Audio.Events.Select(e => (e.Kind, e.ObjectName)));
        Assert.True(coin.IsPlaying);
    }

    [Fact]
    public void PitchedPlaysOverlapOnVoicesOfTheirOwnEachCutOffTwoSecondsAfterItBegan()
    {
        using var game = new PlayFixture();
        var manager = game.AddCues("swoosh");
        var original = Cue(manager, "swoosh");
        game.Host.FrameDelta = 0.1f;

        AudioManager.SfxPitched("swoosh", 0.8f);
        // Five frames of 0.1 s put the second play at 0.5 s, so the voices are due to end at 2.0 s
        // and 2.5 s.
        game.Step(5);
        AudioManager.SfxPitched("swoosh", 1.2f);

        var copies = game.Runtime.FindComponents<AudioSource>().Where(s => s != original).ToList();
        Assert.Equal(new[] { 0.8f, 1.2f }, copies.Select(s => s.Pitch));
        Assert.All(copies, s => Assert.True(s.IsPlaying));
        Assert.All(copies, s => Assert.Null(s.Transform.Parent));
        Assert.All(copies, s => Assert.Same(original.Clip, s.Clip));
        Assert.All(copies, s => Assert.Equal(original.Volume, s.Volume));
        Assert.False(original.IsPlaying);
        Assert.Equal(1f, original.Pitch);

        game.Step(15);   // 2 s after the first; the 3-s clip would still be sounding
        Assert.False(copies[0].IsPlaying);
        Assert.True(copies[1].IsPlaying);
        game.Step(5);
        Assert.False(copies[1].IsPlaying);
        Assert.Empty(game.Audio.Playing);
    }

    [Theory]
    [InlineData(3000, 25)]   // a long clip, cut off at 2 s
    [InlineData(300, 4)]     // a short clip that has ended on its own
    public void AVoiceWhosePlayIsOverIsReusedSoSteadyPlayMakesNothingNew(int clipSamples, int framesBetween)
    {
        using var game = new PlayFixture();
        var manager = game.AddCues("harvest3", "swoosh");
        // At 1000 samples a second the cases last 3 s and 0.3 s; the 25 or 4 frames between rounds
        // make 2.5 s or 0.4 s, so each round starts with every voice free.
        foreach (var cue in manager.AudioSources) cue.Clip = new AudioClip(cue.GameObject.Name, 1000, new float[clipSamples]);
        game.Host.FrameDelta = 0.1f;

        AudioManager.SfxPitched("harvest3", 0.9f);
        AudioManager.SfxPitched("harvest3", 1.1f);   // overlapping: a second voice
        AudioManager.SfxPitched("swoosh", 1f);        // another cue: a voice of its own
        // Skips the manager's two sources, which relies on FindComponents listing them before the
        // voices.
        var voices = game.Runtime.FindComponents<AudioSource>().Skip(2).ToList();
        Assert.Equal(3, voices.Count);
        var objects = game.Runtime.CountObjects();

        foreach (var pitch in new[] { 0.81f, 0.82f, 0.83f })
        {
            game.Step(framesBetween);
            AudioManager.SfxPitched("harvest3", pitch);
            AudioManager.SfxPitched("harvest3", 1.15f);
            AudioManager.SfxPitched("swoosh", 1.2f);
        }

        Assert.Equal(objects, game.Runtime.CountObjects());
        // Same instances in the same order, so no voice was swapped for a new one while the count
        // stayed level.
        Assert.Equal(voices, game.Runtime.FindComponents<AudioSource>().Skip(2));
        Assert.All(voices, v => Assert.True(v.IsPlaying));
        // Sorted because either harvest3 voice may take either pitch; 0.83 is left from the last
        // round.
        Assert.Equal(new[] { 0.83f, 1.15f }, voices.Where(v => v.Clip!.Name == "harvest3").Select(v => v.Pitch).Order());
        Assert.Equal(1.2f, Assert.Single(voices, v => v.Clip!.Name == "swoosh").Pitch);
    }

    [Fact]
    public void TheManagerOutlivesASceneLoadButItsPitchedCopiesDoNot()
    {
        using var game = new PlayFixture();
        game.Runtime.RegisterScene("one", () => game.AddCues("swoosh"));
        game.Runtime.RegisterScene("two", () => { });
        game.Runtime.LoadSceneNow("one");
        AudioManager.SfxPitched("swoosh", 1.1f);
        var copy = game.Runtime.FindComponents<AudioSource>()[^1];

        SceneLoader.Load("two");
        game.Step();

        Assert.NotNull(AudioManager.manager);
        Assert.False(AudioManager.manager!.GameObject.IsDestroyed);
        // The copy has no parent, so the manager's survival does not carry it across the load.
        Assert.True(copy.GameObject.IsDestroyed);
    }
}
