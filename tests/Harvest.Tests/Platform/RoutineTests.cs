/*
 * Pins down when routines run: the first stretch at once inside StartRoutine, each later one when
 * the yielded wait is over. The tests build a TestGame, put Probe behaviours on objects, let
 * routine bodies write to a Journal or a local variable, and move time only through game.Step.
 * Frame 0 is the time before the first step. Within a frame, fixed steps come before the start
 * pass, and null waits resume after Update; the expected sequences depend on that order.
 */
using System.Collections;
using Harvest.Engine;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

public class RoutineTests
{
    [Fact]
    public void ARoutineRunsAtOnceUpToItsFirstWaitAndNullWaitsOneFrame()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var owner = new GameObject("owner").AddComponent<Probe>();

        IEnumerator Body(string tag)
        {
            journal.Add($"{tag}{Time.FrameCount}");
            yield return null;
            journal.Add($"{tag}{Time.FrameCount}");
            yield return null;
            journal.Add($"{tag}{Time.FrameCount}");
        }

        // The body runs to its first yield before StartRoutine comes back, which is why a0 is
        // logged ahead of "returned".
        var routine = owner.StartRoutine(Body("a"));
        journal.Add("returned");
        owner.OnUpdate = self =>
        {
            // Null waits resume later in the same frame than Update, so a routine begun here must
            // be held over: u3 is logged once in frame 3 and u4 only in frame 4.
            if (Time.FrameCount == 3) self.StartRoutine(Body("u"));
        };
        game.Step(6);

        Assert.Equal(new[] { "a0", "returned", "a1", "a2", "u3", "u4", "u5" }, journal.Lines);
        Assert.True(routine.Finished);
    }

    [Fact]
    public void FixedStepWaitsResumeOncePerFixedStepWithTheFixedDelta()
    {
        using var game = new TestGame();
        var seen = new List<(long frame, float delta, float fixedTime)>();
        var owner = new GameObject("owner").AddComponent<Probe>();
        float updateDelta = 0;
        owner.OnUpdate = _ => updateDelta = Time.DeltaTime;

        IEnumerator Body()
        {
            while (true)
            {
                yield return Wait.FixedStep;
                seen.Add((Time.FrameCount, Time.DeltaTime, Time.FixedTime));
            }
        }

        owner.StartRoutine(Body());
        game.Step(6);
        // From here a frame has room for 2.5 fixed steps of 0.02 s. The leftover half step carries
        // over, so frame 7 resumes the routine twice and frame 8 three times.
        game.Host.FrameDelta = 0.05f;
        game.Step(2);

        Assert.Equal(new long[] { 2, 3, 4, 5, 6, 7, 7, 8, 8, 8 }, seen.Select(s => s.frame));
        Assert.All(seen, s => Assert.Equal(0.02f, s.delta));
        // Fixed time has already moved on when the wait resumes, so the first entry reads 0.02 and
        // the tenth 0.2.
        for (var i = 0; i < seen.Count; i++) Approx.Equal(0.02f * (i + 1), seen[i].fixedTime, 1e-5f);
        // Inside a fixed step DeltaTime is the fixed delta, but Update must still see the length
        // of the frame.
        Assert.Equal(0.05f, updateDelta);
    }

    /// <summary>
    /// The wait ends in the first frame whose time has reached the target. One second at 0.3 s a
    /// frame is still short at 0.9, so it ends in frame 4 at 1.2. A wait of zero, or one shorter
    /// than a frame, still lasts until the next frame: 0 seconds from frame 0 resumes in frame 1,
    /// and 0.01 from frame 3 resumes in frame 4.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f, 0, 5)]
    [InlineData(0f, 0.1f, 0, 1)]
    [InlineData(0.25f, 1f / 60, 0, 15)]
    [InlineData(1f, 0.3f, 0, 4)]
    [InlineData(0.2f, 0.1f, 3, 5)]
    [InlineData(0.01f, 0.1f, 3, 4)]
    public void SecondsWaitsResumeInTheFirstFrameThatLate(float seconds, float frameDelta, int startFrame, int expectedFrame)
    {
        using var game = new TestGame();
        game.Host.FrameDelta = frameDelta;
        long resumedAt = -1;
        var owner = new GameObject("owner").AddComponent<Probe>();

        IEnumerator Body()
        {
            yield return Wait.Seconds(seconds);
            resumedAt = Time.FrameCount;
        }

        // A start in frame 0 is a start before the first frame; later ones start inside Update.
        if (startFrame == 0) owner.StartRoutine(Body());
        else owner.OnUpdate = self => { if (Time.FrameCount == startFrame) self.StartRoutine(Body()); };
        // Stopping one frame short proves the wait does not end early; the single step after it
        // proves it does not end late.
        game.Step(expectedFrame - 1);
        Assert.Equal(-1, resumedAt);
        game.Step();
        Assert.Equal(expectedFrame, resumedAt);
    }

    // A behaviour made during a frame starts in the next frame's start pass, after that frame's
    // fixed steps; a routine its Awake began must not run on before the Start has set things up.
    [Theory]
    [InlineData(false)]   // made in an Update
    [InlineData(true)]    // made in a fixed step, with more fixed steps left in that frame
    public void ARoutineStartedInAwakeResumesOnlyOnceItsBehaviourHasStarted(bool inFixedStep)
    {
        using var game = new TestGame();
        game.Host.FrameDelta = 0.05f;   // two or three fixed steps a frame
        var journal = new Journal();
        var maker = new GameObject("maker").AddComponent<Probe>();

        IEnumerator Ticks()
        {
            while (true)
            {
                yield return Wait.FixedStep;
                journal.Add("made.tick");
            }
        }

        void Make() => journal.Attach(new GameObject("made"), p => p.OnAwake = self => self.StartRoutine(Ticks()));

        IEnumerator MakeInFixedStep()
        {
            // Resumes in the first fixed step of a frame, so the new object appears while that
            // frame still has fixed steps to run, and its own FixedStep wait must sit those out.
            yield return Wait.FixedStep;
            Make();
        }

        if (inFixedStep) maker.StartRoutine(MakeInFixedStep());
        else maker.OnUpdate = _ => { if (Time.FrameCount == 2) Make(); };
        // Made in frame 2's Update, the behaviour starts in frame 3 after that frame's fixed
        // steps, so its ticks come in frame 4, which has at least two.
        game.Step(4);

        var seen = journal.Lines.Where(l => l is "made.Awake" or "made.Start" or "made.tick").ToList();
        Assert.Equal(new[] { "made.Awake", "made.Start", "made.tick" }, seen.Take(3));
        // A further tick shows that the routine keeps running once released, rather than being let
        // through a single time.
        Assert.Contains("made.tick", seen.Skip(3));
    }

    [Fact]
    public void StopAllRoutinesStopsEveryRoutineOfThatBehaviourOnly()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var owner = new GameObject("owner").AddComponent<Probe>();
        var other = new GameObject("other").AddComponent<Probe>();

        IEnumerator Tick(string tag, object? wait)
        {
            while (true)
            {
                yield return wait;
                journal.Add(tag);
            }
        }

        // One routine for each kind of wait, since a stop has to reach all three kinds. None of
        // the bodies ends by itself, so Finished can only come from the stop.
        var r1 = owner.StartRoutine(Tick("frame", null));
        var r2 = owner.StartRoutine(Tick("fixed", Wait.FixedStep));
        var r3 = owner.StartRoutine(Tick("seconds", Wait.Seconds(0.01f)));
        other.StartRoutine(Tick("other", null));
        game.Step(3);
        owner.StopAllRoutines();
        // Dropping what was logged before the stop leaves just the three frames after it, one
        // entry for each from the other behaviour.
        journal.Clear();
        game.Step(3);

        Assert.Equal(new[] { "other", "other", "other" }, journal.Lines);
        Assert.True(r1.Finished && r2.Finished && r3.Finished);
    }

    [Fact]
    public void RoutinesCanStartAndStopRoutinesFromInside()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var owner = new GameObject("owner").AddComponent<Probe>();

        IEnumerator Child()
        {
            while (true)
            {
                journal.Add($"child{Time.FrameCount}");
                yield return null;
            }
        }

        IEnumerator Replacement()
        {
            journal.Add($"replacement{Time.FrameCount}");
            yield return Wait.FixedStep;
            journal.Add($"replacement{Time.FrameCount}");
        }

        IEnumerator Parent()
        {
            journal.Add("parent starts child");
            // A nested start also runs at once, so child0 lands between the parent's two entries.
            owner.StartRoutine(Child());
            journal.Add("parent goes on");
            yield return null;
            yield return null;
            // The parent stops itself here too, yet its body carries on to the next yield, because
            // an iterator cannot be cut off halfway through a stretch. The child was resumed
            // earlier in this frame, so child2 is already logged.
            owner.StopAllRoutines();
            journal.Add($"parent stopped all{Time.FrameCount}");
            // Started after the stop, so the stop does not touch it. Frame 2's fixed steps are
            // over by now, and the wait ends in frame 3.
            owner.StartRoutine(Replacement());
            yield return null;
            journal.Add("parent never gets here");
        }

        owner.StartRoutine(Parent());
        game.Step(5);

        Assert.Equal(new[]
        {
            "parent starts child", "child0", "parent goes on",
            "child1", "child2", "parent stopped all2", "replacement2", "replacement3",
        }, journal.Lines);
    }

    [Fact]
    public void DestroyingAnObjectStopsItsRoutinesAtOnce()
    {
        using var game = new TestGame();
        var ticks = 0;
        var killer = new GameObject("killer").AddComponent<Probe>();
        var victim = new GameObject("victim").AddComponent<Probe>();

        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        victim.StartRoutine(Tick());
        killer.OnUpdate = _ => { if (Time.FrameCount == 2) GameObject.Destroy(victim.GameObject); };
        game.Step(4);

        // Started (1), resumed in frame 1 (2); the destruction in frame 2's Update comes before its routines.
        Assert.Equal(2, ticks);
        // A destroyed behaviour can't own a routine: starting one throws instead of being ignored.
        Assert.Throws<InvalidOperationException>(() => victim.StartRoutine(Tick()));
    }

    [Fact]
    public void RoutinesRefuseAnInactiveOwnerAndAnUnknownWait()
    {
        using var game = new TestGame();
        var owner = new GameObject("owner").AddComponent<Probe>();

        IEnumerator Bad()
        {
            // A boxed number is neither null nor a wait. The first stretch runs inside
            // StartRoutine, so the exception reaches its caller directly.
            yield return 3;
        }

        Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(Bad()));
        owner.GameObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(Bad()));
    }
}
