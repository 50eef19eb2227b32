/*
 * Checks how the runtime divides a frame into fixed steps, updates, routines, posted actions and
 * end-of-frame work. Each test builds a TestGame before any GameObject, sets what the host reports
 * (frame length, presses), and drives time with Step. Probes and routines write to a journal or a
 * counter, and the assertions compare that record with the expected order or count. The journal
 * tests use a frame of 0.02 s, equal to the fixed step, so one frame holds one fixed step.
 */
using System.Collections;
using Harvest.Engine;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

public class FrameTests
{
    // The accumulator carries leftover time from frame to frame; a long frame is clamped to a third
    // of a second, so it runs at most 16 fixed steps of 0.02 s.
    [Theory]
    [InlineData(1f / 60, 3, 2, 1f / 60)]
    [InlineData(1f / 60, 6, 5, 1f / 60)]
    [InlineData(0.02f, 5, 5, 0.02f)]
    [InlineData(0.05f, 1, 2, 0.05f)]
    [InlineData(0.1f, 1, 5, 0.1f)]
    [InlineData(1f / 30, 3, 5, 1f / 30)]
    [InlineData(0.01f, 3, 1, 0.01f)]
    [InlineData(5f, 1, 16, 1f / 3)]
    [InlineData(5f, 3, 50, 1f / 3)]
    [InlineData(0f, 3, 0, 0f)]
    [InlineData(-1f, 2, 0, 0f)]
    [InlineData(float.NaN, 2, 0, 0f)]
    public void FixedStepsFollowTheAccumulatedClampedTime(float frameDelta, int frames, int expectedSteps, float expectedDelta)
    {
        using var game = new TestGame();
        game.Host.FrameDelta = frameDelta;
        var steps = 0;
        // Starts at a value no case expects, so the zero-delta cases still prove that an update
        // ran and read 0.
        float updateDelta = -1;
        var owner = new GameObject("owner").AddComponent<Probe>();
        owner.OnUpdate = _ => updateDelta = Time.DeltaTime;

        IEnumerator Count()
        {
            while (true)
            {
                // Starting the routine runs it to this yield, so steps counts resumptions only.
                // Three frames of 1/60 s accumulate 0.05 s, which gives 2 steps and leaves 0.01 s.
                yield return Wait.FixedStep;
                steps++;
            }
        }

        owner.StartRoutine(Count());
        game.Step(frames);

        Assert.Equal(expectedSteps, steps);
        Assert.Equal(expectedDelta, updateDelta);
        Approx.Equal(expectedDelta * frames, Time.GameTime, 1e-5f);
        Approx.Equal(expectedSteps * 0.02f, Time.FixedTime, 1e-5f);
        Assert.Equal(frames, Time.FrameCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void AFixedStepMustHaveALength(float step)
    {
        using var game = new TestGame();
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Runtime.FixedDelta = step);
        // A rejected value must leave the earlier step length in force.
        Assert.Equal(0.02f, game.Runtime.FixedDelta);
    }

    [Fact]
    public void OneFrameRunsItsStepsInOrder()
    {
        using var game = new TestGame();
        game.Host.FrameDelta = 0.02f;
        var journal = new Journal();
        game.Runtime.RegisterScene("next", () => journal.Attach(new GameObject("n")));
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var button = new GameObject("button", canvas.Transform).AddComponent<Button>();
        button.Transform.LocalPosition = new System.Numerics.Vector3(100, 100, 0);
        button.AddListener(() => journal.Add("click"));
        // The press gets a frame of its own, so that the release below completes the click inside
        // the measured frame.
        game.Press(100, 100);
        game.Step();

        var doomed = journal.Attach(new GameObject("d"));
        var p = journal.Attach(new GameObject("p"), probe => probe.OnUpdate = _ =>
        {
            // d was made before p and has already updated when p destroys it, so d.Update still
            // appears. Its OnDestroy waits for the end of the frame, ahead of the scene change
            // that destroys p and wakes n.
            GameObject.Destroy(doomed.GameObject);
            SceneLoader.Load("next");
        });
        p.StartRoutine(Once(null, "frame routine"));
        p.StartRoutine(Once(Wait.FixedStep, "fixed routine"));
        game.Runtime.Post(() => journal.Add("posted"));
        game.Release();
        // Drops the Awake lines of d and p, leaving just the measured frame.
        journal.Clear();
        game.Step();

        Assert.Equal(new[]
        {
            "posted", "fixed routine", "d.Start", "p.Start", "click", "d.Update", "p.Update", "frame routine",
            "d.OnDestroy", "p.OnDestroy", "n.Awake",
        }, journal.Lines);
        Assert.Equal("next", SceneLoader.Current);

        IEnumerator Once(object? wait, string line)
        {
            yield return wait;
            journal.Add(line);
        }
    }

    [Fact]
    public void PostedActionsRunAtTheStartOfTheNextFrameBeforeFixedSteps()
    {
        using var game = new TestGame();
        game.Host.FrameDelta = 0.02f;
        var journal = new Journal();
        var owner = new GameObject("owner").AddComponent<Probe>();

        IEnumerator Fixed()
        {
            while (true)
            {
                yield return Wait.FixedStep;
                journal.Add($"fixed{Time.FrameCount}");
            }
        }

        owner.StartRoutine(Fixed());
        game.Runtime.Post(() =>
        {
            journal.Add($"posted{Time.FrameCount}");
            // Posted from a posted action: waits for the frame after, so a callback cannot starve the frame.
            game.Runtime.Post(() => journal.Add($"again{Time.FrameCount}"));
        });
        var fromThread = new Thread(() => game.Runtime.Post(() => journal.Add($"thread{Time.FrameCount}")));
        fromThread.Start();
        // Joining before the step guarantees that the thread's action is queued, and queued
        // second, which makes "posted1" before "thread1" deterministic.
        fromThread.Join();
        game.Step(2);

        Assert.Equal(new[] { "posted1", "thread1", "fixed1", "again2", "fixed2" }, journal.Lines);
    }
}
