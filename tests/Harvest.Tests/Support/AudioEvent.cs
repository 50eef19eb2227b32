namespace Harvest.Tests.Support;

/// <summary>One thing the game did with an audio source, as <see cref="RecordingAudio"/> saw it.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, string ObjectName, string? ClipName, float Pitch, float Volume, long Frame, float GameTime);
