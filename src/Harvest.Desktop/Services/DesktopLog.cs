using Harvest.Engine;

namespace Harvest.Desktop.Services;

/// <summary>
/// The desktop's debug log: every line goes to standard error at once, and the latest lines are
/// kept so the screen can show notices from them. Lines may come from a worker (the saved store
/// opens beside the window), so writing takes a lock.
/// </summary>
public sealed class DesktopLog : ILogSink
{
    private const int Kept = 64;

    private readonly TextWriter _writer;
    private readonly string[] _recent = new string[Kept];
    private readonly object _gate = new();
    private int _count;

    public DesktopLog(TextWriter writer) => _writer = writer;

    /// <summary>How many lines were written so far.</summary>
    public int Count => _count;

    public void Write(string line)
    {
        lock (_gate)
        {
            _writer.WriteLine(line);
            _writer.Flush();
            _recent[_count % Kept] = line;
            _count++;
        }
    }

    /// <summary>The <paramref name="age"/>-th newest line (0 is the newest), or null when it is gone.</summary>
    public string? Recent(int age)
    {
        lock (_gate)
        {
            if (age < 0 || age >= Math.Min(_count, Kept)) return null;
            return _recent[(_count - 1 - age) % Kept];
        }
    }
}
