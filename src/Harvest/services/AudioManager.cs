using Harvest.Platform;
using Harvest.Progress;

namespace Harvest.Services;

/// <summary>
/// Plays the game's sound cues by name. A cue is an audio source on the manager's object or on one
/// of its descendants, named after the object that carries it ("harvest3", "swoosh", "coin", ...).
/// Game code never holds the manager: it calls <see cref="Sfx"/>, <see cref="SfxStop"/> and
/// <see cref="SfxPitched"/>, which do nothing while no manager exists.
/// </summary>
/// <remarks>
/// <para>Awake (as soon as the object is active): the first manager marks its object to survive scene
/// loads, publishes itself in <see cref="manager"/> and gathers the sources of its object and of its
/// active descendants, once. Sources added later, or sitting on objects that were inactive then, are
/// never cues. A manager that arrives later with another scene destroys its own object, so the cue
/// list of the first one stays the only one.</para>
/// <para>"nosound" = 1 silences <see cref="Sfx"/> and <see cref="SfxPitched"/> from the next call on;
/// <see cref="SfxStop"/> ignores it, so a looping cue can still be stopped after the sound went off.</para>
/// </remarks>
public sealed class AudioManager : Behaviour
{
    /// <summary>A pitched copy is cut off this long after it started.</summary>
    public const float PitchedCopyLifetime = 2f;

    /// <summary>The surviving manager; null until the first one wakes.</summary>
    public static AudioManager? manager;

    private readonly List<AudioSource> _audioSources = new();

    internal IReadOnlyList<AudioSource> AudioSources => _audioSources;

    protected internal override void Awake()
    {
        if (manager == null)
        {
            GameObject.KeepAcrossScenes();
            manager = this;
            GameObject.GetComponentsInChildren(_audioSources);
        }
        else if (manager != this)
        {
            Destroy(GameObject);
        }
    }

    protected internal override void OnDestroy()
    {
        if (manager == this) manager = null;
    }

    /// <summary>Plays the cue named <paramref name="sfx"/> from its start, unless sound is off.</summary>
    public static void Sfx(string sfx)
    {
        if (manager != null && !SoundOff) manager.Play(sfx);
    }

    /// <summary>Stops the cue named <paramref name="sfx"/>, whatever the sound setting.</summary>
    public static void SfxStop(string sfx) => manager?.Stop(sfx);

    /// <summary>Plays a copy of the cue named <paramref name="sfx"/> at <paramref name="pitch"/>
    /// (1 is normal), unless sound is off. Copies of one cue overlap.</summary>
    public static void SfxPitched(string sfx, float pitch)
    {
        if (manager != null && !SoundOff) manager.PlayPitched(sfx, pitch);
    }

    private static bool SoundOff => Prefs.GetInt(Keys.NoSound) == 1;

    /// <summary>Restarts the cue from its beginning (a cue that is playing starts over).</summary>
    public void Play(string transformName)
    {
        var source = FindCue(transformName);
        if (source == null) return;
        source.Stop();
        source.Play();
    }

    public void Stop(string transformName) => FindCue(transformName)?.Stop();

    /// <summary>
    /// Plays a copy of the cue at <paramref name="pitch"/> and destroys the copy
    /// <see cref="PitchedCopyLifetime"/> seconds later; the cue's own source is left alone.
    /// </summary>
    /// <remarks>
    /// The copy is a new top-level object with just a source of the same clip and settings, at the
    /// cue's place. It is not a full copy of the cue's object: a cue may sit on the manager's own object,
    /// and copying that would bring a second manager along (which destroys itself, and its copy with it).
    /// Being top-level and not kept, the copy belongs to the scene that is loaded and goes with it.
    /// </remarks>
    public void PlayPitched(string transformName, float pitch)
    {
        var source = FindCue(transformName);
        if (source == null) return;
        var copy = new GameObject(source.GameObject.Name + "(Clone)");
        copy.Transform.LocalPosition = source.Transform.Position;
        var voice = copy.AddComponent<AudioSource>();
        voice.Clip = source.Clip;
        voice.Loop = source.Loop;
        voice.Volume = source.Volume;
        voice.Pitch = pitch;
        voice.Play();
        Destroy(copy, PitchedCopyLifetime);
    }

    private AudioSource? FindCue(string name)
    {
        // PERF: a short list searched by index; cues are asked for by name a few times per slide.
        var sources = _audioSources;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (string.Equals(s.GameObject.Name, name, StringComparison.Ordinal)) return s;
        }
        return null;
    }
}
