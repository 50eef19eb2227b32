/*
 * Runs whole sessions of the harvesting scene with SessionAutoplayer supplying the pointer, then
 * judges them by the saved keys. The Play helper asks the player for a pointer state, feeds it to
 * the game as touch input and steps one frame, until the saved level reaches a target. Each test
 * differs in the keys it starts from, which decide whether the menu leads to a skin purchase or a
 * review prompt.
 */
using Harvest.Play;
using Harvest.Progress;
using Harvest.Skins;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Tools;

public class SessionAutoplayerTests
{
    /// <summary>Plays the harvesting scene with the autoplayer until the saved "level" reaches
    /// <paramref name="level"/>: every level before it cleared and paid.</summary>
    private static SessionAutoplayer Play(GameSceneFixture f, int level, int maxFrames = 40_000)
    {
        var player = new SessionAutoplayer(f.Manager);
        // The frame limit stops a stuck session from looping forever; the assertion after the loop
        // then reports how far it got.
        for (int frame = 0; frame < maxFrames && f.Key(Keys.Level) < level; frame++)
        {
            var p = player.Next(f.Runtime);
            if (p.Held)
            {
                f.Game.Press(p.Position.X, p.Position.Y);
                f.Game.MoveTo(p.Position.X, p.Position.Y);
            }
            else
            {
                // Moves before releasing, so the release lands at the requested position and not
                // at the previous frame's.
                f.Game.MoveTo(p.Position.X, p.Position.Y);
                f.Game.Release();
            }
            f.Step();
        }
        Assert.True(f.Key(Keys.Level) >= level, $"saved level {f.Key(Keys.Level)}, {player.LevelsCleared} levels cleared");
        return player;
    }

    [Fact]
    public void AFreshSessionPlaysTheHandBuiltLevelAndTheNextOnesAndIsPaidForEach()
    {
        using var f = new GameSceneFixture();

        var player = Play(f, level: 3);

        // A fresh save counts up from level 0, so reaching 3 takes three clears.
        Assert.Equal(3, player.LevelsCleared);
        Assert.True(f.Key(Keys.Gold) > 0);
    }

    [Fact]
    public void WithGoldInTheMenuItBuysOneSkinSelectsItAndPlaysOnInIt()
    {
        var keys = new Dictionary<string, int> { [Keys.Level] = 2, [Keys.Gold] = 150, [Keys.AppRated] = 1 };
        using var f = new GameSceneFixture(keys);

        var player = Play(f, level: 4);

        Assert.True(player.Visit!.Finished);
        Assert.Equal(1, player.Visit.Bought);
        Assert.Equal(1, f.Key(Keys.Skin));
        // Together with the selected skin being 1, a count of one shows that no second skin was
        // bought, even though later levels pay more gold.
        var owned = Enumerable.Range(1, 7).Count(k => f.Key(Keys.SkinUnlocked(k)) == 1);
        Assert.Equal(1, owned);
        // Play returns right after the frame that changed the saved level, so one more frame runs
        // before the active field is inspected.
        f.Step();
        var harvester = f.Manager.activeField!.GetComponentInChildren<Harvester>()!;
        var body = harvester.GetComponent<MaterialsChooser>()!;
        Assert.Same(body.materials[1], body.mesh!.Material);
    }

    [Fact]
    public void TheReviewPromptIsAnsweredAndPlayGoesOn()
    {
        var keys = new Dictionary<string, int> { [Keys.Level] = 2 };
        using var f = new GameSceneFixture(keys);

        Play(f, level: 3);

        Assert.Equal(1, f.Key(Keys.AppRated));
    }
}
