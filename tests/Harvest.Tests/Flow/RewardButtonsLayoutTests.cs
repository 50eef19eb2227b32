using Harvest.Engine;
using Harvest.Flow;
using Harvest.Progress;
using Harvest.Tests.Support;
using static Harvest.Tests.Support.GameSceneFixture;

namespace Harvest.Tests.Flow;

/// <summary>The reward panel's buttons are centred in their band whichever show: Claim alone takes
/// the middle of the band Claim x2 and Claim share, no gap where Claim x2 would be; and Claim
/// stays put while the panel is up, whatever the video does meanwhile.</summary>
public class RewardButtonsLayoutTests
{
    private static float CentreY(Button b)
    {
        var (_, y, _, h) = b.ScreenRect;
        return y + h * 0.5f;
    }

    /// <summary>The panel of a finished level, opened with a video ready or not: the centres of
    /// Claim x2 (when shown) and Claim.</summary>
    private static (float? X2, float Claim, GameSceneFixture Scene) Opened(bool videoReady)
    {
        var scene = new GameSceneFixture(new Dictionary<string, int> { [Keys.Level] = 3, [Keys.AppRated] = 1 });
        scene.Step();
        scene.Tap(scene.Manager.harvest);
        scene.Game.Ads.SetReady(GameManager.RewardedVideo, videoReady);
        var m = scene.Manager;
        m.activeField!.canPlay = false;
        m.LevelFinished(5);
        scene.Step();
        Assert.Equal(videoReady, Shown(m.claimX2));
        Assert.True(Shown(m.claim));
        return (videoReady ? CentreY(m.claimX2!) : null, CentreY(m.claim!), scene);
    }

    [Fact]
    public void ClaimAloneTakesTheMiddleOfTheBandBothButtonsShare()
    {
        var (x2, claimUnder, withVideo) = Opened(videoReady: true);
        using (withVideo) Assert.True(x2 > claimUnder);
        var (_, claimAlone, without) = Opened(videoReady: false);
        using (without) Assert.Equal((x2!.Value + claimUnder) * 0.5f, claimAlone, 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClaimStaysPutWhileThePanelIsUp(bool videoReady)
    {
        var (_, claimAt, scene) = Opened(videoReady);
        using var _ = scene;
        // A video that becomes ready, or goes, while the panel is up moves nothing.
        scene.Game.Ads.SetReady(GameManager.RewardedVideo, !videoReady);
        scene.Step(5);
        Assert.Equal(claimAt, CentreY(scene.Manager.claim!));
    }
}
