using System.Numerics;
using Harvest.Engine;
using Harvest.Scenes.Shared;

namespace Harvest.Tests.Support;

/// <summary>
/// A headless game for one test: a <see cref="HeadlessHost"/> whose runtime is current, with the
/// recording fakes installed and a seeded generator (seed 0 unless the test brings its own source).
/// Write <c>using var game = new TestGame();</c>, build objects or load a scene, then play frames.
/// </summary>
public sealed class TestGame : IDisposable
{
    public TestGame(IRandomSource? random = null, IPrefsStore? prefs = null, int width = ScreenLayers.Width, int height = ScreenLayers.Height)
    {
        Host = new HeadlessHost(random ?? new SeededRandom(), prefs, width, height);
        Runtime.Audio = Audio;
        Runtime.Device = Device;
        Runtime.Ads = Ads;
        Runtime.Social = Social;
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public RecordingAudio Audio { get; } = new();

    public RecordingDevice Device { get; } = new();

    public ScriptedAds Ads { get; } = new();

    public RecordingSocial Social { get; } = new();

    public RecordingLog Log => Host.Log;

    public IPrefsStore Prefs => Runtime.Prefs;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Advance(float seconds) => Host.Advance(seconds);

    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000) => Host.RunUntil(condition, maxFrames);

    public void Press(float x, float y) => Host.Press(x, y);

    public void MoveTo(float x, float y) => Host.MoveTo(x, y);

    public void Release() => Host.Release();

    public void Tap(float x, float y) => Host.Tap(x, y);

    public void Swipe(Vector2 from, Vector2 to, int dragFrames = 2) => Host.Swipe(from, to, dragFrames);

    /// <summary>Registers <paramref name="build"/> as scene <paramref name="name"/> and builds it now.</summary>
    public void LoadScene(string name, Action build)
    {
        Runtime.RegisterScene(name, build);
        Runtime.LoadSceneNow(name);
    }

    public void Dispose() => Host.Dispose();
}
