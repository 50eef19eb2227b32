using Harvest.Engine;
using Raylib_cs;

namespace Harvest.Desktop.Audio;

/// <summary>
/// The game's sound on raylib. Each clip becomes one raylib sound, made from its samples the first
/// time it plays; each playing source gets a voice of its own (a sound alias), so two sources
/// playing one clip overlap instead of cutting each other off. Looping voices are restarted when
/// they end. Without a working audio device the game runs silent, and says so once.
/// <para>
/// An alias of an invalid sound crashes raylib, so aliases are only made when the device is ready
/// and the clip's sound is valid.
/// </para>
/// </summary>
public sealed class RaylibAudio : IAudioBackend
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _looping = new();
    private readonly ILogSink _log;
    private readonly bool _ready;
    private bool _disposed;

    private sealed class Voice
    {
        public required AudioClip Clip;
        public Sound Alias;
        public bool Valid;
        public bool Looping;
    }

    public RaylibAudio(ILogSink log)
    {
        _log = log;
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready) _log.Write("audio: no audio device could be opened; the game runs silent");
    }

    public bool DeviceReady => _ready;

    /// <summary>Voices that exist now (one per source that has played and is not released).</summary>
    public int VoiceCount => _voices.Count;

    public void Play(AudioSource source)
    {
        if (!_ready || source.Clip == null) return;
        var voice = VoiceFor(source, source.Clip);
        if (!voice.Valid) return;
        Raylib.SetSoundVolume(voice.Alias, Math.Clamp(source.Volume, 0f, 1f));
        Raylib.SetSoundPitch(voice.Alias, MathF.Max(source.Pitch, 0.01f));
        Raylib.PlaySound(voice.Alias);
        SetLooping(voice, source.Loop);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice)) return;
        SetLooping(voice, false);
        if (voice.Valid) Raylib.StopSound(voice.Alias);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice) || !voice.Valid) return false;
        // A looping voice between its end and its restart still counts as playing.
        return voice.Looping || Raylib.IsSoundPlaying(voice.Alias);
    }

    public void SettingsChanged(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice) || !voice.Valid) return;
        Raylib.SetSoundVolume(voice.Alias, Math.Clamp(source.Volume, 0f, 1f));
        Raylib.SetSoundPitch(voice.Alias, MathF.Max(source.Pitch, 0.01f));
    }

    public void Release(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        SetLooping(voice, false);
        if (voice.Valid)
        {
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
        }
    }

    /// <summary>Once a frame: looping voices that reached their end start again.</summary>
    public void Update()
    {
        for (var i = 0; i < _looping.Count; i++)
        {
            var voice = _looping[i];
            if (!Raylib.IsSoundPlaying(voice.Alias)) Raylib.PlaySound(voice.Alias);
        }
    }

    private Voice VoiceFor(AudioSource source, AudioClip clip)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            if (ReferenceEquals(voice.Clip, clip)) return voice;
            // The source got another clip: its old voice goes.
            Release(source);
        }
        var sound = SoundFor(clip);
        voice = new Voice { Clip = clip };
        if (Raylib.IsSoundValid(sound))
        {
            voice.Alias = Raylib.LoadSoundAlias(sound);
            voice.Valid = Raylib.IsSoundValid(voice.Alias);
        }
        _voices.Add(source, voice);
        return voice;
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        sound = ClipSound.Load(clip);
        if (!Raylib.IsSoundValid(sound)) _log.Write($"audio: clip '{clip.Name}' could not be loaded; it stays silent");
        _sounds.Add(clip, sound);
        return sound;
    }

    private void SetLooping(Voice voice, bool looping)
    {
        if (voice.Looping == looping || !voice.Valid) return;
        voice.Looping = looping;
        if (looping) _looping.Add(voice);
        else _looping.Remove(voice);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var voice in _voices.Values)
        {
            if (!voice.Valid) continue;
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
        }
        _voices.Clear();
        _looping.Clear();
        foreach (var sound in _sounds.Values)
            if (Raylib.IsSoundValid(sound)) Raylib.UnloadSound(sound);
        _sounds.Clear();
        if (_ready) Raylib.CloseAudioDevice();
    }
}
