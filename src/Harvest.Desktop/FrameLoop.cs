using System.Diagnostics;
using Harvest.Desktop.Audio;
using Harvest.Desktop.Cli;
using Harvest.Desktop.Input;
using Harvest.Desktop.Overlay;
using Harvest.Desktop.Rendering;
using Harvest.Desktop.Services;
using Harvest.Desktop.Window;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Services;
using Harvest.Tools;
using Raylib_cs;

namespace Harvest.Desktop;

/// <summary>
/// The window's frame loop: everything a frame needs in one object, and each frame in five
/// sections, always in this order.
/// </summary>
/// <remarks>
/// <list type="number">
/// <item>Input: what the window reported since the last frame (gathered after every poll, so no
/// key tap is lost) becomes the frame's input; the window takes fullscreen, resizes and closing
/// (a quit signal from the system closes it too: <see cref="QuitSignals"/>);
/// the host's overlay gets the input first, and while one of its layers is up the game's input is
/// blocked for the frame. Otherwise the mouse, keys and swipes go to the game (with --autoplay the
/// autoplayer drives the pointer instead, and waits while the overlay is up).</item>
/// <item>Frame: <see cref="Runtime.Frame"/>, then the store's notices (unless the scene's message box
/// takes them); the game's own quit (<see cref="Application.Quit"/>), or Escape that nothing in the
/// game took, quits.</item>
/// <item>Audio: sound upkeep (looping voices).</item>
/// <item>Draw: the scene, the canvases and the overlay, shown; the screenshot on the last frame; in
/// the frame that first shows a new level or scene, the C library's free memory given back
/// (<see cref="NativeHeap"/>).</item>
/// <item>Pace: waits for the next 60th of a second, polling the window's events every couple of
/// milliseconds meanwhile; with the hidden --unpaced (a run of --frames only) the next frame
/// begins at once.</item>
/// </list>
/// <para>The frame's time comes from the <see cref="HostClock"/>: in a run of --frames each frame is
/// 1/60 s for the game, paced or not, so the pictures are the same either way.</para>
/// <para>Before each frame the loop asks whether the window can be seen at all (<see cref="WindowVisibility"/>):
/// while it cannot (minimised, unmapped, covered), no frame is played or drawn and the clock stops.</para>
/// </remarks>
public sealed class FrameLoop
{
    /// <summary>While waiting for the next frame the window's events are polled this often, so a
    /// gamepad press is seen even when it ends before the frame.</summary>
    private const double PollSeconds = 0.002;

    /// <summary>How often a window nobody sees looks whether it is seen again.</summary>
    private const int HiddenLookMs = 100;

    private readonly DesktopOptions _options;
    private readonly DesktopLog _log;
    private readonly HostClock _clock;
    private readonly InputSampler _sampler = new();
    private readonly FrameInput _input = new();
    private int _frames;
    private double _gameMs;
    private bool _overlayUp;
    private Harvest.Play.Field? _shownLevel;
    private string? _shownScene;

    public FrameLoop(DesktopOptions options, DesktopLog log, HostClock clock)
    {
        _options = options;
        _log = log;
        _clock = clock;
    }

    public required Runtime Runtime { get; init; }
    public required DesktopWindow Window { get; init; }
    public required WindowVisibility Visibility { get; init; }
    public required FrameRenderer Renderer { get; init; }
    public required HostOverlay Overlay { get; init; }
    public required NoticeBanner Notices { get; init; }
    public required RaylibAudio Audio { get; init; }
    public required FrameStats Stats { get; init; }
    public IAutoplay? Autoplay { get; init; }

    /// <summary>The system's quit signals, listened to since before the store opened.</summary>
    public required QuitSignals Signals { get; init; }

    /// <summary>The wall clock, which paces and measures the frames.</summary>
    private double Wall => _clock.Wall;

    public int Run()
    {
        using var sampler = _sampler;
        _sampler.UseWindowEvents(Window.Title);
        _log.Write("input: the mouse and keys from " + _sampler.Source);
        // The scene that goes is drawn once more, to fade from it to the next.
        Runtime.SceneLoading += KeepPicture;
        // What the window saw while it opened.
        _sampler.Sample();
        var previous = Wall - HostClock.FrameSeconds;
        while (true)
        {
            if (Visibility.Unseen() is { } unseen)
            {
                if (!WaitUntilSeen(unseen)) return Closed();
                previous = Wall - HostClock.FrameSeconds;
            }
            var start = Wall;
            // The game's, the overlay's and the videos' time: the wall clock's, or the frames'.
            var now = _clock.Now;
            if (!ReadInput(now)) return Closed();

            var quit = PlayFrame(_clock.FrameDelta(start - previous));
            previous = start;
            if (quit) return Closed();

            Audio.Update();

            var last = (Autoplay != null && Autoplay.FrameDone()) || (_options.Frames is { } limit && _frames >= limit);
            // The screenshot is taken from the back buffer of the last frame, before it is shown.
            var shot = last ? _options.ScreenshotPath : null;
            var saved = Draw(start, now, shot);
            _clock.FrameDone();
            if (last) return Finished(shot, saved);

            if (!_options.Unpaced) Pace(start);
        }
    }

    private void KeepPicture(string next) => Renderer.KeepPicture(Runtime, Window);

    // ---- input ----

    /// <summary>False when the window is to close.</summary>
    private bool ReadInput(double now)
    {
        DesktopInput.Translate(_sampler.Sampled, Window.Area, _input);
        if (_input.CloseRequested || Signals.Received) return false;
        if (_input.ToggleFullscreen)
        {
            Window.ToggleFullscreen();
            _log.Write(Window.IsFullscreen ? "window: fullscreen" : "window: back in a window");
        }
        if (_input.Resized) Window.Refit();
        var area = Window.Area;
        DesktopHost.ApplyArea(Runtime, area);

        var overlayHasIt = Overlay.Route(_input, now, area.Width, area.Height);
        _overlayUp = overlayHasIt;
        var game = Runtime.Input;
        if (Autoplay == null)
        {
            _input.WriteTo(game);
        }
        else
        {
            // The autoplayer plays through the pointer, and waits while the overlay is up (it
            // watches a rewarded video to the end); the player's keys still reach the game.
            if (!overlayHasIt) Autoplay.Drive(Runtime);
            for (var i = 0; i < _input.Keys.Count; i++) game.KeysDown.Add(_input.Keys[i]);
        }
        if (overlayHasIt) game.Block();
        return true;
    }

    // ---- frame ----

    /// <summary>Plays the frame; true when the game is to quit: it asked to (the menu's "Quit the
    /// game?" answered OK), or Escape went unclaimed (a scene without a prompt of its own).</summary>
    private bool PlayFrame(float delta)
    {
        var before = Stopwatch.GetTimestamp();
        Runtime.Frame(delta);
        _gameMs = Stopwatch.GetElapsedTime(before).TotalMilliseconds;
        // The harvesting scene tells the store's messages through its own message box.
        if (!NoticeRelay.InScene) Notices.Collect(Runtime.Prefs);
        _frames++;
        return Runtime.QuitRequested || Runtime.Input.WasUnclaimed(KeyNames.Escape);
    }

    // ---- draw ----

    private bool Draw(double start, double now, string? screenshot)
    {
        var saved = Renderer.Draw(Runtime, Window, Overlay, now, screenshot);
        // Showing the frame polled the window's events.
        _sampler.Sample();
        TrimAtQuietMoment();
        var work = Wall - start;
        var counter = Renderer.Counter;
        Stats.FrameDone(work * 1000.0, _gameMs, counter.DrawCalls, counter.MeshDraws, counter.Triangles, ScenePhases.Of(_overlayUp));
        return saved;
    }

    /// <summary>The frame that first showed a new level or a new scene has built its meshes and let
    /// the old ones go: the C library's free memory goes back to the system there (Linux with glibc),
    /// its time counted in that frame, which is never a steady one.</summary>
    private void TrimAtQuietMoment()
    {
        var level = GameManager.instance?.activeField;
        var scene = Runtime.SceneName;
        if (ReferenceEquals(level, _shownLevel) && scene == _shownScene) return;
        _shownLevel = level;
        _shownScene = scene;
        if (!NativeHeap.CanTrim) return;
        var resident = NativeHeap.ResidentBytes();
        var before = Stopwatch.GetTimestamp();
        NativeHeap.Trim();
        Stats.Trimmed(Stopwatch.GetElapsedTime(before).TotalMilliseconds, resident - NativeHeap.ResidentBytes());
    }

    // ---- pace ----

    private void Pace(double start)
    {
        // PERF: our own pacing instead of SetTargetFPS, so the frame's own cost can be measured apart from the wait.
        var deadline = start + HostClock.FrameSeconds;
        for (var left = deadline - Wall; left > 0; left = deadline - Wall)
        {
            Raylib.WaitTime(Math.Min(left, PollSeconds));
            Raylib.PollInputEvents();
            _sampler.Sample();
        }
    }

    // ---- while nobody sees the window ----

    /// <summary>
    /// The window cannot be seen: nothing is played or drawn, and the clock stops, so game time, the
    /// simulated videos' timers and --frames all stand still, until the window shows again (true) or
    /// is closed or a quit signal comes (false). Nothing of the game is lost: it simply goes on from
    /// the frame it stopped at.
    /// </summary>
    private bool WaitUntilSeen(string why)
    {
        _log.Write($"window: {why}, so the game waits (frame {Runtime.FrameCount}, game time {Runtime.GameTime:F3} s)");
        _clock.Pause();
        try
        {
            while (true)
            {
                // PERF: a look ten times a second keeps the window answering (closing it, bringing it back) for next to no CPU.
                Thread.Sleep(HiddenLookMs);
                Raylib.PollInputEvents();
                if (Window.CloseRequested || Signals.Received) return false;
                if (Visibility.Unseen() is not { } still) break;
                if (still != why) _log.Write($"window: {still} now");
                why = still;
            }
        }
        finally
        {
            _clock.Resume();
        }
        // What the polls gathered meanwhile is old news.
        _sampler.Sample();
        _log.Write($"window: seen again, so the game goes on (frame {Runtime.FrameCount}, game time {Runtime.GameTime:F3} s)");
        return true;
    }

    // ---- the end ----

    private int Closed()
    {
        Describe();
        // Closed by the player: the picture on screen is the last one drawn, so draw it once more to save it.
        if (_options.ScreenshotPath is { } path) return Finished(path, Renderer.Draw(Runtime, Window, Overlay, _clock.Now, path));
        return ExitCodes.Ok;
    }

    private int Finished(string? screenshot, bool saved)
    {
        Describe();
        if (screenshot == null) return ExitCodes.Ok;
        if (!saved)
        {
            _log.Write($"screenshot: could not write '{screenshot}'");
            return ExitCodes.Refused;
        }
        _log.Write($"screenshot: saved '{screenshot}'");
        return ExitCodes.Ok;
    }

    private void Describe() => Stats.Note = Renderer.Describe();
}
