namespace Harvest.Platform;

/// <summary>
/// One running game: the services the game logic reaches through statics. Work in progress:
/// the scene graph and frame loop are added here.
/// </summary>
public sealed partial class Runtime
{
    private static Runtime? _current;

    public static Runtime Current => _current ?? throw new InvalidOperationException("No game runtime is running.");

    internal void MakeCurrent() => _current = this;

    public IRandomSource Random { get; set; } = null!;
    public IPrefsStore Prefs { get; set; } = new MemoryPrefsStore();
    public ILogSink LogSink { get; set; } = new RecordingLog();
}
