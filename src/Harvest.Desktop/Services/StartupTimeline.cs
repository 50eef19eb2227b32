using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Harvest.Desktop.Services;

/// <summary>
/// How start-up spent its time, for --stats: each step's length in milliseconds, in the order the
/// steps ran on the main thread, and how long the main thread waited for work done on workers.
/// </summary>
public sealed class StartupTimeline
{
    private readonly List<(string Step, double Ms)> _steps = new();
    private readonly List<(string Step, double Ms)> _aside = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last;

    /// <summary>Starts the timeline; the first step is everything since the process started (the
    /// .NET runtime, the command line).</summary>
    public StartupTimeline()
    {
        using var self = Process.GetCurrentProcess();
        _steps.Add(("process start to host", (DateTime.Now - self.StartTime).TotalMilliseconds));
    }

    /// <summary>The step named <paramref name="step"/> has just ended.</summary>
    public void Mark(string step)
    {
        var now = _clock.Elapsed.TotalMilliseconds;
        _steps.Add((step, now - _last));
        _last = now;
    }

    /// <summary>A step that ran on a worker beside the main thread's (call on the main thread, after it).</summary>
    public void Aside(string step, double ms) => _aside.Add((step, ms));

    public override string ToString()
    {
        var line = new StringBuilder("start-up on the main thread:");
        Append(line, _steps);
        if (_aside.Count > 0)
        {
            line.Append("; beside it on a worker:");
            Append(line, _aside);
        }
        return line.ToString();
    }

    private static void Append(StringBuilder line, List<(string Step, double Ms)> steps)
    {
        for (var i = 0; i < steps.Count; i++)
            line.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? " " : ", ")}{steps[i].Step} {steps[i].Ms:F1} ms");
    }
}
