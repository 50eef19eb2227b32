using Harvest.Engine;

namespace Harvest.Bench;

/// <summary>An audio backend that plays nothing but keeps time like a real one: a one-shot source
/// counts as playing for its clip's length of game time, a looping one until stopped. Without it
/// every voice would be free again at once, and sound that overlaps in play would not overlap here.</summary>
internal sealed class ClockedAudio : IAudioBackend
{
    private readonly Dictionary<AudioSource, float> _since = new(ReferenceEqualityComparer.Instance);

    public void Play(AudioSource source) => _since[source] = Runtime.Current.GameTime;

    public void Stop(AudioSource source) => _since.Remove(source);

    public bool IsPlaying(AudioSource source)
    {
        if (!_since.TryGetValue(source, out var since)) return false;
        return source.Loop || source.Clip == null || Runtime.Current.GameTime - since < source.Clip.Length;
    }

    public void SettingsChanged(AudioSource source) { }

    public void Release(AudioSource source) => _since.Remove(source);

    public void Dispose() => _since.Clear();
}
