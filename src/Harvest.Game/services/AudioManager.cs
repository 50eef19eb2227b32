using Harvest.Engine;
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
/// <para>Pitched plays: each sounds on a voice of its own, a top-level object that carries one
/// source with the cue's clip and settings at the asked pitch, so plays of one cue overlap; each is
/// cut off <see cref="PitchedCopyLifetime"/> seconds after it began (Update), and a scene load takes
/// the voices with the scene, silencing them. Voices are kept and reused once their play is over
/// (cut off, or its clip ended), so steady play makes no new ones: a cue has as many voices as its
/// plays ever overlapped.</para>
/// </remarks>
public sealed class AudioManager : Behaviour
{
    /// <summary>A pitched copy is cut off this long after it started.</summary>
    public const float PitchedCopyLifetime = 2f;

    /// <summary>The surviving manager; null until the first one wakes.</summary>
    public static AudioManager? manager;

    /// <summary>Allowance when comparing the frame's time with a cut-off time: the float clock may land a
    /// hair short of the time it was 2 s earlier plus 2 s.</summary>
    private const float CutOffSlack = 1e-4f;

    private readonly List<AudioSource> _audioSources = new();

    // PERF: pitched plays reuse these; a play in the middle of a slide makes nothing new.
    private readonly List<PitchedVoice> _pitchedVoices = new();
    private int _sounding;

    /// <summary>One pitched play's voice: its source, the cue it last played, and when that play is cut off.</summary>
    private sealed class PitchedVoice
    {
        public required AudioSource source;
        public AudioSource? cue;
        public float cutOffAt;
        public bool sounding;
    }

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

    /// <summary>Cuts off pitched plays that have sounded for their time.</summary>
    protected internal override void Update()
    {
        if (_sounding == 0) return;
        var now = Time.GameTime;
        var voices = _pitchedVoices;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.sounding && now >= v.cutOffAt - CutOffSlack) EndPlay(v);
        }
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

    private static bool SoundOff => SettingKeys.IsOff(Keys.NoSound);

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
    /// Plays the cue at <paramref name="pitch"/> on a voice of its own, cut off
    /// <see cref="PitchedCopyLifetime"/> seconds later; the cue's own source is left alone.
    /// </summary>
    /// <remarks>
    /// A voice is a top-level object with just a source of the same clip and settings, at the cue's
    /// place, not a full copy of the cue's object: a cue may sit on the manager's own object, and
    /// copying that would bring a second manager along. Being top-level and not kept, it belongs to
    /// the scene that is loaded and goes with it.
    /// </remarks>
    public void PlayPitched(string transformName, float pitch)
    {
        var source = FindCue(transformName);
        if (source == null) return;
        var voice = FreeVoice(source) ?? NewVoice(source);
        var s = voice.source;
        s.Clip = source.Clip;
        s.Loop = source.Loop;
        s.Volume = source.Volume;
        s.Pitch = pitch;
        s.Transform.LocalPosition = source.Transform.Position;
        s.Play();
        voice.cue = source;
        voice.cutOffAt = Time.GameTime + PitchedCopyLifetime;
        voice.sounding = true;
        _sounding++;
    }

    /// <summary>A voice of <paramref name="cue"/> whose play is over: cut off, or its clip has ended.
    /// Voices that went with a scene are dropped on the way.</summary>
    private PitchedVoice? FreeVoice(AudioSource cue)
    {
        var voices = _pitchedVoices;
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.source.GameObject.IsDestroyed)
            {
                if (v.sounding) _sounding--;
                voices.RemoveAt(i);
                continue;
            }
            if (v.cue != cue) continue;
            if (v.sounding && v.source.IsPlaying) continue;
            if (v.sounding) EndPlay(v);
            return v;
        }
        return null;
    }

    private PitchedVoice NewVoice(AudioSource cue)
    {
        var obj = new GameObject(cue.GameObject.Name + "(Clone)");
        var voice = new PitchedVoice { source = obj.AddComponent<AudioSource>(), cue = cue };
        _pitchedVoices.Add(voice);
        return voice;
    }

    private void EndPlay(PitchedVoice voice)
    {
        voice.sounding = false;
        _sounding--;
        if (!voice.source.GameObject.IsDestroyed) voice.source.Stop();
    }

    private AudioSource? FindCue(string name)
    {
        // PERF: a short list searched by index; cues are asked for by name a few times per slide.
        var sources = _audioSources;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (string.Equals(s.GameObject.Name, name, StringComparison.Ordinal)) return s;
        }
        return null;
    }
}
