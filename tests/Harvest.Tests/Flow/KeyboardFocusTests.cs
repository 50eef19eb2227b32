using Harvest.Engine;
using Harvest.Flow;
using Harvest.Progress;
using Harvest.Services;
using Harvest.Tests.Farming;
using Harvest.Tests.Support;
using static Harvest.Tests.Support.GameSceneFixture;

namespace Harvest.Tests.Flow;

/// <summary>
/// Every screen of the game from the keyboard alone: Tab goes round exactly the buttons the screen
/// shows, starting on its primary button, the same way each time round and the other way with
/// Shift+Tab, and Enter presses the one the ring is on.
/// </summary>
public class KeyboardFocusTests
{
    private static void Press(TestGame game, string key)
    {
        game.Runtime.Input.KeysDown.Add(key);
        game.Step();
    }

    /// <summary>The ring's buttons over two rounds of Tab, checked to repeat, as one round.</summary>
    private static List<string> Round(TestGame game, int buttons)
    {
        var seen = new List<string>();
        for (var i = 0; i < 2 * buttons; i++)
        {
            Press(game, KeyNames.Tab);
            seen.Add(game.Runtime.FocusRing?.Name ?? "(none)");
        }
        Assert.Equal(seen.Take(buttons), seen.Skip(buttons));
        var back = new List<string>();
        for (var i = 0; i < buttons; i++)
        {
            Press(game, KeyNames.ShiftTab);
            back.Add(game.Runtime.FocusRing?.Name ?? "(none)");
        }
        // Shift+Tab walks the same round backwards.
        var expectedBack = seen.Take(buttons).Reverse().Skip(1).Append(seen[buttons - 1]).ToList();
        Assert.Equal(expectedBack, back);
        return seen.Take(buttons).ToList();
    }

    /// <summary>The focus is on <paramref name="first"/> (shown by a first Tab when no ring is up),
    /// and Tab goes round it and exactly <paramref name="others"/>.</summary>
    private static void AssertRound(TestGame game, string first, params string[] others)
    {
        if (game.Runtime.FocusRing == null) Press(game, KeyNames.Tab);
        Assert.Equal(first, game.Runtime.FocusRing?.Name);
        var round = Round(game, others.Length + 1);
        Assert.Equal(others.Append(first).Order(), round.Order());
    }

    [Fact]
    public void TheMenuPlayAndTheRewardPanelGoRoundTheirOwnButtons()
    {
        using var scene = new GameSceneFixture(new Dictionary<string, int> { [Keys.Level] = 5 });
        var m = scene.Manager;
        scene.Step();
        Assert.Null(scene.Runtime.FocusRing);
        AssertRound(scene.Game, "harvest", "farm", "select", "settings");

        // Back to Harvest, the primary button, and in.
        while (scene.Runtime.FocusRing != m.harvest) Press(scene.Game, KeyNames.Tab);
        Press(scene.Game, KeyNames.Enter);
        Assert.True(m.activeField!.canPlay);
        // Play has no primary button: nothing is focused until Tab; undo and skip come as they show.
        scene.Step();
        Assert.Null(scene.Runtime.FocusRing);
        scene.Game.Advance(16f);
        scene.Runtime.Input.AddSwipe(new System.Numerics.Vector2(1, 0));
        scene.Runtime.Input.AddSwipe(new System.Numerics.Vector2(0, 1));
        scene.Game.Advance(2f);
        var inPlay = Shown("undo") ? new[] { "skip", "undo" } : new[] { "skip" };
        AssertRound(scene.Game, "restart", inPlay);

        m.activeField.canPlay = false;
        scene.Game.Ads.SetReady(GameManager.RewardedVideo);
        m.LevelFinished(4);
        scene.Step();
        // The panel's primary button is Claim; the ring stays up from play.
        Assert.Same(m.claim, scene.Runtime.FocusRing);
        AssertRound(scene.Game, "claim", "claimX2");
        while (scene.Runtime.FocusRing != m.claimX2) Press(scene.Game, KeyNames.Tab);
        Press(scene.Game, KeyNames.Enter);
        Assert.Single(scene.Game.Ads.Shown);
    }

    [Fact]
    public void TheSettingsTheMessageBoxAndTheSkinScreenGoRoundTheirOwnButtons()
    {
        using var scene = new GameSceneFixture(new Dictionary<string, int> { [Keys.Level] = 5, [Keys.Gold] = 500 });
        var m = scene.Manager;
        scene.Step();

        // Settings: no primary button, so the first Tab lands on the first of its own.
        Press(scene.Game, KeyNames.Tab);
        while (scene.Runtime.FocusRing != m.settings) Press(scene.Game, KeyNames.Tab);
        Press(scene.Game, KeyNames.Enter);
        Assert.True(Shown(m.options));
        var settings = Round(scene.Game, 3);
        Assert.Equal(new[] { "closeOptions", "sound", "vibrate" }, settings.Order());
        while (scene.Runtime.FocusRing != m.options!.sound) Press(scene.Game, KeyNames.Tab);
        Press(scene.Game, KeyNames.Space);
        Assert.Equal(1, scene.Key(Keys.NoSound));

        MessageBox.wnd!.Show("Over the settings");
        scene.Step();
        Assert.Same(MessageBox.wnd.ok, scene.Runtime.FocusRing);
        AssertRound(scene.Game, "ok", "close");
        Press(scene.Game, KeyNames.Enter);
        Assert.False(Shown(MessageBox.wnd));

        Press(scene.Game, KeyNames.Escape);
        Assert.False(Shown(m.options));
        while (scene.Runtime.FocusRing != m.select) Press(scene.Game, KeyNames.Tab);
        Press(scene.Game, KeyNames.Enter);
        Assert.True(m.selectHarvester!.Shown);
        // The next frame finds the screen's primary button for the ring.
        scene.Step();
        AssertRound(scene.Game, "Select", "Back", "Previous", "Next");
        // A locked skin with gold enough: Buy instead of Select.
        Press(scene.Game, KeyNames.Right);
        Assert.Equal(new[] { "Back", "Buy", "Next", "Previous" }, Round(scene.Game, 4).Order());
    }

    [Fact]
    public void TheFarmGoesRoundItsBackAndAddAnimalButtons()
    {
        using var farm = new FarmFixture((Keys.FarmBuilt(0), 1), (Keys.Gold, 50));
        Press(farm.Game, KeyNames.Tab);
        Assert.Equal("Back", farm.Runtime.FocusRing?.Name);
        farm.TapPlot(0);
        // The tap put the ring away; Tab brings it back, over both buttons.
        Assert.Null(farm.Runtime.FocusRing);
        var round = Round(farm.Game, 2);
        Assert.Equal(new[] { "AddAnimal", "Back" }, round.Order());
        while (farm.Runtime.FocusRing != farm.Manager.addAnimal) Press(farm.Game, KeyNames.Tab);
        Press(farm.Game, KeyNames.Enter);
        Assert.Equal(1, farm.Get(Keys.Farm(0)));
    }
}
