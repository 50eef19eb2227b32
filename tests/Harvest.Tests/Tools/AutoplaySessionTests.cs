using Harvest.Flow;
using Harvest.Play;
using Harvest.Progress;
using Harvest.Skins;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Tools;

/// <summary>The harvesting scene's autoplayer with the game's own menu visits, at the window's
/// frame time, on the scripted services (no video is ready): sessions as the player's would go.</summary>
public class AutoplaySessionTests
{
    /// <summary>Plays the harvesting scene with the autoplayer until <paramref name="levels"/> levels
    /// are paid; <paramref name="told"/> gets what it told.</summary>
    private static (GameAutoplaySummary Summary, SkinShopMenuVisit Shop) Play(GameSceneFixture f, int levels, List<string>? told = null)
    {
        var visits = MenuVisits.All();
        var player = new GameAutoplayer(f.Runtime, levels, visits);
        if (told != null) player.Told += told.Add;
        var summary = GameAutoplayRunner.Run(f.Game.Host, player);
        Assert.True(summary.Succeeded, summary.Failure());
        return (summary, visits.OfType<SkinShopMenuVisit>().Single());
    }

    /// <summary>After the fifth level the farm is visited through its buttons and the harvesting
    /// scene, loaded afresh on the way back, plays on; what the farm took is kept apart from the pay.</summary>
    [Fact]
    public void AfterTheFifthLevelItVisitsTheFarmAndPlaysOnInTheSceneLoadedAgain()
    {
        using var f = new GameSceneFixture();
        var first = GameManager.instance;
        var told = new List<string>();

        var (summary, _) = Play(f, levels: 7, told);

        Assert.Equal(new[] { "level 1", "level 2", "level 3", "level 4", "level 5", "farm", "level 6", "level 7" },
            told.Select(t => t.Split(':')[0]));
        Assert.Matches(@"^farm: \d+ farms built, [1-9]\d* animals bought, \d+ gold left$", told[5]);
        Assert.NotSame(first, GameManager.instance);
        Assert.Equal(7, f.Key(Keys.Level));
        Assert.True(summary.Spent > 0);
        Assert.Equal(summary.Crops - summary.Spent, f.Key(Keys.Gold));
        Assert.Contains($", {f.Key(Keys.Stars)} stars, farm level {f.Key(Keys.Lvl) + 1}, ", summary.Line());
    }

    [Fact]
    public void AFreshSessionPlaysTheHandBuiltLevelAndTheNextOnesAndIsPaidForEach()
    {
        using var f = new GameSceneFixture();

        var (summary, _) = Play(f, levels: 3);

        Assert.Equal(3, summary.Cleared);
        Assert.Equal(3, f.Key(Keys.Level));
        Assert.Equal(summary.Crops, f.Key(Keys.Gold));
    }

    [Fact]
    public void WithGoldInTheMenuItBuysOneSkinSelectsItAndPlaysOnInIt()
    {
        var keys = new Dictionary<string, int> { [Keys.Level] = 2, [Keys.Gold] = 150, [Keys.AppRated] = 1 };
        using var f = new GameSceneFixture(keys);

        var (summary, shop) = Play(f, levels: 2);

        Assert.Equal(1, shop.Bought);
        Assert.Equal(1, f.Key(Keys.Skin));
        var owned = Enumerable.Range(1, 7).Count(k => f.Key(Keys.SkinUnlocked(k)) == 1);
        Assert.Equal(1, owned);
        Assert.Equal(100, summary.Spent);
        Assert.Equal(150 + summary.Crops - 100, f.Key(Keys.Gold));
        f.Step();
        var harvester = f.Manager.activeField!.GetComponentInChildren<Harvester>()!;
        var body = harvester.GetComponent<MaterialsChooser>()!;
        Assert.Same(body.materials[1], body.mesh!.Material);
    }

    [Fact]
    public void TheReviewPromptIsPutAwayWithoutOpeningTheStorePageAndPlayGoesOn()
    {
        var keys = new Dictionary<string, int> { [Keys.Level] = 2 };
        using var f = new GameSceneFixture(keys);

        Play(f, levels: 1);

        Assert.Equal(1, f.Key(Keys.AppRated));
        Assert.Equal(3, f.Key(Keys.Level));
        Assert.Empty(f.Game.Device.OpenedUrls);
    }
}
