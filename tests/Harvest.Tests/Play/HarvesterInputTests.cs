using System.Numerics;
using Harvest.Engine;
using Harvest.Play;
using Harvest.Tests.Support;

namespace Harvest.Tests.Play;

/// <summary>
/// The harvester and the UI share the player's input: a press on a button or a modal dialog never
/// swipes, and a swipe from a key never clicks the button in the middle of the screen.
/// </summary>
public class HarvesterInputTests
{
    /// <summary>A row of crops right of the harvester at (0, 0), and a 300-wide button in the middle
    /// of the screen, over the field.</summary>
    private static (Harvester harvester, Button button, List<string> clicks) RowUnderAButton(PlayFixture game)
    {
        var root = game.NewLevelRoot(out var field);
        for (var i = 1; i <= 3; i++) game.AddCrop(root, i, 0);
        var harvester = game.AddHarvester(root, 0, 0);
        field.StartPlay(_ => { });

        var clicks = new List<string>();
        var canvas = new GameObject("hud").AddComponent<Canvas>();
        var obj = new GameObject("harvest", canvas.Transform);
        obj.Transform.LocalPosition = new Vector3(270, 480, 0);
        var button = obj.AddComponent<Button>();
        button.Size = new Vector2(300, 100);
        button.Role = ButtonRole.Primary;
        button.AddListener(() => clicks.Add("harvest"));
        game.Step();
        return (harvester, button, clicks);
    }

    [Theory]
    [InlineData(KeyNames.Right, true)]
    [InlineData(KeyNames.Enter, false)]
    public void AKeySwipeSlidesWithoutClickingAndAKeyOnTheButtonDoesNotSlide(string key, bool isSwipe)
    {
        using var game = new PlayFixture();
        var (harvester, _, clicks) = RowUnderAButton(game);
        // The mouse rests on the button, as it may when the player uses the keys.
        game.Host.MoveTo(270, 480);

        if (isSwipe) game.Runtime.Input.AddSwipe(Vector2.UnitX);
        else game.Runtime.Input.KeysDown.Add(key);
        game.Step();
        game.Host.RunUntil(() => !harvester.moving, 200);

        Assert.Equal(isSwipe ? Array.Empty<string>() : new[] { "harvest" }, clicks);
        Assert.Equal(isSwipe ? 3f : 0f, harvester.x);
    }

    [Theory]
    [InlineData(270f, 480f, 240f, 0f, "a drag that starts on the button")]
    [InlineData(270f, 480f, 0f, 0f, "a click on the button")]
    public void APressOnAButtonNeverSwipes(float fromX, float fromY, float dragX, float dragY, string what)
    {
        using var game = new PlayFixture();
        var (harvester, _, clicks) = RowUnderAButton(game);

        game.Host.Swipe(new Vector2(fromX, fromY), new Vector2(fromX + dragX, fromY + dragY));
        game.Host.RunUntil(() => !harvester.moving, 200);

        Assert.True(harvester.x == 0f, what + " moved the harvester");
        Assert.Equal(dragX == 0 ? new[] { "harvest" } : Array.Empty<string>(), clicks);
    }

    [Fact]
    public void AnIdleButtonDoesNotStopASwipeThatStartsBesideIt()
    {
        using var game = new PlayFixture();
        var (harvester, _, clicks) = RowUnderAButton(game);

        game.Host.Swipe(new Vector2(270, 300), new Vector2(510, 300));
        game.Host.RunUntil(() => !harvester.moving, 200);

        Assert.Equal(3f, harvester.x);
        Assert.Empty(clicks);
    }

    /// <summary>Keys pressed while a slide runs (right along the bottom row): the latest is kept and
    /// played as soon as the slide ends; none is lost to the slide, none is played twice.</summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, 3f, 2f)]              // up, pressed mid-slide: up the right column
    [InlineData(new[] { 0, 1, -1, 0 }, 0f, 0f)]       // up, then left: the latest wins, back along the row
    public void AKeySwipePressedDuringASlideIsPlayedWhenItEnds(int[] keys, float endI, float endJ)
    {
        using var game = new PlayFixture();
        var (_, harvester) = game.Picture("o..o", "o..o", "Sooo");
        game.Key(1, 0);
        game.Step(2);
        Assert.True(harvester.moving);

        for (var k = 0; k < keys.Length; k += 2)
        {
            game.Key(keys[k], keys[k + 1]);
            game.Step();
            Assert.True(harvester.moving, "the key came after the slide ended");
        }
        // The kept swipe starts in the frame the slide ends in: the harvester is never seen at rest between.
        Assert.True(game.Host.RunUntil(() => !harvester.moving, 400));
        game.Step(20);

        Assert.Equal((endI, endJ), (harvester.x, harvester.z));
        Assert.Equal(Vector2.Zero, harvester.PendingSwipe);
    }
}
