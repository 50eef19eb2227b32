using Harvest.Engine;
using Harvest.Flow;
using Harvest.Progress;
using Harvest.Services;
using Harvest.Tests.Support;
using static Harvest.Tests.Support.GameSceneFixture;

namespace Harvest.Tests.EndToEnd;

/// <summary>
/// A whole session in the harvesting scene from a fresh store, played as a player would: level 1
/// starts by itself, every other one from the harvest button; each field is cleared by swiping its
/// lines; the count-up is waited out; claim x2 with a video watched to the end when one is ready,
/// claim otherwise; the review prompt is closed with the box's own button.
/// </summary>
public class HarvestSessionTests
{
    [Fact]
    public void TenLevelsFromAFreshStorePayEveryCropAndCountEveryLevel()
    {
        using var scene = new GameSceneFixture();
        var m = scene.Manager;
        var ads = scene.Game.Ads;
        int expectedGold = 0, crops = 0;
        scene.Step();

        for (var level = 1; level <= 10; level++)
        {
            // Every third level no video is ready, so the plain claim pays.
            var video = level % 3 != 0;
            ads.SetReady(GameManager.RewardedVideo, video);
            if (Shown(MessageBox.wnd))
            {
                Assert.Equal(3, level);
                Assert.Equal(GameManager.ReviewPrompt, MessageBox.wnd!.message!.Value);
                scene.Game.Tap(10, 10);
            }
            Assert.Equal(level, scene.LevelShown);
            if (level > 1) scene.Tap(m.harvest);
            Assert.True(m.activeField!.canPlay, $"level {level} is not being played");
            var levelCrops = m.activeField.collectedCrops;

            Assert.True(scene.ClearLevel(), $"level {level} was not cleared");
            Assert.True(scene.Game.RunUntil(() => m.goldWinCount!.Number == levelCrops, 2000));
            if (video)
            {
                Assert.True(Shown(m.claimX2));
                scene.Tap(m.claimX2);
                ads.Deliver(ShowResult.Finished);
                expectedGold += 2 * levelCrops;
            }
            else
            {
                Assert.False(Shown(m.claimX2));
                scene.Tap(m.claim);
                expectedGold += levelCrops;
            }
            crops += levelCrops;
            Assert.True(scene.Game.RunUntil(() => Shown(m.harvest), 5000), $"level {level} never paid out");
            Assert.Equal(level, scene.Key(Keys.Level));
            Assert.Equal(expectedGold, scene.Key(Keys.Gold));
            Assert.Equal(expectedGold, m.gold!.Number);
        }

        Assert.Equal(Enumerable.Range(0, 10).Select(n => (float)n), scene.Game.Social.Events.Select(e => e.ValueToSum));
        Assert.Equal(1, scene.Key(Keys.AppRated));
        Assert.True(crops > 10 * 3);
        Assert.Empty(scene.Game.Device.OpenedUrls);
        // From two levels done on, the menu offers the skins and play offers a restart.
        Assert.True(Shown(m.select));
    }
}
