using Harvest.Engine;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

/// <summary>
/// The stand-in rewarded videos on a hand-driven clock: when a video is ready, how a show ends, and
/// that every result reaches the game through the post queue, never inside the call.
/// </summary>
public class SimulatedAdsTests
{
    private const string Placement = "rewardedVideo";

    /// <summary>
    /// Holds a SimulatedAds with its clock, post queue and results in plain fields. The clock
    /// lambda reads Now at each call, so a test moves time by assigning it, and posted actions wait
    /// in Posted until At runs them.
    /// </summary>
    private sealed class Rig
    {
        public double Now;
        public readonly List<Action> Posted = new();
        public readonly List<ShowResult> Results = new();
        public readonly SimulatedAds Ads;

        public Rig(AdsMode mode = AdsMode.Ready, double videoSeconds = 5)
        {
            Ads = new SimulatedAds(mode, () => Now, Posted.Add, new RecordingLog(), videoSeconds);
        }

        public void Show() => Ads.Show(Placement, Results.Add);

        /// <summary>Time passes to <paramref name="now"/>, the host's frame step runs, and posted results are delivered.</summary>
        public void At(double now)
        {
            Now = now;
            // Update comes before delivery, so a result it posts arrives within the same At. The
            // loop enumerates Posted itself, so an action that posted another would make it throw.
            Ads.Update();
            foreach (var action in Posted) action();
            Posted.Clear();
        }
    }

    [Theory]
    [InlineData(AdsMode.Ready, 0.0, false)]
    [InlineData(AdsMode.Ready, 1.99, false)]
    [InlineData(AdsMode.Ready, 2.0, true)]
    [InlineData(AdsMode.Fail, 2.0, true)]
    [InlineData(AdsMode.None, 2.0, false)]
    [InlineData(AdsMode.None, 1000.0, false)]
    public void AVideoIsReadyTwoSecondsAfterStartUpUnlessThereAreNone(AdsMode mode, double at, bool ready)
    {
        var rig = new Rig(mode);
        rig.At(at);
        Assert.Equal(ready, rig.Ads.IsReady(Placement));
    }

    /// <summary>
    /// The video starts at 2 and lasts 5 seconds. At 4.5 it is half over with 2.5 seconds left, at
    /// 7 it finishes, and the three-second wait makes the next one ready at 10.
    /// </summary>
    [Fact]
    public void AVideoWatchedToTheEndFinishesAndTheNextIsReadyThreeSecondsAfterIt()
    {
        var rig = new Rig();
        rig.At(2);
        rig.Show();
        Assert.True(rig.Ads.Showing);
        Assert.False(rig.Ads.IsReady(Placement));

        rig.At(4.5);
        Assert.Equal(0.5, rig.Ads.Progress, 3);
        Assert.Equal(2.5, rig.Ads.SecondsLeft, 3);
        Assert.Empty(rig.Results);

        rig.At(7);
        Assert.Equal(new[] { ShowResult.Finished }, rig.Results);
        Assert.False(rig.Ads.Showing);
        rig.At(9.99);
        Assert.False(rig.Ads.IsReady(Placement));
        rig.At(10);
        Assert.True(rig.Ads.IsReady(Placement));
        // The later updates must not report the finished video again.
        Assert.Single(rig.Results);
    }

    [Theory]
    [InlineData(3.0, ShowResult.Skipped)]
    [InlineData(6.99, ShowResult.Skipped)]
    [InlineData(7.0, ShowResult.Finished)]
    public void ClosingTheVideoSkipsItUnlessItHadPlayedOut(double closedAt, ShowResult expected)
    {
        var rig = new Rig();
        rig.At(2);
        rig.Show();

        // Only the clock moves here, with no Update, so Close itself has to judge whether the
        // video has played out; at 7.0 it has.
        rig.Now = closedAt;
        rig.Ads.Close();
        rig.At(closedAt);

        Assert.Equal(new[] { expected }, rig.Results);
        // The wait counts from the moment of closing, not from the planned end: closed at 3, the
        // next video is ready at 6.
        rig.At(closedAt + 2.99);
        Assert.False(rig.Ads.IsReady(Placement));
        rig.At(closedAt + 3);
        Assert.True(rig.Ads.IsReady(Placement));
    }

    /// <summary>
    /// In Fail mode a video does report itself ready, so the failure comes from the show and not
    /// from the readiness check.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.Ready, 1.0, "not ready yet")]
    [InlineData(AdsMode.None, 5.0, "never ready")]
    [InlineData(AdsMode.Fail, 2.0, "every show fails")]
    public void AShowThatCannotPlayFailsThroughThePostQueue(AdsMode mode, double at, string why)
    {
        var rig = new Rig(mode);
        rig.Now = at;
        rig.Show();

        // Show has returned, but its failure still sits in Posted; the At below delivers it
        // without moving time.
        Assert.True(rig.Results.Count == 0, "the result must not arrive inside Show: " + why);
        Assert.False(rig.Ads.Showing);
        rig.At(at);
        Assert.Equal(new[] { ShowResult.Failed }, rig.Results);
    }

    [Fact]
    public void ASecondShowDuringAVideoFailsAndTheFirstGoesOn()
    {
        var rig = new Rig();
        rig.At(2);
        rig.Show();
        rig.At(3);
        rig.Show();
        // The same time again, just to deliver the second show's failure. The first video keeps
        // its own start, so it still finishes at 2 + 5 = 7.
        rig.At(3);
        Assert.Equal(new[] { ShowResult.Failed }, rig.Results);
        Assert.True(rig.Ads.Showing);
        rig.At(7);
        Assert.Equal(new[] { ShowResult.Failed, ShowResult.Finished }, rig.Results);
    }

    [Fact]
    public void TheResultReachesTheGameAtTheStartOfTheNextFrame()
    {
        using var game = new TestGame();
        double now = 0;
        // Here the real runtime queue takes the place of the rig's list, so the test covers when
        // the engine delivers a posted result.
        var ads = new SimulatedAds(AdsMode.Ready, () => now, game.Runtime.Post, game.Log, videoSeconds: 1);
        game.Runtime.Ads = ads;
        var viewer = new GameObject("viewer").AddComponent<Viewer>();
        now = 2;
        game.Step();
        Assert.Equal(1, viewer.Shown);

        now = 3;
        // Ends the one-second video between frames. The result is now queued, and the viewer must
        // not see it until the next step.
        ads.Update();
        Assert.Null(viewer.Result);
        var frameBefore = game.Runtime.FrameCount;
        game.Step();

        Assert.Equal(ShowResult.Finished, viewer.Result);
        Assert.Equal(frameBefore + 1, viewer.ResultFrame);
        Assert.True(viewer.ResultBeforeUpdate, "the result comes before the frame's updates");
    }

    /// <summary>
    /// Shows one video as soon as one is ready and records when its result came in relation to its
    /// own updates.
    /// </summary>
    private sealed class Viewer : Behaviour
    {
        public int Shown;
        public ShowResult? Result;
        public long ResultFrame;
        public bool ResultBeforeUpdate;
        private long _lastUpdateFrame;

        protected internal override void Update()
        {
            // Must be set on every update, ahead of the early return, or the comparison in the
            // callback would use an old frame.
            _lastUpdateFrame = Time.FrameCount;
            if (Shown > 0 || !Ads.IsReady(Placement)) return;
            Shown++;
            Ads.Show(Placement, r =>
            {
                Result = r;
                ResultFrame = Time.FrameCount;
                // A callback that runs before this frame's Update still finds the previous frame's
                // number here. After Update the two would be equal and this would be false.
                ResultBeforeUpdate = _lastUpdateFrame < Time.FrameCount;
            });
        }
    }
}
