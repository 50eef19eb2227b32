/*
 * Ignores every playback request and keeps no state, so a source reads as not playing even right
 * after Play.
 */
namespace Harvest.Engine;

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
