using Harvest.Engine;
using Harvest.Engine.Storage;
using Harvest.Farming;
using Harvest.Flow;
using Harvest.Progress;
using Harvest.Tests.Storage;
using Harvest.Tests.Support;
using Harvest.Tools;
using static Harvest.Tests.Support.GameSceneFixture;

namespace Harvest.Tests.Progress;

/// <summary>
/// The game tells the saved store of its quiet moments, after the writes that make them: the end
/// of a payout, a purchase, a scene change, the quit. The store folds its log into the file there,
/// so a damaged log costs only what came after the last of them.
/// </summary>
public class QuietMomentsTests
{
    /// <summary>A store in memory that keeps a copy of its values at each checkpoint.</summary>
    private sealed class CheckpointStore : IPrefsStore
    {
        private readonly MemoryPrefsStore _values;

        public CheckpointStore(Dictionary<string, int> initial) => _values = new MemoryPrefsStore(initial);

        public List<Dictionary<string, int>> Checkpoints { get; } = new();

        public int Get(string key) => _values.Get(key);

        public void Set(string key, int value) => _values.Set(key, value);

        public void EndFrame() { }

        public void Checkpoint() => Checkpoints.Add(new Dictionary<string, int>(_values.Values));

        public void Dispose() { }
    }

    /// <summary>Plays the level in the menu from the harvest button to the end of its single payout.</summary>
    private static int PlayAndClaim(GameSceneFixture scene)
    {
        var m = GameManager.instance!;
        if (scene.Key(Keys.Level) > 0) scene.Tap(m.harvest);
        var crops = m.activeField!.collectedCrops;
        Assert.True(scene.ClearLevel());
        Assert.True(scene.Game.RunUntil(() => m.goldWinCount!.Number == crops, 2000));
        scene.Tap(m.claim);
        Assert.True(scene.Game.RunUntil(() => Shown(m.harvest), 5000), "the payout never finished");
        return crops;
    }

    [Fact]
    public void APayoutAPurchaseAndEachSceneChangeAreQuietMomentsAfterTheirWrites()
    {
        var store = new CheckpointStore(new() { [Keys.Level] = 2, [Keys.Gold] = 300, [Keys.AppRated] = 1 });
        using var scene = new GameSceneFixture(store: store);
        scene.Step(2);
        var m = scene.Manager;

        var crops = PlayAndClaim(scene);
        // The payout's last checkpoint holds the level and the whole payout.
        var payout = store.Checkpoints.Last();
        Assert.Equal((3, 300 + crops), (payout[Keys.Level], payout[Keys.Gold]));

        var before = store.Checkpoints.Count;
        scene.Tap(m.select);
        scene.Tap(m.selectHarvester!.selectRight);
        scene.Tap(m.selectHarvester.unlock);
        Assert.Equal(before + 1, store.Checkpoints.Count);
        var purchase = store.Checkpoints.Last();
        Assert.Equal((200 + crops, 1), (purchase[Keys.Gold], purchase[Keys.SkinUnlocked(1)]));
        scene.Tap(m.selectHarvester.select);

        before = store.Checkpoints.Count;
        Assert.True(scene.Game.RunUntil(() => Shown(m.farm), 600));
        scene.Tap(m.farm);
        scene.Step();
        Assert.Equal(Harvest.Scenes.Farm.FarmScene.Name, scene.Runtime.SceneName);
        Assert.Equal(before + 1, store.Checkpoints.Count);
        Assert.Equal(1, store.Checkpoints.Last()[Keys.FarmVisited]);

        var farm = scene.Runtime.FindComponent<FarmsManager>()!;
        Assert.True(scene.Game.RunUntil(() => Camera.Main!.OrthographicSize == RowCamera.ZoomedOut, 600));
        var plot = FarmSweep.PlotOnScreen(Camera.Main!, farm.plots[0]);
        scene.Game.Tap(plot.X, plot.Y);
        Assert.Equal(1, scene.Key(Keys.FarmBuilt(0)));
        before = store.Checkpoints.Count;
        scene.Tap(farm.addAnimal);
        Assert.Equal(before + 1, store.Checkpoints.Count);
        var animal = store.Checkpoints.Last();
        Assert.Equal((1, 200 + crops - FarmEconomy.AnimalPrice(0), FarmEconomy.AnimalPrice(0)),
            (animal[Keys.Farm(0)], animal[Keys.Gold], animal[Keys.Stars]));

        before = store.Checkpoints.Count;
        scene.Tap(farm.back);
        scene.Step();
        Assert.Equal(FarmsManager.GameScene, scene.Runtime.SceneName);
        Assert.Equal(before + 1, store.Checkpoints.Count);

        before = store.Checkpoints.Count;
        scene.Runtime.NotifyQuitting();
        Assert.Equal(before + 1, store.Checkpoints.Count);
    }

    /// <summary>
    /// Three levels paid out on a real store, then the fourth level's first coins land; the game is
    /// killed, and one byte of the store's log is damaged. SQLite drops the log from that byte on,
    /// and that is only what came after the third payout.
    /// </summary>
    [Fact]
    public void ADamagedLogAfterAKillCostsOnlyWhatCameAfterTheLastPayout()
    {
        using var profile = new TempProfile();
        var wal = profile.Database + "-wal";
        byte[] db, log;
        var paid = 0;
        var store = SqlitePrefsStore.Open(profile.Dir, profile.Log, ProgressMeasure.Instance);
        using (var scene = new GameSceneFixture(new Dictionary<string, int> { [Keys.AppRated] = 1 }, store: store))
        {
            scene.Step();
            for (var level = 1; level <= 3; level++) paid += PlayAndClaim(scene);
            Assert.Equal((3, paid), (scene.Key(Keys.Level), scene.Key(Keys.Gold)));
            // The writer folds once it has saved what came before the quiet moment, and a busy
            // writer takes later writes into the same fold: here the next coins come after it.
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));

            var m = scene.Manager;
            scene.Tap(m.harvest);
            var crops = m.activeField!.collectedCrops;
            Assert.True(scene.ClearLevel());
            Assert.True(scene.Game.RunUntil(() => m.goldWinCount!.Number == crops, 2000));
            scene.Tap(m.claim);
            Assert.True(scene.Game.RunUntil(() => scene.Key(Keys.Gold) > paid, 2000), "no coin landed");
            // Coins are landing: the level is not counted yet, and the log holds them.
            Assert.True(scene.Key(Keys.Level) == 3 && scene.Key(Keys.Gold) < paid + crops,
                $"the payout of {crops} coins was over at once: level {scene.Key(Keys.Level)}, gold {scene.Key(Keys.Gold)} after {paid}");
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
            // What a kill -9 leaves on the disk: the store and its log as they are now.
            db = File.ReadAllBytes(profile.Database);
            log = File.ReadAllBytes(wal);
        }
        File.WriteAllBytes(profile.Database, db);
        File.WriteAllBytes(wal, log);
        Assert.NotEmpty(log);
        // A byte in the first saved page of the log (after the log's header and the page's own).
        log[32 + 24 + 100] ^= 0x40;
        File.WriteAllBytes(wal, log);

        using var reopened = SqlitePrefsStore.Open(profile.Dir, profile.Log, ProgressMeasure.Instance);
        Assert.Equal((3, paid), (reopened.Get(Keys.Level), reopened.Get(Keys.Gold)));
    }
}
