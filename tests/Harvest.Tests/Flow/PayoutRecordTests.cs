using Harvest.Engine;
using Harvest.Flow;
using Harvest.Progress;
using Harvest.Scenes;
using Harvest.Scenes.Farm;
using Harvest.Scenes.Game;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Flow;

/// <summary>
/// The saved record of a claimed payout, as a crash leaves it (the coins still to land and the
/// "level" the payout completes): either players' scene, built at the next start, finishes the
/// payout first, so the keys are what the finished payout would have written. A store without a
/// record (any save of a game that never claimed, or of an older game) loads as it is.
/// </summary>
public class PayoutRecordTests
{
    [Theory]
    // levels done, gold, coins still to land, the record's level → levels done, gold
    [InlineData(3, 100, 5, 4, 4, 105)]
    [InlineData(3, 100, 0, 4, 4, 100)]
    [InlineData(0, 0, 3, 1, 1, 3)]
    [InlineData(3, int.MaxValue - 2, 5, 4, 4, int.MaxValue)]
    [InlineData(3, 100, -4, 4, 4, 100)]
    public void TheNextStartCreditsTheCoinsStillToLandAndCountsTheLevelOnce(int levels, int gold, int coins, int recordLevel, int levelsAfter, int goldAfter)
    {
        foreach (var farm in new[] { false, true })
        {
            var saved = Saved(levels, gold, coins, recordLevel);
            using var game = new TestGame();
            foreach (var (key, value) in saved) game.Prefs.Set(key, value);
            SceneCatalogue.Register(game.Runtime, new GameOptions());
            game.Runtime.LoadSceneNow(farm ? FarmScene.Name : GameScene.Name);
            game.Step();

            var where = farm ? "the farm first" : "the harvesting scene";
            Assert.True((levelsAfter, goldAfter) == (game.Prefs.Get(Keys.Level), game.Prefs.Get(Keys.Gold)), $"{where}: level {game.Prefs.Get(Keys.Level)}, gold {game.Prefs.Get(Keys.Gold)}");
            Assert.Equal((0, 0), (game.Prefs.Get(Keys.PayoutCoins), game.Prefs.Get(Keys.PayoutLevel)));
            Assert.Single(game.Log.Lines, l => l.StartsWith("Payout settled: "));
            if (!farm) Assert.Equal(levelsAfter + 1, GameManager.instance!.level!.Number);
            // Settled once: going to the other scene and back changes nothing.
            game.Runtime.LoadSceneNow(farm ? GameScene.Name : FarmScene.Name);
            game.Step();
            Assert.Equal((levelsAfter, goldAfter), (game.Prefs.Get(Keys.Level), game.Prefs.Get(Keys.Gold)));
        }
    }

    [Fact]
    public void AStoreWithoutARecordLoadsAsItIs()
    {
        var store = new MemoryPrefsStore(new Dictionary<string, int> { [Keys.Level] = 7, [Keys.Gold] = 42, [Keys.PayoutCoins] = 9 });
        using var scene = new GameSceneFixture(store: store);
        scene.Step();

        Assert.Equal(new Dictionary<string, int> { [Keys.Level] = 7, [Keys.Gold] = 42, [Keys.PayoutCoins] = 9 }, store.Values);
        Assert.Equal(8, scene.LevelShown);
        Assert.DoesNotContain(scene.Game.Log.Lines, l => l.StartsWith("Payout settled: "));
    }

    private static Dictionary<string, int> Saved(int levels, int gold, int coins, int recordLevel) => new()
    {
        [Keys.Level] = levels,
        [Keys.Gold] = gold,
        [Keys.PayoutCoins] = coins,
        [Keys.PayoutLevel] = recordLevel,
        [Keys.AppRated] = 1,
    };
}
