using System.Numerics;
using Harvest.Play;
using Harvest.Scenes.Game;
using Harvest.Scenes.Shared.Kit;
using Harvest.Tests.Support;

namespace Harvest.Tests.Flow;

/// <summary>The tutorial's hand swipes a slide that helps: on the first level the first slide that
/// cuts crops without a dead end is Up, and the hand swipes upward, beside the harvester; played
/// through, each slide the hand showed cuts a crop and the level is cleared by following the hand.
/// Where the level can no longer be cleared, the hand goes away.</summary>
public class TutorialHandAimTests
{
    [Fact]
    public void FollowingTheHandClearsTheFirstLevel()
    {
        using var f = new GameSceneFixture();
        f.Step();
        var field = f.Manager.activeField!;
        Assert.Equal(SlideDirection.Up, field.HelpfulSlide);
        var hand = f.Manager.tutorial!.GetComponentInChildren<HintHand>()!;
        Assert.True(hand.to.Y > hand.from.Y && hand.to.X == hand.from.X, $"the hand swipes from {hand.from} to {hand.to}");

        for (var slides = 0; slides < 20 && field.canPlay; slides++)
        {
            var slide = field.HelpfulSlide;
            Assert.NotNull(slide);
            f.Step();
            var d = hand.to - hand.from;
            var swiped = Math.Abs(d.X) > Math.Abs(d.Y) ? (d.X > 0 ? SlideDirection.Right : SlideDirection.Left) : (d.Y > 0 ? SlideDirection.Up : SlideDirection.Down);
            Assert.Equal(slide, swiped);
            var standing = field.Uncut!.Count;
            var step = slide switch
            {
                SlideDirection.Right => new Vector2(200f, 0f),
                SlideDirection.Left => new Vector2(-200f, 0f),
                SlideDirection.Up => new Vector2(0f, 200f),
                _ => new Vector2(0f, -200f),
            };
            f.Game.Swipe(new Vector2(270f, 480f), new Vector2(270f, 480f) + step);
            Assert.True(f.Game.RunUntil(() => !field.Harvester!.moving, 600));
            f.Step();
            Assert.True(field.Uncut.Count < standing || !field.canPlay);
            Assert.False(field.IsDeadEnd);
        }
        Assert.False(field.canPlay);
    }

    /// <summary>Led into a dead end by the player, the hand has no slide left to show, and it goes
    /// rather than keep pointing the way of its last one.</summary>
    [Fact]
    public void InADeadEndTheHandGoesAway()
    {
        using var f = new GameSceneFixture(new Dictionary<string, int> { [Harvest.Progress.Keys.Level] = 2 });
        f.Step();
        f.Tap(Harvest.Services.MessageBox.wnd!.ok);
        // The first generated level of the catalogue that has a dead end.
        DeadEnd? deadEnd = null;
        for (var saved = 2; deadEnd == null; saved++)
        {
            Assert.True(saved < 60, "no level with a dead end among the first ones");
            f.SetKey(Harvest.Progress.Keys.Level, saved);
            f.Manager.LoadNextLevel();
            f.Step();
            deadEnd = DeadEndSearch.Find(f.Manager.activeField!.Graph!);
        }
        f.Tap(f.Manager.harvest);
        var field = f.Manager.activeField!;
        var hand = f.Manager.tutorial!.GetComponentInChildren<HintHand>(includeInactive: true)!;
        f.Step();
        Assert.True(hand.GameObject.ActiveSelf);

        foreach (var slide in deadEnd.Slides)
        {
            var (di, dj) = SlideGraph.Step(slide);
            f.Runtime.Input.AddSwipe(new Vector2(di, dj));
            f.Step();
            Assert.True(f.Game.RunUntil(() => !field.Harvester!.moving, 600));
        }
        f.Step();
        Assert.True(field.IsDeadEnd);
        Assert.Null(field.HelpfulSlide);
        Assert.False(hand.GameObject.ActiveSelf);
    }
}
