namespace Harvest.Platform;

/// <summary>Plays a clip through the host's audio backend. A copy gets the same clip and settings
/// and a voice of its own, so copies can overlap.</summary>
public sealed class AudioSource : Component
{
    private float _pitch = 1f;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            if (HasObject) Runtime.Current.Audio.SettingsChanged(this);
        }
    }

    /// <summary>1 is normal; 2 plays twice as fast and an octave up.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (HasObject) Runtime.Current.Audio.SettingsChanged(this);
        }
    }

    public bool IsPlaying => Runtime.Current.Audio.IsPlaying(this);

    /// <summary>Plays from the beginning (a playing source restarts). A source on an inactive object
    /// stays silent: nothing would stop it, since deactivation is what stops sources.</summary>
    public void Play()
    {
        if (Clip == null || !GameObject.ActiveInHierarchy) return;
        Runtime.Current.Audio.Play(this);
    }

    public void Stop() => Runtime.Current.Audio.Stop(this);

    private bool HasObject => Runtime.HasCurrent;

    internal override void CopyFrom(Component source, CopyMap map)
    {
        var s = (AudioSource)source;
        Clip = s.Clip;
        Loop = s.Loop;
        _volume = s._volume;
        _pitch = s._pitch;
    }

    internal override void Release() => Runtime.Current.Audio.Release(this);

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (!active && IsPlaying) Runtime.Current.Audio.Stop(this);
    }
}

/// <summary>What the host does with audio sources.</summary>
public interface IAudioBackend : IDisposable
{
    void Play(AudioSource source);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>Pitch or volume changed (a playing voice follows at once).</summary>
    void SettingsChanged(AudioSource source);

    /// <summary>The source's object is gone: free its voice.</summary>
    void Release(AudioSource source);
}

/// <summary>No sound at all.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public void Play(AudioSource source) { }

    public void Stop(AudioSource source) { }

    public bool IsPlaying(AudioSource source) => false;

    public void SettingsChanged(AudioSource source) { }

    public void Release(AudioSource source) { }

    public void Dispose() { }
}
