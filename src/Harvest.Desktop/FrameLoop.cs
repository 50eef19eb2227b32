using System.Diagnostics;
using Harvest.Desktop.Audio;
using Harvest.Desktop.Cli;
using Harvest.Desktop.Input;
using Harvest.Desktop.Overlay;
using Harvest.Desktop.Rendering;
using Harvest.Desktop.Services;
using Harvest.Desktop.Window;
using Harvest.Engine;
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
/// takes them); Escape that nothing in the
/// game took quits.</item>
/// <item>Audio: sound upkeep (looping voices).</item>
/// <item>Draw: the scene, the canvases and the overlay, shown; the screenshot on the last frame.</item>
/// <item>Pace: waits for the next 60th of a second, polling the window's events every couple of
/// milliseconds meanwhile.</item>
/// </list>
/// </remarks>
public sealed class FrameLoop
{
    private const double FrameSeconds = 1.0 / 60.0;

    /// <summary>While waiting for the next frame the window's events are polled this often, so a
    /// gamepad press is seen even when it ends before the frame.</summary>
    private const double PollSeconds = 0.002;

    private readonly DesktopOptions _options;
    private readonly DesktopLog _log;
    private readonly Stopwatch _clock;
    private readonly InputSampler _sampler = new();
    private readonly FrameInput _input = new();
    private int _frames;
    private double _gameMs;
    private bool _overlayUp;
    private QuitSignals? _signals;

    public FrameLoop(DesktopOptions options, DesktopLog log, Stopwatch clock)
    {
        _options = options;
        _log = log;
        _clock = clock;
    }

    public required Runtime Runtime { get; init; }
    public required DesktopWindow Window { get; init; }
    public required FrameRenderer Renderer { get; init; }
    public required HostOverlay Overlay { get; init; }
    public required NoticeBanner Notices { get; init; }
    public required RaylibAudio Audio { get; init; }
    public required FrameStats Stats { get; init; }
    public IAutoplay? Autoplay { get; init; }

    private double Now => _clock.Elapsed.TotalSeconds;

    public int Run()
    {
        using var signals = QuitSignals.Listen(_log.Write);
        _signals = signals;
        // The scene that goes is drawn once more, to fade from it to the next.
        Runtime.SceneLoading += KeepPicture;
        // What the window saw while it opened.
        _sampler.Sample();
        var previous = Now - FrameSeconds;
        while (true)
        {
            var start = Now;
            if (!ReadInput(start)) return Closed();

            var quit = PlayFrame((float)(start - previous));
            previous = start;
            if (quit) return Closed();

            Audio.Update();

            var last = (Autoplay != null && Autoplay.FrameDone()) || (_options.Frames is { } limit && _frames >= limit);
            // The screenshot is taken from the back buffer of the last frame, before it is shown.
            var shot = last ? _options.ScreenshotPath : null;
            var saved = Draw(start, shot);
            if (last) return Finished(shot, saved);

            Pace(start);
        }
    }

    private void KeepPicture(string next) => Renderer.KeepPicture(Runtime, Window);

    // ---- input ----

    /// <summary>False when the window is to close.</summary>
    private bool ReadInput(double now)
    {
        DesktopInput.Translate(_sampler.Sampled, Window.Area, _input);
        if (_input.CloseRequested || _signals!.Received) return false;
        if (_input.ToggleFullscreen) Window.ToggleFullscreen();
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

    /// <summary>Plays the frame; true when Escape went unclaimed and the game is to quit.</summary>
    private bool PlayFrame(float delta)
    {
        var before = Stopwatch.GetTimestamp();
        Runtime.Frame(delta);
        _gameMs = Stopwatch.GetElapsedTime(before).TotalMilliseconds;
        // The harvesting scene tells the store's messages through its own message box.
        if (!NoticeRelay.InScene) Notices.Collect(Runtime.Prefs);
        _frames++;
        return Runtime.Input.WasUnclaimed(KeyNames.Escape);
    }

    // ---- draw ----

    private bool Draw(double start, string? screenshot)
    {
        var saved = Renderer.Draw(Runtime, Window, Overlay, start, screenshot);
        // Showing the frame polled the window's events.
        _sampler.Sample();
        var work = Now - start;
        var counter = Renderer.Counter;
        Stats.FrameDone(work * 1000.0, _gameMs, counter.DrawCalls, counter.MeshDraws, counter.Triangles, ScenePhases.Of(_overlayUp));
        return saved;
    }

    // ---- pace ----

    private void Pace(double start)
    {
        // PERF: our own pacing instead of SetTargetFPS, so the frame's own cost can be measured apart from the wait.
        var deadline = start + FrameSeconds;
        for (var left = deadline - Now; left > 0; left = deadline - Now)
        {
            Raylib.WaitTime(Math.Min(left, PollSeconds));
            Raylib.PollInputEvents();
            _sampler.Sample();
        }
    }

    // ---- the end ----

    private int Closed()
    {
        Describe();
        // Closed by the player: the picture on screen is the last one drawn, so draw it once more to save it.
        if (_options.ScreenshotPath is { } path) return Finished(path, Renderer.Draw(Runtime, Window, Overlay, Now, path));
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
