namespace Harvest.Platform;

/// <summary>The debug log: plain lines, no levels.</summary>
public static class Log
{
    public static void Write(string line) => Runtime.Current.LogSink.Write(line);
}

public interface ILogSink
{
    void Write(string line);
}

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

/// <summary>Writes each line to a text writer (standard error on the desktop).</summary>
public sealed class TextLog : ILogSink
{
    private readonly TextWriter _writer;

    public TextLog(TextWriter writer) => _writer = writer;

    public void Write(string line) => _writer.WriteLine(line);
}
