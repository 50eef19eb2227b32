namespace Harvest.Engine;

/// <summary>Keeps every line; the headless host's log, read by tests.</summary>
public sealed class RecordingLog : ILogSink
{
    private readonly List<string> _lines = new();
    private readonly ILogSink? _echo;

    public RecordingLog(ILogSink? echo = null) => _echo = echo;

    public IReadOnlyList<string> Lines => _lines;

    public void Write(string line)
    {
        _lines.Add(line);
        _echo?.Write(line);
    }
}
