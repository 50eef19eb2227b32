namespace Harvest.Engine;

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
