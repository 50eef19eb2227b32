/*
 * Checks when the banner swaps the hint for its label, by stepping a small scene frame by frame.
 * Build makes a HUD with the banner and, after it, an empty field; the tests arm the field through
 * canPlay, or leave it alone, and read which object is active. The banner has to tell a field that
 * was never armed from one that has disarmed itself.
 */
using Harvest.Engine;
using Harvest.Play;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Tools;

public class FieldClearedBannerTests
{
    private sealed record Fixture(Field Field, GameObject Label, GameObject Hint);

    // The HUD comes before the level root, as in the level scene.
    private static Fixture Build(TestGame game)
    {
        // Set inside the scene's build callback, so LoadScene must have run it before the return.
        Fixture? made = null;
        game.LoadScene("banner", () =>
        {
            var hud = new GameObject("Hud");
            var label = new GameObject("Cleared", hud.Transform);
            label.SetActive(false);
            var hint = new GameObject("Hint", hud.Transform);
            var banner = hud.AddComponent<FieldClearedBanner>();
            banner.label = label;
            banner.hint = hint;
            var field = new GameObject("Level").AddComponent<Field>();
            made = new Fixture(field, label, hint);
        });
        return made!;
    }

    [Fact]
    public void AFieldThatWasNeverArmedIsNotCleared()
    {
        using var game = new TestGame();
        var f = Build(game);
        game.Step(5);
        Assert.False(f.Label.ActiveSelf);
        Assert.True(f.Hint.ActiveSelf);
    }

    [Fact]
    public void TheLabelShowsOnceTheArmedFieldDisarmsItself()
    {
        using var game = new TestGame();
        var f = Build(game);
        game.Step();
        f.Field.canPlay = true;
        game.Step();
        Assert.False(f.Label.ActiveSelf);
        // A field without crops is done on its first armed frame; the label follows a frame later.
        game.Step();
        Assert.False(f.Field.canPlay);
        Assert.True(f.Label.ActiveSelf);
        Assert.False(f.Hint.ActiveSelf);
    }
}
