using System.Numerics;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Progress;
using Harvest.Tests.Support;
using static Harvest.Tests.Support.GameSceneFixture;

namespace Harvest.Tests.Flow;

/// <summary>
/// The end of a level in the harvesting scene: the count-up, the two claims, the flying coins and
/// the move to the next level. The frame is one fixed step long here, so "a fixed step" and "a
/// frame" are the same and each frame sends at most one coin.
/// </summary>
public class RewardSequenceTests
{
    /// <summary>
    /// Seconds per frame: 50 frames make one second, so 60 steps cover 1.2 s.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>The scene in play on a generated level (three levels done), with <paramref name="gold"/> saved.</summary>
    private static GameSceneFixture Playing(int gold = 0, int levelsDone = 3)
    {
        var scene = new GameSceneFixture(new Dictionary<string, int> { [Keys.Level] = levelsDone, [Keys.Gold] = gold });
        // Set before the first step, so that no frame of the scene runs at another length and
        // upsets the counts per frame.
        scene.Game.Host.FrameDelta = Step;
        scene.Step();
        // Two levels done: the review prompt is up first.
        if (Shown(Harvest.Services.MessageBox.wnd)) scene.Tap(Harvest.Services.MessageBox.wnd!.ok);
        scene.Tap(scene.Manager.harvest);
        Assert.True(scene.Manager.activeField!.canPlay);
        return scene;
    }

    /// <summary>The field reports <paramref name="collected"/> crops cut, as it does when it is cleared.</summary>
    private static void Finish(GameManager m, int collected)
    {
        // The manager is called directly here, not by the field, so the field has to be closed to
        // play by hand first.
        m.activeField!.canPlay = false;
        m.LevelFinished(collected);
    }

    /// <summary>
    /// Counts from the start of the game, so a test that wants the cues of one claim subtracts the
    /// count taken before it.
    /// </summary>
    private static int CoinCues(GameSceneFixture scene) => scene.Game.Audio.PlayedNames.Count(n => n == "coin");

    /// <summary>
    /// The saved level count goes up by one when the payout is over, so levelsDone has to be the
    /// number the scene was started with.
    /// </summary>
    private static bool AtNextLevel(GameSceneFixture scene, int levelsDone) => scene.Key(Keys.Level) == levelsDone + 1;

    [Fact]
    public void AClearedFieldPlaysTheCueReportsTheLevelAndCountsItsCropsUp()
    {
        using var scene = Playing(levelsDone: 2);
        var m = scene.Manager;
        var crops = m.activeField!.collectedCrops;
        Assert.True(scene.ClearLevel());

        Assert.Contains("powerup", scene.Game.Audio.PlayedNames);
        var e = Assert.Single(scene.Game.Social.Events);
        Assert.Equal((GameManager.LevelAchieved, 2f), (e.Name, e.ValueToSum));
        Assert.Equal(2, Assert.Single(e.Parameters).Value);
        Assert.Equal("level", e.Parameters.Keys.Single());
        Assert.True(Shown(m.goldWin));
        Assert.True(Shown(m.claim));
        Assert.False(Shown(m.claimX2), "no video is ready");
        Assert.Contains(scene.Runtime.RootObjects, o => o.GetComponent<Harvest.Scenes.Game.WinEffect>() != null && !o.IsDestroyed);

        // One number per fixed step, up to the crop count, then it stands.
        var counted = new List<int>();
        for (var k = 0; k < crops + 5; k++)
        {
            counted.Add(m.goldWinCount!.Number);
            scene.Step();
        }
        Assert.Equal(Enumerable.Range(1, crops), counted.Distinct());
        Assert.Equal(crops, m.goldWinCount!.Number);
        Assert.False(Shown(m.skip));
        Assert.False(Shown(m.tutorial));

        // The win effect goes after 5 s.
        scene.Game.Advance(5f);
        Assert.DoesNotContain(scene.Runtime.RootObjects, o => o.GetComponent<Harvest.Scenes.Game.WinEffect>() != null && !o.IsDestroyed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    public void ClaimSendsOneCoinPerFixedStepAndEveryThirdFromTheLastSounds(int collected)
    {
        using var scene = Playing(gold: 10);
        var m = scene.Manager;
        Finish(m, collected);
        var labelBefore = m.goldWinCount!.text!.Value;
        var cuesBefore = CoinCues(scene);
        scene.Tap(m.claim);
        if (collected == 0) Assert.Equal(labelBefore, m.goldWinCount.text.Value);

        // The tap's frame sent the first coin: the label counts down from collected − 1.
        var flying = new List<int>();
        var labels = new List<int>();
        for (var k = 0; k < collected; k++)
        {
            flying.Add(m.Coins!.Flying);
            labels.Add(m.goldWinCount.Number);
            scene.Step();
        }
        if (collected > 0)
        {
            Assert.Equal(Enumerable.Range(1, collected), flying);
            Assert.Equal(Enumerable.Range(0, collected).Reverse(), labels);
        }
        // For 7 coins the cue sounds on the 1st, 4th and 7th; for 1 coin on it; for none never.
        Assert.Equal((collected + 2) / 3, CoinCues(scene) - cuesBefore);

        Assert.True(scene.Game.RunUntil(() => AtNextLevel(scene, 3), 200));
        Assert.Equal(10 + collected, scene.Key(Keys.Gold));
        Assert.True(Shown(m.harvest));
        Assert.False(Shown(m.goldWin));
        Assert.Equal(0, m.Coins!.Flying);
    }

    [Theory]
    [InlineData(ShowResult.Finished, 2)]
    [InlineData(ShowResult.Skipped, 1)]
    [InlineData(ShowResult.Failed, 1)]
    public void ClaimX2PaysDoubleOnlyForAVideoWatchedToTheEnd(ShowResult result, int factor)
    {
        using var scene = Playing(gold: 5);
        var m = scene.Manager;
        scene.Game.Ads.SetReady(GameManager.RewardedVideo);
        Finish(m, 9);
        Assert.True(Shown(m.claimX2));
        scene.Step(3);
        scene.Tap(m.claimX2);
        Assert.False(Shown(m.claim));
        Assert.False(Shown(m.claimX2));
        Assert.Equal(new[] { GameManager.RewardedVideo }, scene.Game.Ads.Shown);

        // Until the result comes the panel shows no button, and the count-up goes on.
        var count = m.goldWinCount!.Number;
        scene.Step(3);
        Assert.True(m.goldWinCount.Number > count);
        Assert.Equal(5, scene.Key(Keys.Gold));

        scene.Game.Ads.Deliver(result);
        Assert.True(scene.Game.RunUntil(() => AtNextLevel(scene, 3), 300));
        Assert.Equal(5 + factor * 9, scene.Key(Keys.Gold));
        Assert.Contains("Ad complete", scene.Game.Log.Lines);
    }

    [Fact]
    public void ClaimX2WithoutAReadyVideoPaysTheSingleAmountAtOnce()
    {
        using var scene = Playing();
        var m = scene.Manager;
        scene.Game.Ads.SetReady(GameManager.RewardedVideo);
        Finish(m, 4);
        // The video goes away after the panel has opened, so the button is still there to be
        // tapped but has nothing to play.
        scene.Game.Ads.SetReady(GameManager.RewardedVideo, false);
        scene.Tap(m.claimX2);
        Assert.Empty(scene.Game.Ads.Shown);
        // The payout began with the tap: 4 coins less the one sent in that frame.
        Assert.Equal(3, m.goldWinCount!.Number);
        Assert.True(scene.Game.RunUntil(() => AtNextLevel(scene, 3), 300));
        Assert.Equal(4, scene.Key(Keys.Gold));
    }

    [Fact]
    public void AClaimDuringTheCountUpStopsItWhereItIs()
    {
        using var scene = Playing();
        var m = scene.Manager;
        Finish(m, 30);
        scene.Step(4);
        Assert.True(m.goldWinCount!.Number < 30);
        scene.Tap(m.claim);
        // The label drops the number the count-up had reached and shows 30 less the first coin.
        // Reading 28 one frame later shows that only the countdown still writes to it.
        Assert.Equal(29, m.goldWinCount.Number);
        scene.Step();
        Assert.Equal(28, m.goldWinCount.Number);
    }

    [Fact]
    public void With50GoldAnd12CoinsTheNextLevelComesOnTheFirstFixedStepThatReads62()
    {
        using var scene = Playing(gold: 50);
        var m = scene.Manager;
        Finish(m, 12);
        scene.Tap(m.claim);
        // Asks before each step whether the level has moved on, so leaving at any total below 62
        // fails and names the gold it happened at.
        while (scene.Key(Keys.Gold) < 62)
        {
            Assert.False(AtNextLevel(scene, 3), $"moved on at {scene.Key(Keys.Gold)} gold");
            scene.Step();
        }
        // The last coin landed in this frame's update; the payout sees it at the next fixed step.
        Assert.Equal(62, scene.Key(Keys.Gold));
        Assert.False(AtNextLevel(scene, 3));
        scene.Step();
        Assert.True(AtNextLevel(scene, 3));
        Assert.Equal(62, scene.Key(Keys.Gold));
    }

    [Fact]
    public void ANewLevelsFinishReplacesTheClaimHandlers()
    {
        using var scene = Playing();
        var m = scene.Manager;
        Finish(m, 5);
        // A second finish with no claim in between. If its handlers were added to the old ones,
        // one tap would run both claims; the 8 gold at the end is the second count alone.
        m.LevelFinished(8);
        Assert.Equal(1, m.claim!.HandlerCount);
        Assert.Equal(1, m.claimX2!.HandlerCount);
        scene.Tap(m.claim);
        Assert.True(scene.Game.RunUntil(() => AtNextLevel(scene, 3), 300));
        Assert.Equal(8, scene.Key(Keys.Gold));
    }

    [Fact]
    public void CoinsLandOnTheGoldCounterAtAnyWindowSize()
    {
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (270, 480) })
        {
            using var game = new TestGame(width: w, height: h);
            Harvest.Tools.SceneCatalogue.Register(game.Runtime, new Harvest.Scenes.GameOptions());
            game.Prefs.Set(Keys.Level, 3);
            game.Runtime.LoadSceneNow("game");
            game.Step();
            var m = GameManager.instance!;
            var counterCoin = GameObject.Find("goldCoin")!;
            var target = new Vector3(0.95f * w, 0.95f * h, 0f);
            Assert.True(Vector3.Distance(counterCoin.Transform.Position, target) < 0.01f * w, $"{w}x{h}: the counter's coin is at {counterCoin.Transform.Position}");

            Finish(m, 1);
            var coinStart = m.coin!.Transform.Position;
            m.StopAllRoutines();
            m.StartRoutine(m.ClaimCoins(1));
            var flight = m.Coins!;
            Assert.Equal(1, flight.Flying);
            var move = game.Runtime.FindComponents<ObjectMove>().Single();
            game.Step();
            Assert.True(Vector3.Distance(move.Transform.Position, coinStart) < 0.05f * w);
            Assert.True(game.RunUntil(() => move.Progress >= 1f, 200));
            Assert.Equal(target, move.Transform.Position);
            Assert.Equal(1, game.Prefs.Get(Keys.Gold));
        }
    }

    [Fact]
    public void QuittingWhileCoinsFlyCreditsTheRestAndCountsTheLevelDone()
    {
        using var scene = Playing(gold: 100);
        var m = scene.Manager;
        Finish(m, 40);
        scene.Tap(m.claim);
        scene.Step(60);
        var landed = scene.Key(Keys.Gold) - 100;
        Assert.InRange(landed, 1, 39);
        Assert.True(m.Paying);

        Assert.Equal((40 - landed, 4), (scene.Key(Keys.PayoutCoins), scene.Key(Keys.PayoutLevel)));

        scene.Runtime.NotifyQuitting();
        Assert.Equal(140, scene.Key(Keys.Gold));
        Assert.Equal(4, scene.Key(Keys.Level));
        Assert.Equal((0, 0), (scene.Key(Keys.PayoutCoins), scene.Key(Keys.PayoutLevel)));
        // Nothing more lands after the quit.
        scene.Step(200);
        Assert.Equal(140, scene.Key(Keys.Gold));
        Assert.Equal(4, scene.Key(Keys.Level));
    }

    /// <summary>Closing the game while the video of Claim x2 plays: the field was cleared, so the
    /// single payout is credited and the level counts, the keys a Claim would have written. A video
    /// that finished before the quit pays double as usual.</summary>
    [Theory]
    [InlineData(false, 140)]
    [InlineData(true, 180)]
    public void QuittingDuringTheClaimX2VideoCreditsTheSinglePayoutAndCountsTheLevel(bool videoEndsFirst, int gold)
    {
        using var scene = Playing(gold: 100);
        var m = scene.Manager;
        scene.Game.Ads.SetReady(GameManager.RewardedVideo);
        Finish(m, 40);
        scene.Step(3);
        scene.Tap(m.claimX2);
        Assert.Single(scene.Game.Ads.Shown);
        scene.Step(30);
        if (videoEndsFirst)
        {
            scene.Game.Ads.Deliver(ShowResult.Finished);
            scene.Step(2);
        }

        scene.Runtime.NotifyQuitting();
        Assert.Equal(gold, scene.Key(Keys.Gold));
        Assert.Equal(4, scene.Key(Keys.Level));
        scene.Step(200);
        Assert.Equal(gold, scene.Key(Keys.Gold));
        Assert.Equal(4, scene.Key(Keys.Level));
    }

    /// <summary>Closing the game on the reward panel before any claim: the field was cleared, so the
    /// single payout is credited and the level counts, the keys a Claim would have written. Closing it
    /// during play writes nothing.</summary>
    [Theory]
    [InlineData(true, 140, 4)]
    [InlineData(false, 100, 3)]
    public void QuittingBeforeAnyClaimCreditsTheSinglePayoutOnlyOnceTheFieldIsCleared(bool cleared, int gold, int level)
    {
        using var scene = Playing(gold: 100);
        var m = scene.Manager;
        if (cleared) Finish(m, 40);
        scene.Step(5);
        scene.Runtime.NotifyQuitting();
        Assert.Equal((gold, level), (scene.Key(Keys.Gold), scene.Key(Keys.Level)));
        Assert.Equal((0, 0), (scene.Key(Keys.PayoutCoins), scene.Key(Keys.PayoutLevel)));
        scene.Step(200);
        Assert.Equal((gold, level), (scene.Key(Keys.Gold), scene.Key(Keys.Level)));
    }
}
