/*
 * Tests a coin's flight from its two random draws to the gold it pays, and the pool that hands
 * coins out again. The first two tests script the draws, sideways offset and then speed, so that
 * points on the path can be worked out by hand. Each starts the coin with MoveTo and then steps
 * frames itself. The pool test leaves the draws unscripted and so checks only distance, counts and
 * gold.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Progress;
using Harvest.Tests.Support;

namespace Harvest.Tests.Flow;

/// <summary>One coin's flight: its draws, its path with the sideways bulge, its landing exactly on
/// the target, and the gold it adds.</summary>
public class CoinFlightTests
{
    /// <summary>
    /// The expected x is the straight line minus offset × |tx − sx| × sin(πt); y has no bulge. In
    /// the last row the line is at 60 when t = 0.4, and 0.25 × 100 × sin(0.4π) = 23.776413 comes
    /// off it. The second row has no width, so its offset changes nothing.
    /// </summary>
    [Theory]
    // offset, speed, start, target, progress checked → expected point
    [InlineData(0f, 1f, 0f, 0f, 100f, 200f, 0.5f, 50f, 100f)]
    [InlineData(0.5f, 1f, 40f, 0f, 40f, 300f, 0.5f, 40f, 150f)]
    [InlineData(0.5f, 1f, 0f, 0f, 100f, 200f, 0.5f, 0f, 100f)]
    [InlineData(-0.5f, 1f, 0f, 0f, 100f, 200f, 0.5f, 100f, 100f)]
    [InlineData(0.25f, 0.8f, 100f, 0f, 0f, 0f, 0.4f, 60f - 23.776413f, 0f)]
    public void TheCoinBulgesSidewaysBySinPiTOfItsOffsetTimesTheWidth(float offset, float speed, float sx, float sy, float tx, float ty, float progress, float x, float y)
    {
        var script = new ScriptedRandom().Float(-0.5f, 0.5f, offset).Float(0.7f, 1f, speed);
        // Progress grows by speed × time: 0.4 at speed 0.8 takes 0.5 s, stepped as two frames of
        // 0.25 s.
        using var game = new TestGame(script);
        // Two frames: a frame is never longer than a third of a second.
        game.Host.FrameDelta = progress / speed / 2f;
        var coin = new GameObject("coin");
        coin.Transform.Position = new Vector3(sx, sy, 0f);
        var move = coin.AddComponent<ObjectMove>();
        move.MoveTo(new Vector3(tx, ty, 0f));
        script.AssertConsumed();

        game.Step(2);
        Assert.Equal(progress, move.Progress, 4);
        Assert.Equal(x, coin.Transform.Position.X, 2);
        Assert.Equal(y, coin.Transform.Position.Y, 2);
    }

    [Fact]
    public void TheCoinLandsExactlyOnItsTargetAddsOneGoldAndGoes()
    {
        var script = new ScriptedRandom().Float(-0.5f, 0.5f, 0.3f).Float(0.7f, 1f, 0.7f);
        using var game = new TestGame(script);
        game.Prefs.Set(Keys.Gold, 41);
        var coin = new GameObject("coin");
        coin.Transform.Position = new Vector3(270f, 470f, 0f);
        var move = coin.AddComponent<ObjectMove>();
        var target = new Vector3(513f, 912f, 0f);
        move.MoveTo(target);

        // 1 / 0.7 s of frame time.
        game.Advance(1.4f);
        // 1.4 s at speed 0.7 is progress 0.98, so the coin is still in the air and unpaid.
        Assert.Equal(41, game.Prefs.Get(Keys.Gold));
        Assert.False(coin.IsDestroyed);
        game.Step(2);
        Assert.Equal(42, game.Prefs.Get(Keys.Gold));
        Assert.Equal(target, coin.Transform.Position);
        Assert.True(coin.IsDestroyed);
        // More frames after the landing would show a second payment.
        game.Step(10);
        Assert.Equal(42, game.Prefs.Get(Keys.Gold));
    }

    [Fact]
    public void APooledCoinStartsEachFlightFromWhereItIsTakenAgain()
    {
        using var game = new TestGame();
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var template = new GameObject("coin", canvas.Transform);
        template.Transform.LocalPosition = new Vector3(100f, 200f, 0f);
        template.AddComponent<Image>();
        var pool = new CoinPool(template, canvas.Transform);
        pool.Warm(2);
        Assert.Equal((2, 2, 0), (pool.Made, pool.Waiting, pool.Flying));

        for (var flight = 0; flight < 3; flight++)
        {
            var move = pool.Take();
            move.MoveTo(new Vector3(500f, 900f, 0f));
            Assert.Equal(1, pool.Flying);
            game.Step();
            // A coin left at its last landing point would be about 806 px from the template, far
            // beyond the 20 px allowed after one frame.
            Assert.True(Vector3.Distance(move.Transform.Position, template.Transform.Position) < 20f, $"flight {flight} started at {move.Transform.Position}");
            Assert.True(game.RunUntil(() => pool.Flying == 0, 200));
            Assert.False(move.GameObject.ActiveSelf);
        }
        Assert.Equal(2, pool.Made);
        Assert.Equal(3, game.Prefs.Get(Keys.Gold));
    }
}
