using System.Diagnostics;
using System.Globalization;
using Harvest.Tools;

namespace Harvest.Desktop.Services;

/// <summary>
/// Measures a run for --stats: time from process start to the first drawn frame, the time each
/// frame took to play and draw (without the wait for the next frame), draw calls, and managed
/// bytes allocated over the last frames. Recording a frame allocates nothing.
/// </summary>
/// <remarks>
/// Each frame is also told apart by the harvesting scene's <see cref="ScenePhase"/> (menu, play,
/// coins flying…); the report gives each phase's frame times and bytes allocated per frame over its
/// steady frames: those after the warm-up and at least <see cref="SettleFrames"/> into the phase, so
/// the frames that build a level or start a payout are left out.
/// </remarks>
public sealed class FrameStats
{
    public const int AllocationWindow = 300;

    /// <summary>The first second of frames uploads meshes, compiles shaders and warms the JIT; the
    /// steady figures leave them out.</summary>
    public const int WarmUpFrames = 60;

    /// <summary>Frames into a phase before its frames count as steady.</summary>
    public const int SettleFrames = 30;

    private readonly DateTime _processStart;
    private double[] _frameMs;
    private double[] _gameMs;
    private long[] _frameBytes;
    private ScenePhase[] _phase;
    private long _lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    private readonly long[] _allocatedAt = new long[AllocationWindow + 1];
    private int _frames;
    private long _drawCalls;
    private long _meshDraws;
    private long _triangles;
    private double? _firstFrameMs;
    private readonly List<(int Frame, double Ms, long Released)> _trims = new();

    /// <param name="expectedFrames">How many frames the run will show, when known (--frames), so the
    /// records are made once and never grow while the run is measured.</param>
    public FrameStats(int? expectedFrames = null)
    {
        var capacity = Math.Max(expectedFrames ?? 0, 4096);
        _frameMs = new double[capacity];
        _gameMs = new double[capacity];
        _frameBytes = new long[capacity];
        _phase = new ScenePhase[capacity];
        using var self = Process.GetCurrentProcess();
        _processStart = self.StartTime.ToUniversalTime();
    }

    public int Frames => _frames;

    /// <summary>An extra line for the report (what the renderer did with static geometry, say).</summary>
    public string? Note { get; set; }

    /// <summary>How start-up spent its time, reported with the frames.</summary>
    public StartupTimeline? Startup { get; set; }

    /// <summary>The parts of drawing each frame, reported with the steady frames.</summary>
    public Rendering.DrawSections? Sections { get; set; }

    /// <summary>Called right after a frame was shown; <paramref name="gameMs"/> is the part spent in
    /// the game's own step (behaviours, routines, UI), without drawing; <paramref name="phase"/> is
    /// where the scene was when the frame ended.</summary>
    public void FrameDone(double frameMs, double gameMs, int drawCalls, int meshDraws, int triangles, ScenePhase phase = ScenePhase.Other)
    {
        if (_firstFrameMs == null)
        {
            _firstFrameMs = (DateTime.UtcNow - _processStart).TotalMilliseconds;
            Startup?.Mark("first frame");
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_frames == _frameMs.Length)
        {
            Array.Resize(ref _frameMs, _frameMs.Length * 2);
            Array.Resize(ref _gameMs, _gameMs.Length * 2);
            Array.Resize(ref _frameBytes, _frameBytes.Length * 2);
            Array.Resize(ref _phase, _phase.Length * 2);
        }
        _frameMs[_frames] = frameMs;
        _gameMs[_frames] = gameMs;
        _frameBytes[_frames] = allocated - _lastAllocated;
        _phase[_frames] = phase;
        Sections?.KeepFrame();
        // The records growing (a run of unknown length) are the recorder's bytes, not the next frame's.
        _lastAllocated = GC.GetAllocatedBytesForCurrentThread();
        _allocatedAt[_frames % _allocatedAt.Length] = allocated;
        _frames++;
        _drawCalls += drawCalls;
        _meshDraws += meshDraws;
        _triangles += triangles;
    }

    /// <summary>The frame about to be recorded gave the C library's free memory back to the system:
    /// it took <paramref name="ms"/> and the resident memory fell by <paramref name="released"/> bytes.</summary>
    public void Trimmed(double ms, long released) => _trims.Add((_frames, ms, released));

    public string Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var lines = new StringWriter(inv);
        lines.WriteLine(string.Format(inv, "stats: first frame {0:F0} ms after process start", _firstFrameMs ?? double.NaN));
        if (Startup != null) lines.WriteLine("stats: " + Startup);
        if (_frames == 0)
        {
            lines.WriteLine("stats: no frame was drawn");
            return lines.ToString().TrimEnd();
        }
        var sorted = _frameMs.AsSpan(0, _frames).ToArray();
        Array.Sort(sorted);
        lines.WriteLine(string.Format(inv, "stats: {0} frames, frame time median {1:F2} ms, p95 {2:F2} ms, p99 {3:F2} ms, max {4:F2} ms",
            _frames, Percentile(sorted, 0.5), Percentile(sorted, 0.95), Percentile(sorted, 0.99), sorted[^1]));
        // The first frame meets every first: shaders compiled, meshes uploaded, code run for the first time.
        lines.WriteLine(string.Format(inv, "stats: the first frame's work: {0:F1} ms, of it the game step {1:F1} ms", _frameMs[0], _gameMs[0]) +
            (Sections != null && Sections.Frames > 0 ? "; drawing: " + Sections.Describe(0) : ""));
        if (_frames > 2 * WarmUpFrames)
        {
            var steady = _frameMs.AsSpan(WarmUpFrames, _frames - WarmUpFrames).ToArray();
            Array.Sort(steady);
            lines.WriteLine(string.Format(inv, "stats: steady play (after the first {0} frames): median {1:F2} ms, p99 {2:F2} ms",
                WarmUpFrames, Percentile(steady, 0.5), Percentile(steady, 0.99)));
            // The game's step alone shows stalls of its own (first calls compiled late) apart from drawing.
            var game = _gameMs.AsSpan(WarmUpFrames, _frames - WarmUpFrames).ToArray();
            var slowest = WarmUpFrames;
            for (var i = WarmUpFrames; i < _frames; i++)
                if (_gameMs[i] > _gameMs[slowest]) slowest = i;
            Array.Sort(game);
            lines.WriteLine(string.Format(inv, "stats: game step in steady play: median {0:F3} ms, p99 {1:F3} ms, max {2:F3} ms (frame {3})",
                Percentile(game, 0.5), Percentile(game, 0.99), game[^1], slowest + 1));
            if (Sections != null) lines.WriteLine("stats: " + Sections.Report(WarmUpFrames, _frameMs.AsSpan(0, _frames)));
        }
        lines.WriteLine(string.Format(inv, "stats: draw calls per frame {0:F1} ({1:F1} mesh draws, {2:F0} triangles)",
            _drawCalls / (double)_frames, _meshDraws / (double)_frames, _triangles / (double)_frames));
        var window = Math.Min(AllocationWindow, _frames - 1);
        if (window > 0)
        {
            var last = _allocatedAt[(_frames - 1) % _allocatedAt.Length];
            var first = _allocatedAt[(_frames - 1 - window) % _allocatedAt.Length];
            lines.WriteLine(string.Format(inv, "stats: managed bytes allocated over the last {0} frames: {1}", window, last - first));
        }
        var steadyFrames = SteadyFrames();
        ReportPhases(lines, steadyFrames);
        ReportTrims(lines, steadyFrames);
        if (Note != null) lines.WriteLine("stats: " + Note);
        return lines.ToString().TrimEnd();
    }

    /// <summary>Which frames are steady: after the warm-up and at least <see cref="SettleFrames"/>
    /// into their phase.</summary>
    private bool[] SteadyFrames()
    {
        var steady = new bool[_frames];
        var since = 0;
        for (var i = 0; i < _frames; i++)
        {
            since = i > 0 && _phase[i - 1] == _phase[i] ? since + 1 : 0;
            steady[i] = i >= WarmUpFrames && since >= SettleFrames;
        }
        return steady;
    }

    /// <summary>One line for each phase of the harvesting scene that had frames.</summary>
    private void ReportPhases(StringWriter lines, bool[] steadyFrame)
    {
        var inv = CultureInfo.InvariantCulture;
        var frames = new int[ScenePhases.Count];
        var steadyMs = new List<double>[ScenePhases.Count];
        var steadyFrames = new List<int>[ScenePhases.Count];
        var steadyBytes = new long[ScenePhases.Count];
        var allocating = new int[ScenePhases.Count];
        for (var i = 0; i < _frames; i++)
        {
            var phase = _phase[i];
            frames[(int)phase]++;
            if (!steadyFrame[i]) continue;
            (steadyMs[(int)phase] ??= new List<double>()).Add(_frameMs[i]);
            (steadyFrames[(int)phase] ??= new List<int>()).Add(i);
            steadyBytes[(int)phase] += _frameBytes[i];
            if (_frameBytes[i] > 0) allocating[(int)phase]++;
        }
        for (var p = 0; p < frames.Length; p++)
        {
            if (frames[p] == 0 || ((ScenePhase)p == ScenePhase.Other && frames[p] == _frames)) continue;
            var name = ScenePhases.Name((ScenePhase)p);
            var steady = steadyMs[p];
            if (steady == null)
            {
                lines.WriteLine(string.Format(inv, "stats: {0}: {1} frames, none steady", name, frames[p]));
                continue;
            }
            var sorted = steady.ToArray();
            Array.Sort(sorted);
            lines.WriteLine(string.Format(inv,
                "stats: {0}: {1} frames, {2} steady: median {3:F2} ms, p99 {4:F2} ms, max {5:F2} ms, {6:F0} bytes allocated per steady frame ({7} of them allocate)",
                name, frames[p], sorted.Length, Percentile(sorted, 0.5), Percentile(sorted, 0.99), sorted[^1], steadyBytes[p] / (double)sorted.Length, allocating[p]));
            // Where the phase's frames go, apart from the run's other phases.
            if (Sections != null && Sections.Frames >= _frames)
                lines.WriteLine("stats: " + Sections.Report(steadyFrames[p]!.ToArray(), _frameMs.AsSpan(0, _frames), name + ", "));
        }
    }

    /// <summary>The C library's free memory given back: how often, how long it took, how much, and in
    /// how many steady frames (there should be none).</summary>
    private void ReportTrims(StringWriter lines, bool[] steadyFrame)
    {
        if (_trims.Count == 0) return;
        var ms = _trims.Select(t => t.Ms).ToArray();
        Array.Sort(ms);
        var inSteady = _trims.Count(t => t.Frame < steadyFrame.Length && steadyFrame[t.Frame]);
        lines.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "stats: native heap trimmed {0} times (the frames that first showed a new level or scene): median {1:F2} ms, max {2:F2} ms, {3:F1} MB given back; {4} in steady frames",
            _trims.Count, Percentile(ms, 0.5), ms[^1], _trims.Sum(t => t.Released) / (1024.0 * 1024.0), inSteady));
    }

    private static double Percentile(double[] sorted, double q)
    {
        // Nearest rank: the value below which the share q of frames fall.
        var rank = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
