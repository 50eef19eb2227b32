using System.Numerics;
using Harvest.Engine;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

/// <summary>A transition is only a look: a widget coming in takes a press at once at its full size,
/// one going out takes none, and the look itself runs from nothing to whole in its time, never for a
/// screen hidden in the frame it was built.</summary>
public class UiTransitionTests
{
    private sealed class Screen
    {
        public readonly List<string> Clicks = new();
        public readonly Button Below;
        public readonly Button Dialog;
        public readonly UiTransition Look;

        public Screen(TestGame game)
        {
            var canvas = new GameObject("hud").AddComponent<Canvas>();
            Below = Add("below", canvas.Transform, 270, 480);
            Dialog = Add("dialog", canvas.Transform, 270, 480);
            Look = Dialog.GameObject.AddComponent<UiTransition>();
            Look.FromScale = 0.5f;
            Dialog.GameObject.SetActive(false);
            game.Step();
        }

        private Button Add(string name, Transform parent, float x, float y)
        {
            var obj = new GameObject(name, parent);
            obj.Transform.LocalPosition = new Vector3(x, y, 0);
            obj.AddComponent<Image>().Size = new Vector2(300, 100);
            var button = obj.AddComponent<Button>();
            button.Size = new Vector2(300, 100);
            button.AddListener(() => Clicks.Add(name));
            return button;
        }
    }

    [Fact]
    public void AWidgetComingInTakesAPressAtItsFullSizeAtOnce()
    {
        using var game = new TestGame();
        var s = new Screen(game);

        s.Dialog.GameObject.SetActive(true);
        var (alpha, scale) = s.Look.Coming(game.Runtime.GameTime);
        // Near the corner: outside what is drawn at half size, inside the button.
        game.Tap(270 + 140, 480 + 45);

        Assert.Equal(0f, alpha, 3);
        Assert.Equal(0.5f, scale, 3);
        Assert.Equal(new[] { "dialog" }, s.Clicks);
    }

    [Fact]
    public void AWidgetGoingOutTakesNoPressAndWhatIsBelowDoes()
    {
        using var game = new TestGame();
        var s = new Screen(game);
        s.Dialog.GameObject.SetActive(true);
        game.Advance(1f);

        s.Dialog.GameObject.SetActive(false);
        Assert.True(s.Look.Going(game.Runtime.GameTime, out var alpha, out _));
        game.Tap(270, 480);

        Assert.Equal(1f, alpha, 3);
        Assert.Equal(new[] { "below" }, s.Clicks);
    }

    [Theory]
    [InlineData(TransitionEase.Smooth)]
    [InlineData(TransitionEase.Pop)]
    public void ItComesInFromNothingToWholeInItsTime(TransitionEase ease)
    {
        using var game = new TestGame();
        var s = new Screen(game);
        s.Look.Ease = ease;
        s.Dialog.GameObject.SetActive(true);
        var shown = game.Runtime.GameTime;
        var grown = new List<float>();
        var faded = new List<float>();
        for (var t = 0f; t <= s.Look.InSeconds + 0.001f; t += s.Look.InSeconds / 20f)
        {
            var (alpha, scale) = s.Look.Coming(shown + t);
            faded.Add(alpha);
            grown.Add(scale);
        }

        Assert.Equal((1f, 1f), s.Look.Coming(shown + s.Look.InSeconds));
        Assert.Equal(0f, faded[0], 3);
        Assert.Equal(s.Look.FromScale, grown[0], 3);
        for (var k = 1; k < faded.Count; k++) Assert.True(faded[k] >= faded[k - 1], "the fade went back");
        // A pop overshoots before it settles; a smooth one never does.
        Assert.Equal(ease == TransitionEase.Pop, grown.Max() > 1.02f);
    }

    [Fact]
    public void ItGoesOutForItsTimeOnlyOnceItWasSeen()
    {
        using var game = new TestGame();
        var s = new Screen(game);

        // Shown and hidden in one frame, as a screen is at a scene's start: nothing goes out.
        s.Dialog.GameObject.SetActive(true);
        s.Dialog.GameObject.SetActive(false);
        Assert.False(s.Look.Going(game.Runtime.GameTime, out _, out _));

        s.Dialog.GameObject.SetActive(true);
        game.Step();
        s.Dialog.GameObject.SetActive(false);
        var hidden = game.Runtime.GameTime;
        Assert.True(s.Look.Going(hidden + s.Look.OutSeconds * 0.5f, out var half, out var shrunk));
        Assert.InRange(half, 0.01f, 0.99f);
        Assert.InRange(shrunk, s.Look.OutScale, 1f);
        Assert.False(s.Look.Going(hidden + s.Look.OutSeconds, out _, out _));
    }
}
