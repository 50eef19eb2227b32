using Harvest.Platform;

namespace Harvest.Tests.Support;

/// <summary>An audio backend that keeps every play and stop, with the source's object name and
/// pitch at that moment, and knows which sources are sounding.</summary>
public sealed class CueRecorder : IAudioBackend
{
    private readonly HashSet<AudioSource> _playing = new();
    private readonly List<CueEvent> _events = new();

    public IReadOnlyList<CueEvent> Events => _events;

    public IEnumerable<CueEvent> Plays(string objectName) =>
        _events.Where(e => e.Played && e.ObjectName == objectName);

    public int PlayingCount => _playing.Count;

    public void Play(AudioSource source)
    {
        _playing.Add(source);
        _events.Add(new CueEvent(source.GameObject.Name, true, source.Pitch, source));
    }

    public void Stop(AudioSource source)
    {
        if (_playing.Remove(source)) _events.Add(new CueEvent(source.GameObject.Name, false, source.Pitch, source));
    }

    public bool IsPlaying(AudioSource source) => _playing.Contains(source);

    public void SettingsChanged(AudioSource source) { }

    public void Release(AudioSource source) => _playing.Remove(source);

    public void Dispose() { }
}

/// <summary>One play (Played) or stop of a sounding source.</summary>
public readonly record struct CueEvent(string ObjectName, bool Played, float Pitch, AudioSource Source);
