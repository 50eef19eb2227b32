using Harvest.Engine;

namespace Harvest.Tests.Support;

/// <summary>
/// An audio backend that hears nothing and remembers everything: each Play, Stop and Release with
/// the source's object name, clip, pitch and frame, and which sources are playing now. A looping
/// source plays until stopped or released; a one-shot source also stops once its clip's length of
/// game time has passed.
/// </summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly List<AudioEvent> _events = new();
    private readonly Dictionary<AudioSource, float> _playingSince = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>The Play events in order.</summary>
    public IEnumerable<AudioEvent> Plays => _events.Where(e => e.Kind == AudioEventKind.Play);

    /// <summary>Names of the objects whose sources were played, in order (a cue played twice shows twice).</summary>
    public IReadOnlyList<string> PlayedNames => Plays.Select(e => e.ObjectName).ToList();

    /// <summary>Names of the objects whose sources were stopped, in order.</summary>
    public IReadOnlyList<string> StoppedNames => _events.Where(e => e.Kind == AudioEventKind.Stop).Select(e => e.ObjectName).ToList();

    public int Disposals { get; private set; }

    /// <summary>Off: keeps time (what is playing) but lists no events, so a test can count the
    /// bytes the game allocates without the record's own.</summary>
    public bool RecordEvents { get; set; } = true;

    public void Play(AudioSource source)
    {
        _playingSince[source] = Runtime.Current.GameTime;
        Record(AudioEventKind.Play, source);
    }

    public void Stop(AudioSource source)
    {
        _playingSince.Remove(source);
        Record(AudioEventKind.Stop, source);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!_playingSince.TryGetValue(source, out var since)) return false;
        if (source.Loop || source.Clip == null) return true;
        return Runtime.Current.GameTime - since < source.Clip.Length;
    }

    /// <summary>Every source playing right now (looping, or one-shot within its clip's length).</summary>
    public IReadOnlyList<AudioSource> Playing => _playingSince.Keys.Where(IsPlaying).ToList();

    public void SettingsChanged(AudioSource source)
    {
        if (_playingSince.ContainsKey(source)) Record(AudioEventKind.SettingsChanged, source);
    }

    public void Release(AudioSource source)
    {
        _playingSince.Remove(source);
        Record(AudioEventKind.Release, source);
    }

    public void Dispose() => Disposals++;

    private void Record(AudioEventKind kind, AudioSource source)
    {
        if (!RecordEvents) return;
        var runtime = Runtime.Current;
        _events.Add(new AudioEvent(kind, source.Name, source.Clip?.Name, source.Pitch, source.Volume, runtime.FrameCount, runtime.GameTime));
    }
}
