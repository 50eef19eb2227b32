namespace Harvest.Engine;

/// <summary>The debug log: plain lines, no levels.</summary>
public static class Log
{
    public static void Write(string line) => Runtime.Current.LogSink.Write(line);
}
