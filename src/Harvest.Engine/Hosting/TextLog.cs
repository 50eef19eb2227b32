namespace Harvest.Engine;

/// <summary>Writes each line to a text writer (standard error on the desktop).</summary>
public sealed class TextLog : ILogSink
{
    private readonly TextWriter _writer;

    public TextLog(TextWriter writer) => _writer = writer;

    public void Write(string line) => _writer.WriteLine(line);
}
