/*
 * Plays a hint hand in a test game and checks what it shows while swiping and while tapping, and
 * that it lets presses through. Build creates the hand inside the scene callback, then Play steps
 * the game and records a sample after every frame. The motion tests search that list for moments
 * that must occur and for limits that must hold throughout. The last test puts a button under the
 * hand and taps through it.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Scenes.Shared.Kit;
using Harvest.Tests.Support;

namespace Harvest.Tests.Scenes.Kit;

public class HintHandTests
{
    private static readonly Vector2 From = new(150, 100);
    private static readonly Vector2 To = new(390, 100);
    private const float Period = 2f;

    /// <summary>
    /// The hand is made while LoadScene runs its callback, so the result is non-null only once that
    /// call has returned. No frame has been stepped yet: the first sample in Play comes after the
    /// hand's first update.
    /// </summary>
    private static HintHand Build(TestGame game, HintMotion motion)
    {
        HintHand? hand = null;
        game.LoadScene("hint", () =>
        {
            var canvas = ScreenKit.Canvas("Canvas").Transform;
            hand = ScreenKit.HintHand(canvas, new HintHandOptions { Name = "Hint", Motion = motion, From = From, To = To, Period = Period });
        });
        return hand!;
    }

    /// <summary>
    /// What one frame showed. At drops the local Z, and Scale is the hand's X scale alone, to be
    /// compared with handScale.X.
    /// </summary>
    private sealed record Sample(Vector2 At, float Alpha, float Scale, float RingAlpha);

    /// <summary>Two whole cycles at 60 frames a second, one sample a frame.</summary>
    private static List<Sample> Play(TestGame game, HintHand hand)
    {
        var samples = new List<Sample>();
        // With a period of 2 seconds this is 2 × 2 × 60 = 240 frames, enough to see the second
        // cycle begin.
        for (var frame = 0; frame < 2 * Period * 60; frame++)
        {
            game.Step();
            var p = hand.Transform.LocalPosition;
            samples.Add(new Sample(new Vector2(p.X, p.Y), hand.group!.Alpha, hand.hand!.Transform.LocalScale.X, hand.ring!.Color.a));
        }
        return samples;
    }

    [Fact]
    public void ASwipeRunsFromStartToEndOnItsLineFadingInAndOutAndStartsOver()
    {
        using var game = new TestGame();
        var hand = Build(game, HintMotion.Swipe);
        var samples = Play(game, hand);

        Assert.All(samples, s => Assert.Equal(From.Y, s.At.Y, 3));
        Assert.All(samples, s => Assert.InRange(s.At.X, From.X - 0.01f, To.X + 0.01f));
        Assert.Contains(samples, s => s.At.X < From.X + 1 && s.Alpha > 0.99f);
        Assert.Contains(samples, s => s.At.X > To.X - 1 && s.Alpha > 0.99f);
        Assert.Contains(samples, s => s.Alpha < 0.05f);
        Assert.Contains(samples, s => s.Scale < hand.handScale.X * 0.95f);   // it presses while it drags
        Assert.All(samples, s => Assert.Equal(0f, s.RingAlpha));
        // Back at the start for the second cycle: the hand is near the start again after being at the end.
        var atEnd = samples.FindIndex(s => s.At.X > To.X - 1);
        // The earlier check for a sample near To guarantees that atEnd is a real index here.
        // FindIndex would otherwise give -1, and Skip(-1) skips nothing, so the first cycle's
        // start would satisfy this.
        Assert.Contains(samples.Skip(atEnd), s => s.At.X < From.X + 1);
    }

    [Fact]
    public void ATapStaysOnItsPointPressingWithASpreadingRing()
    {
        using var game = new TestGame();
        var hand = Build(game, HintMotion.Tap);
        var samples = Play(game, hand);

        Assert.All(samples, s => Assert.Equal(From, s.At));
        Assert.Contains(samples, s => s.Scale < hand.handScale.X * 0.95f);
        Assert.Contains(samples, s => s.RingAlpha > 0.3f);
        // A ring alpha of exactly zero must also occur, so a ring that stays visible all the time
        // fails.
        Assert.Contains(samples, s => s.RingAlpha == 0f);
    }

    [Fact]
    public void APressOnTheHandReachesTheButtonBelowIt()
    {
        using var game = new TestGame();
        var clicks = 0;
        HintHand? hand = null;
        game.LoadScene("hint", () =>
        {
            var canvas = ScreenKit.Canvas("Canvas").Transform;
            // Centred on (150, 100) with size 200 × 90, the button spans x 50 to 250 and y 55 to
            // 145, so the tap at y 70 lands on it.
            ScreenKit.Button(canvas, new ButtonOptions { Name = "Go", Label = "Go", Position = From, Size = new Vector2(200, 90), OnClick = () => clicks++ });
            hand = ScreenKit.HintHand(canvas, new HintHandOptions { Name = "Hint", Motion = HintMotion.Tap, From = From, Period = Period });
        });
        // Half a period is one second in. The alpha check that follows makes sure the hand is
        // showing when the tap comes; a faded hand would prove nothing about presses passing
        // through it.
        game.Advance(Period / 2f);
        Assert.True(hand!.group!.Alpha > 0.9f);

        // Just below the fingertip, where the drawn hand covers the button's face.
        game.Tap(From.X, From.Y - 30f);

        Assert.Equal(1, clicks);
    }
}
