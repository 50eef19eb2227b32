namespace Harvest.Engine;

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
