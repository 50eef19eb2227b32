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
        double now = _clock.Elapsed.TotalMilliseconds;
        _steps.Add((step, now - _last));
        _last = now;
    }

    public override string ToString()
    {
        var line = new StringBuilder("start-up on the main thread:");
        for (int i = 0; i < _steps.Count; i++)
            line.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? " " : ", ")}{_steps[i].Step} {_steps[i].Ms:F1} ms");
        return line.ToString();
    }
}
