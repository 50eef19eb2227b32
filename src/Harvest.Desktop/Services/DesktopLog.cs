using Harvest.Desktop.Cli;
using Harvest.Engine;

namespace Harvest.Desktop.Services;

/// <summary>
/// The desktop's debug log: every line goes to standard error at once and to the log file (once it
/// is open: lines before that wait, a few hundred at most), and the latest lines are kept so the
/// screen can show notices from them. Lines may come from a worker (the saved store opens beside the
/// window), so writing takes a lock.
/// </summary>
public sealed class DesktopLog : ILogSink
{
    private const int Kept = 64;

    /// <summary>The most lines that wait for the log file to open.</summary>
    private const int MostWaiting = 500;

    private readonly TextWriter _writer;
    private readonly string[] _recent = new string[Kept];
    private readonly object _gate = new();
    private List<string>? _waiting = new();
    private LogFile? _file;
    private int _count;

    public DesktopLog(TextWriter writer) => _writer = writer;

    /// <summary>How many lines were written so far.</summary>
    public int Count => _count;

    /// <summary>The log file's path, once one is kept.</summary>
    public string? FilePath
    {
        get
        {
            lock (_gate) return _file?.Path;
        }
    }

    public void Write(string line)
    {
        lock (_gate)
        {
            _writer.WriteLine(line);
            _writer.Flush();
            Record(line);
            _recent[_count % Kept] = line;
            _count++;
        }
    }

    /// <summary>A line for the log file alone: one already told on standard error (a refusal).</summary>
    public void Record(string line)
    {
        lock (_gate)
        {
            if (_file != null) _file.Write(line);
            else if (_waiting is { Count: < MostWaiting }) _waiting.Add(line);
        }
    }

    /// <summary>Keeps the log in <paramref name="file"/> from now on, beginning with the run's own line
    /// and the lines that waited; null keeps none (and lines no longer wait).</summary>
    public void KeepIn(LogFile? file)
    {
        lock (_gate)
        {
            var waiting = _waiting;
            _waiting = null;
            _file = file;
            if (file == null) return;
            file.Write($"Harvest Slide {GameVersion.Text} started (process {Environment.ProcessId}): {string.Join(' ', Environment.GetCommandLineArgs().Skip(1))}");
            foreach (var line in waiting ?? []) file.Write(line);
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
