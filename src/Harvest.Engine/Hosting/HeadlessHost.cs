using System.Numerics;

namespace Harvest.Engine;

/// <summary>
/// Runs the game's frames with no window: a fixed frame delta, a scripted pointer, and whatever
/// services the caller installs. Tests and the desktop's --headless mode use it; nothing here
/// reads the wall clock.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private Vector3 _pointer;
    private bool _held;

    public HeadlessHost(IRandomSource random, IPrefsStore? prefs = null, int width = 540, int height = 960)
    {
        Runtime = new Runtime
        {
            Random = random,
            Prefs = prefs ?? new MemoryPrefsStore(),
            ScreenWidth = width,
            ScreenHeight = height,
        };
        Log = new RecordingLog();
        Runtime.LogSink = Log;
        Runtime.MakeCurrent();
    }

    public Runtime Runtime { get; }

    public RecordingLog Log { get; }

    /// <summary>Game time per frame; 1/60 s unless a test sets another.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    /// <summary>Plays <paramref name="frames"/> frames with the scripted pointer as it stands.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Input.SetPointer(_pointer, _held);
            Runtime.Frame(FrameDelta);
        }
    }

    /// <summary>Plays frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Plays frames until <paramref name="condition"/> holds (checked before each frame);
    /// false when it still does not hold after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>The pointer goes down at (x, y) in pixels from the bottom left; seen by the next frame.</summary>
    public void Press(float x, float y)
    {
        _pointer = new Vector3(x, y, 0);
        _held = true;
    }

    public void MoveTo(float x, float y) => _pointer = new Vector3(x, y, 0);

    public void Release() => _held = false;

    /// <summary>A press at <paramref name="from"/>, a drag to <paramref name="to"/> over
    /// <paramref name="dragFrames"/> frames, and a release in the frame after.</summary>
    public void Swipe(Vector2 from, Vector2 to, int dragFrames = 2)
    {
        Press(from.X, from.Y);
        Step();
        for (var i = 1; i <= dragFrames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)dragFrames);
            MoveTo(p.X, p.Y);
            Step();
        }
        Release();
        Step();
    }

    /// <summary>A tap: press and release at one point, one frame each.</summary>
    public void Tap(float x, float y)
    {
        Press(x, y);
        Step();
        Release();
        Step();
    }

    public void Dispose() => Runtime.Dispose();
}
