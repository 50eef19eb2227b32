namespace Harvest.Tests.Support;

/// <summary>What the game did with an audio source.</summary>
public enum AudioEventKind { Play, Stop, SettingsChanged, Release }
