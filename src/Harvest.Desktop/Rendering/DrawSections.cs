using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// How long each <see cref="DrawSection"/> of each frame took, for --stats: the median and p99 of
/// each over the steady frames, and what the slowest frames (those at or above the frame time's p99)
/// spent on average in each, which is what a p99 is made of. Recording allocates nothing.
/// <para>A software renderer rasterises on its own threads and mostly finishes a frame's pixels when
/// the frame is shown, so by default a section counts the work its calls do on the main thread
/// (vertex work, binning) and <see cref="DrawSection.Present"/> the rest. With the environment
/// variable HARVEST_STATS_SYNC=1 every section waits for the renderer to finish (glFinish) before it
/// ends, so that each carries its own pixels too; frames then take longer than in play.</para>
/// </summary>
public sealed class DrawSections
{
    public const int Count = 8;

    private static readonly string[] Names = { "walk", "prepare", "static", "moving", "sprites", "UI", "overlay", "present" };

    private readonly double[][] _ms = new double[Count][];
    private readonly double[] _current = new double[Count];
    private readonly bool _sync;
    private int _frames;
    private int _section = -1;
    private long _mark;
    private readonly Func<long> _clock;

    /// <param name="expectedFrames">How many frames the run will show, when known, so the records never grow.</param>
    /// <param name="clock">Where the time is read (Stopwatch ticks); a test's own clock, else the stopwatch.</param>
    public DrawSections(int? expectedFrames = null, bool? sync = null, Func<long>? clock = null)
    {
        _clock = clock ?? Stopwatch.GetTimestamp;
        var capacity = Math.Max(expectedFrames ?? 0, 4096);
        for (var s = 0; s < Count; s++) _ms[s] = new double[capacity];
        _sync = sync ?? Environment.GetEnvironmentVariable("HARVEST_STATS_SYNC") == "1";
    }

    public bool Synced => _sync;

    public int Frames => _frames;

    /// <summary>The time section <paramref name="s"/> took in frame <paramref name="frame"/>.</summary>
    public double Milliseconds(DrawSection s, int frame) => _ms[(int)s][frame];

    /// <summary>Ends the running section and starts <paramref name="section"/>.</summary>
    public void Enter(DrawSection section)
    {
        Close();
        _section = (int)section;
    }

    /// <summary>Ends the frame's last section (once the frame is shown).</summary>
    public void EndDrawing()
    {
        Close();
        _section = -1;
    }

    /// <summary>Keeps the frame's times: called by <see cref="Services.FrameStats"/> with each frame
    /// it records, so that frame numbers agree and the records' growing is not the frame's allocation.</summary>
    public void KeepFrame()
    {
        if (_frames == _ms[0].Length)
            for (var s = 0; s < Count; s++) Array.Resize(ref _ms[s], _ms[s].Length * 2);
        for (var s = 0; s < Count; s++)
        {
            _ms[s][_frames] = _current[s];
            _current[s] = 0;
        }
        _frames++;
    }

    private void Close()
    {
        if (_sync && _section >= 0)
        {
            Rlgl.DrawRenderBatchActive();
            GlFinish();
        }
        var now = _clock();
        if (_section >= 0) _current[_section] += Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
        _mark = now;
    }

    /// <summary>
    /// One line: each section's median and p99 over frames <paramref name="from"/> on, and its mean
    /// over those of them whose <paramref name="frameMs"/> is at or above their p99.
    /// </summary>
    public string Report(int from, ReadOnlySpan<double> frameMs)
    {
        var n = Math.Min(_frames, frameMs.Length) - from;
        if (n <= 0) return "draw sections: no steady frames";
        var frames = new int[n];
        for (var i = 0; i < n; i++) frames[i] = from + i;
        return Report(frames, frameMs, "");
    }

    /// <summary>The same line over the frames numbered in <paramref name="frames"/> alone (a phase's
    /// steady frames, say), its words led by <paramref name="what"/> ("coins flying ").</summary>
    public string Report(ReadOnlySpan<int> frames, ReadOnlySpan<double> frameMs, string what)
    {
        var n = frames.Length;
        if (n == 0) return what + "draw sections: no steady frames";
        var inv = CultureInfo.InvariantCulture;
        var sorted = new double[n];
        for (var i = 0; i < n; i++) sorted[i] = frameMs[frames[i]];
        Array.Sort(sorted);
        var p99 = Percentile(sorted, 0.99);
        var line = new System.Text.StringBuilder(what).Append(_sync ? "draw sections (each finished on its own), ms, median/p99/mean in the slowest 1%:" : "draw sections, ms, median/p99/mean in the slowest 1%:");
        var values = new double[n];
        for (var s = 0; s < Count; s++)
        {
            double slowSum = 0;
            var slow = 0;
            for (var i = 0; i < n; i++)
            {
                values[i] = _ms[s][frames[i]];
                if (frameMs[frames[i]] >= p99)
                {
                    slowSum += values[i];
                    slow++;
                }
            }
            Array.Sort(values);
            line.Append(inv, $"{(s == 0 ? " " : ", ")}{Names[s]} {Percentile(values, 0.5):F2}/{Percentile(values, 0.99):F2}/{(slow > 0 ? slowSum / slow : 0):F2}");
        }
        return line.ToString();
    }

    /// <summary>Frame <paramref name="frame"/>'s sections, "walk 0.21 ms, prepare …".</summary>
    public string Describe(int frame)
    {
        var line = new System.Text.StringBuilder();
        for (var s = 0; s < Count; s++)
            line.Append(CultureInfo.InvariantCulture, $"{(s == 0 ? "" : ", ")}{Names[s]} {_ms[s][frame]:F1} ms");
        return line.ToString();
    }

    private static double Percentile(double[] sorted, double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();
}
