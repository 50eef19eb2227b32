/*
 * Checks the ads, social and device fakes through the static Ads, Social and Device calls. Each
 * test builds a TestGame, which installs the fakes in its runtime, then steps frames by hand and
 * compares what the fakes recorded. Several expected values are frame numbers, so adding or
 * removing a Step call shifts them.
 */
using Harvest.Engine;

namespace Harvest.Tests.Support;

public class ServiceFakesTests
{
    [Fact]
    public void AdsAreReadyPerPlacementAndTheirResultsArriveOnTheNextFrame()
    {
        using var game = new TestGame();
        var results = new List<(ShowResult result, long frame)>();
        game.Ads.SetReady("rewardedVideo");

        Ads.Initialize("1234", false);
        Assert.True(Ads.IsReady("rewardedVideo"));
        Assert.False(Ads.IsReady("other"));
        Ads.Show("rewardedVideo", r => results.Add((r, Time.FrameCount)));
        Ads.Show("rewardedVideo", r => results.Add((r, Time.FrameCount)));
        game.Step(2);
        Assert.Empty(results);

        game.Ads.Deliver(ShowResult.Skipped);
        Assert.Empty(results);
        game.Step();
        game.Ads.Deliver(ShowResult.Finished);
        game.Step();

        // Step(2) plays frames 1 and 2 with nothing delivered. Each Deliver then only posts the
        // oldest pending result, which the next Step runs, so the two arrive in frames 3 and 4.
        Assert.Equal(new[] { (ShowResult.Skipped, 3L), (ShowResult.Finished, 4L) }, results);
        Assert.Equal(new[] { ("1234", false) }, game.Ads.Initializations);
        Assert.Equal(0, game.Ads.Pending);
        Assert.Throws<InvalidOperationException>(() => game.Ads.Deliver(ShowResult.Failed));
        game.Ads.SetReady("rewardedVideo", false);
        Assert.False(Ads.IsReady("rewardedVideo"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SocialInitialisationCompletesOnALaterFrame(bool held)
    {
        using var game = new TestGame();
        game.Social.HoldInit = held;
        long completedIn = -1;

        Social.Init(() => completedIn = Time.FrameCount);
        Assert.False(Social.IsInitialized);
        game.Step();
        if (held)
        {
            Assert.Equal(-1, completedIn);
            game.Social.CompleteInit();
            game.Step();
        }

        Assert.True(Social.IsInitialized);
        // Unheld, the callback runs in frame 1. Held, frame 1 passes without it, and CompleteInit
        // lets it run in frame 2.
        Assert.Equal(held ? 2 : 1, completedIn);
    }

    [Fact]
    public void SocialEventsAndDeviceCallsAreRecorded()
    {
        using var game = new TestGame();
        var parameters = new Dictionary<string, object> { ["level"] = 3 };
        game.Step();

        Social.ActivateApp();
        Social.LogAppEvent("fb_mobile_level_achieved", 1, parameters);
        // Changed after logging on purpose: the recorded event must still say 3, the value at the
        // time of the call.
        parameters["level"] = 4;
        Device.Vibrate();
        Device.OpenUrl("https://example.invalid/store");

        var e = Assert.Single(game.Social.Events);
        Assert.Equal(("fb_mobile_level_achieved", 1f, 1L), (e.Name, e.ValueToSum, e.Frame));
        Assert.Equal(3, e.Parameters["level"]);
        Assert.Equal(1, game.Social.Activations);
        Assert.Equal(new[] { 1L }, game.Device.VibrationFrames);
        Assert.Equal(new[] { "https://example.invalid/store" }, game.Device.OpenedUrls);
    }
}
