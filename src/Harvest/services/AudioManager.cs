using Harvest.Platform;

namespace Harvest.Services;

/// <summary>Plays the game's sound cues by name. (Being written.)</summary>
public sealed class AudioManager : Behaviour
{
    /// <summary>The surviving manager; null until the first one wakes.</summary>
    public static AudioManager? manager;

    private readonly List<AudioSource> _audioSources = new();

    internal IReadOnlyList<AudioSource> AudioSources => _audioSources;

    public static void Sfx(string sfx) => throw new NotImplementedException();

    public static void SfxStop(string sfx) => throw new NotImplementedException();

    public static void SfxPitched(string sfx, float pitch) => throw new NotImplementedException();

    public void Play(string transformName) => throw new NotImplementedException();

    public void Stop(string transformName) => throw new NotImplementedException();

    public void PlayPitched(string transformName, float pitch) => throw new NotImplementedException();
}
