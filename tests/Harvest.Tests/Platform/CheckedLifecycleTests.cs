using Harvest.Engine;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

// The engine drives behaviours only through their checked steps: a step that cannot happen stops
// the game with a message instead of being skipped, so an ordering fault in the engine shows.
public class CheckedLifecycleTests
{
    public static TheoryData<Action<TestGame, Probe>, string> ImpossibleSteps() => new()
    {
        { (_, p) => p.StepAwake(), "cannot Awake: it is awake already" },
        { (_, p) => p.StepUpdate(), "cannot Update: it has not started" },
        {
            (game, p) =>
            {
                game.Step();
                // As if the engine had queued it again after its Start.
                p.State = Behaviour.Phase.Awake;
                game.Runtime.Lifecycle.Starts.Add(p);
                p.State = Behaviour.Phase.Started;
                game.Step();
            },
            "cannot Start: it has started already"
        },
        {
            (game, p) =>
            {
                game.Step();
                // As if it had been released while the update list still held it.
                p.State = Behaviour.Phase.Destroyed;
                try
                {
                    game.Step();
                }
                finally
                {
                    p.State = Behaviour.Phase.Started;   // so that the game can shut down
                }
            },
            "cannot Update: it was destroyed"
        },
        {
            (_, p) =>
            {
                GameObject.Destroy(p.GameObject);
                p.StepStart();
            },
            "cannot Start: it was destroyed"
        },
        { (_, p) => p.StepOnEnable(), "cannot OnEnable: it is enabled already" },
        {
            (game, p) =>
            {
                GameObject.Destroy(p.GameObject);
                game.Step();
                p.StepOnDestroy();
            },
            "cannot OnDestroy: it was destroyed already"
        },
    };

    [Theory]
    [MemberData(nameof(ImpossibleSteps))]
    public void AnImpossibleStepThrowsNamingTheBehaviourItsObjectAndTheStep(Action<TestGame, Probe> provoke, string expected)
    {
        using var game = new TestGame();
        var probe = new GameObject("p").AddComponent<Probe>();

        var error = Assert.Throws<InvalidOperationException>(() => provoke(game, probe));

        Assert.Equal($"Probe on 'p' {expected}.", error.Message);
    }

    // Not runnable now is not impossible: those are skipped without a word.
    [Fact]
    public void BehavioursThatAreNotRunnableNowAreSkippedNotRefused()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var disabled = journal.Attach(new GameObject("disabled"), p => p.Enabled = false);
        var hiddenObject = new GameObject("hidden");
        hiddenObject.SetActive(false);
        var hidden = journal.Attach(hiddenObject);
        journal.Attach(new GameObject("maker"), p => p.OnUpdate = _ =>
        {
            if (Time.FrameCount != 1) return;
            // Made after the start pass and destroyed in the same frame: in the start queue, released.
            GameObject.Destroy(journal.Attach(new GameObject("gone")).GameObject);
        });

        game.Step(3);

        Assert.Equal((0, 0), (disabled.Starts, disabled.Updates));
        Assert.Equal((0, 0), (hidden.Awakes, hidden.Starts));
        Assert.Equal(new[] { "gone.Awake", "gone.OnDestroy" }, journal.Starting("gone."));
    }
}
