using System.Diagnostics;
using Harvest.Desktop.Cli;

namespace Harvest.Desktop;

/// <summary>
/// The window's time. A run of a frame count (--frames) keeps the frames' own time: each frame is
/// 1/60 s for the game, the host's overlay and the simulated videos, however long the machine took
/// to draw it, so frame N shows the same picture whether the frames were waited for at 60 a second
/// or, with the hidden --unpaced, not at all. A run that goes on until the window closes keeps the
/// wall clock's time, as a player's does, less the time it waited while nobody saw the window
/// (<see cref="Pause"/>). The wall clock also paces the frames and measures them.
/// </summary>
public sealed class HostClock
{
    /// <summary>One frame at 60 frames a second.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private long _frames;

    // The wall clock's time spent waiting while nobody saw the window, which the game's time leaves
    // out; kept as ticks so that a worker reads it whole.
    private long _pausedTicks;
    private double _pausedSince = -1;

    public HostClock(bool byFrames) => ByFrames = byFrames;

    /// <summary>The clock of the run the options ask for: by frames when they give a frame count.</summary>
    public static HostClock For(DesktopOptions options) => new(options.Frames != null);

    /// <summary>Time is counted in frames, not read from the wall clock.</summary>
    public bool ByFrames { get; }

    /// <summary>Seconds since start-up as the game, the overlay and the videos see them. Read from
    /// any thread (the simulated videos take their first reading on a worker).</summary>
    public double Now => ByFrames ? Interlocked.Read(ref _frames) * FrameSeconds : Wall - Interlocked.Read(ref _pausedTicks) / (double)TimeSpan.TicksPerSecond;

    /// <summary>Seconds of the wall clock since start-up.</summary>
    public double Wall => _wall.Elapsed.TotalSeconds;

    /// <summary>The frame's length for the game: exactly one frame's time when counted in frames, else
    /// the wall clock's time since the previous frame began.</summary>
    public float FrameDelta(double wallSincePrevious) => (float)(ByFrames ? FrameSeconds : wallSincePrevious);

    /// <summary>A frame has been played and drawn.</summary>
    public void FrameDone() => Interlocked.Increment(ref _frames);

    /// <summary>The game's time stands still from now (nobody sees the window) until <see cref="Resume"/>;
    /// counted in frames it stands still anyway, since no frame is played.</summary>
    public void Pause()
    {
        if (_pausedSince < 0) _pausedSince = Wall;
    }

    /// <summary>The game's time goes on from where <see cref="Pause"/> held it.</summary>
    public void Resume()
    {
        if (_pausedSince < 0) return;
        Interlocked.Add(ref _pausedTicks, (long)((Wall - _pausedSince) * TimeSpan.TicksPerSecond));
        _pausedSince = -1;
    }
}
