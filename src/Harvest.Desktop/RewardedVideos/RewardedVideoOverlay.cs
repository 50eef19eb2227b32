using System.Globalization;
using Harvest.Desktop.Input;
using Harvest.Desktop.Overlay;
using Harvest.Engine;
using Raylib_cs;
using static Harvest.Desktop.Overlay.OverlayPainter;

namespace Harvest.Desktop.RewardedVideos;

/// <summary>
/// The simulated rewarded video, full-window above everything while <see cref="SimulatedAds"/>
/// plays one: a little film drawn in code (a harvester driving through a field under a turning
/// sun), the words "Rewarded video", a countdown, a progress bar and a close button. The close
/// button, Escape or the gamepad's B close it early (skipped); every other press, drag or key is
/// swallowed, so nothing reaches the game below, whose frames go on.
/// </summary>
public sealed class RewardedVideoOverlay : IOverlayLayer
{
    public const string Title = "Rewarded video";

    private readonly SimulatedAds _ads;
    private readonly OverlayButton _close = new();
    private readonly string[] _countdown;

    public RewardedVideoOverlay(SimulatedAds ads)
    {
        _ads = ads;
        // PERF: every countdown text made once, so a playing video allocates nothing.
        var longest = (int)Math.Ceiling(ads.VideoSeconds);
        _countdown = new string[longest + 1];
        for (var i = 0; i <= longest; i++)
            _countdown[i] = i == 0 ? "Reward earned" : string.Create(CultureInfo.InvariantCulture, $"Reward in {i} s");
    }

    public bool Up => _ads.Showing;

    /// <summary>The film's sky and field fill the whole play area, opaque.</summary>
    public bool Covers => true;

    public void Tick(double now)
    {
        var wasUp = Up;
        _ads.Update();
        if (wasUp && !Up) _close.Reset();
    }

    public void Handle(FrameInput input, int width, int height)
    {
        var close = _close.Clicked(input, height) || input.HasKey(KeyNames.Escape) || input.HasKey(KeyNames.GamepadB);
        if (!close) return;
        _ads.Close();
        _close.Reset();
    }

    public void Draw(OverlayPainter p, double now)
    {
        float s = p.Scale, w = p.Width, h = p.Height;
        var t = (float)(_ads.Progress * _ads.VideoSeconds);
        DrawFilm(p, t, s, w, h);

        // Title band, countdown, progress bar and close button over the film.
        p.Rect(new Rectangle(0, 0, w, 150 * s), Rgba(16, 20, 32, 200));
        p.Text(Title, new Rectangle(0, 34 * s, w, 56 * s), 44 * s, Rgba(255, 255, 255));
        var left = (int)Math.Ceiling(_ads.SecondsLeft);
        p.Text(_countdown[Math.Clamp(left, 0, _countdown.Length - 1)], new Rectangle(0, 92 * s, w, 36 * s), 26 * s, Rgba(255, 226, 140));

        var track = new Rectangle(60 * s, h - 80 * s, w - 120 * s, 18 * s);
        p.Rounded(new Rectangle(track.X - 4 * s, track.Y - 4 * s, track.Width + 8 * s, track.Height + 8 * s), 13 * s, Rgba(16, 20, 32, 200));
        p.Rounded(track, 9 * s, Rgba(255, 255, 255, 70));
        var filled = track.Width * (float)_ads.Progress;
        if (filled > 1) p.Rounded(new Rectangle(track.X, track.Y, filled, track.Height), 9 * s, Rgba(255, 200, 60));

        float r = 26 * s, cx = w - 44 * s, cy = 44 * s;
        _close.Rect = new Rectangle(cx - r, cy - r, 2 * r, 2 * r);
        var face = _close.Pressed ? Rgba(150, 40, 40) : _close.Hovered ? Rgba(230, 80, 70) : Rgba(60, 64, 80);
        p.Circle(cx, cy, r, face);
        var arm = r * 0.45f;
        p.Line(cx - arm, cy - arm, cx + arm, cy + arm, 5 * s, Rgba(255, 255, 255));
        p.Line(cx - arm, cy + arm, cx + arm, cy - arm, 5 * s, Rgba(255, 255, 255));
    }

    /// <summary>The film: sky, a sun with turning rays, hills and crop rows scrolling by, and a
    /// bobbing harvester in the middle. <paramref name="t"/> is seconds into the video.</summary>
    private static void DrawFilm(OverlayPainter p, float t, float s, float w, float h)
    {
        var horizon = h * 0.58f;
        Raylib.DrawRectangleGradientV(0, 0, (int)w, (int)horizon + 1, Rgba(92, 168, 236), Rgba(252, 214, 160));

        float sunX = w * 0.74f, sunY = horizon - 170 * s - 40 * s * MathF.Sin(t * 0.6f);
        for (var k = 0; k < 12; k++)
        {
            var a = t * 0.5f + k * MathF.Tau / 12;
            p.Line(sunX + MathF.Cos(a) * 70 * s, sunY + MathF.Sin(a) * 70 * s, sunX + MathF.Cos(a) * 110 * s, sunY + MathF.Sin(a) * 110 * s,
                8 * s, Rgba(255, 236, 120, 200));
        }
        p.Circle(sunX, sunY, 56 * s, Rgba(255, 222, 90));

        // Far hills drift slowly, near ones faster: the camera rides along.
        for (var k = -1; k < 4; k++)
        {
            var x = Wrap(k * 220 * s - t * 18 * s, w + 440 * s) - 220 * s;
            p.Circle(x, horizon + 60 * s, 170 * s, Rgba(112, 170, 92));
        }
        p.Rect(new Rectangle(0, horizon, w, h - horizon), Rgba(150, 118, 64));
        for (var row = 0; row < 6; row++)
        {
            var y = horizon + 30 * s + row * 55 * s;
            var speed = 60 * s + row * 25 * s;
            for (var k = 0; k < 9; k++)
            {
                var x = Wrap(k * 70 * s - t * speed, w + 70 * s) - 35 * s;
                p.Circle(x, y, (10 + row * 2) * s, Rgba(236, 196, 64));
            }
        }

        var bob = MathF.Sin(t * 9f) * 3 * s;
        float hx = w * 0.5f, hy = horizon + 150 * s + bob;
        p.Rounded(new Rectangle(hx - 90 * s, hy - 40 * s, 180 * s, 70 * s), 14 * s, Rgba(214, 52, 44));
        p.Rounded(new Rectangle(hx - 10 * s, hy - 100 * s, 80 * s, 66 * s), 10 * s, Rgba(232, 236, 240));
        p.Rect(new Rectangle(hx - 120 * s, hy + 10 * s, 40 * s, 20 * s), Rgba(120, 120, 130));
        var spin = t * 8f;
        foreach (var (wx, wr) in Wheels)
        {
            p.Circle(hx + wx * s, hy + 40 * s - bob, wr * s, Rgba(36, 36, 40));
            p.Line(hx + wx * s, hy + 40 * s - bob, hx + wx * s + MathF.Cos(spin) * wr * 0.7f * s, hy + 40 * s - bob + MathF.Sin(spin) * wr * 0.7f * s,
                4 * s, Rgba(200, 200, 200));
        }
    }

    private static readonly (float X, float Radius)[] Wheels = { (-55, 26), (55, 34) };

    private static float Wrap(float x, float span) => ((x % span) + span) % span;
}
