using System.Collections;
using Harvest.Engine;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

public class EnableDisableTests
{
    /// <summary>A probe that also writes OnEnable and OnDisable, with a hook on OnDisable.</summary>
    public sealed class SwitchProbe : Probe
    {
        public Action<SwitchProbe>? OnDisabled;

        protected internal override void OnEnable() => Journal?.Add(Name + ".OnEnable");

        protected internal override void OnDisable()
        {
            Journal?.Add(Name + ".OnDisable");
            OnDisabled?.Invoke(this);
        }
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void ABehaviourIsToldEachTimeItIsShownHiddenEnabledDisabledAndDestroyed()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var obj = new GameObject("p");
        var probe = journal.Attach<SwitchProbe>(obj);
        game.Step();
        obj.SetActive(false);
        game.Step();
        obj.SetActive(true);
        game.Step();
        probe.Enabled = false;
        probe.Enabled = true;
        GameObject.Destroy(obj);
        journal.Add("destroyed");
        game.Step();

        Assert.Equal(new[]
        {
            "p.Awake", "p.OnEnable", "p.Start", "p.Update",
            "p.OnDisable", "p.OnEnable", "p.Update",
            "p.OnDisable", "p.OnEnable",
            "destroyed", "p.OnDisable", "p.OnDestroy",
        }, journal.Lines);
    }

    // Awake runs for a disabled behaviour; OnEnable waits for it to be enabled, and a behaviour that
    // is not enabled and active when it goes is not told OnDisable.
    [Theory]
    [InlineData("disabled")]
    [InlineData("hidden")]
    [InlineData("parent hidden")]
    public void OnlyAnEnabledActiveBehaviourIsDisabledWhenItGoes(string how)
    {
        using var game = new TestGame();
        var journal = new Journal();
        var parent = new GameObject("parent");
        var obj = new GameObject("p", parent.Transform);
        var probe = journal.Attach<SwitchProbe>(obj, p => p.Enabled = how != "disabled");
        game.Step();
        if (how == "disabled")
        {
            Assert.Equal(new[] { "p.Awake" }, journal.Lines);
            probe.Enabled = true;
            game.Step();
            probe.Enabled = false;
        }
        else
        {
            (how == "hidden" ? obj : parent).SetActive(false);
        }
        journal.Clear();

        GameObject.Destroy(parent);
        game.Step();

        Assert.Equal(new[] { "p.OnDestroy" }, journal.Lines);
    }

    // OnDisable sees the hidden subtree in its final state and its routines not yet stopped; they
    // stop just after it.
    [Fact]
    public void HidingDisablesTheSubtreeInHierarchyOrderBeforeItsRoutinesStop()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        var rootProbe = journal.Attach<SwitchProbe>(root);
        journal.Attach<SwitchProbe>(child);
        var routine = rootProbe.StartRoutine(Forever());
        rootProbe.OnDisabled = _ => journal.Add($"child active: {child.ActiveInHierarchy}, routine running: {!routine.Finished}");
        journal.Clear();

        root.SetActive(false);

        Assert.Equal(new[] { "root.OnDisable", "child active: False, routine running: True", "child.OnDisable" }, journal.Lines);
        Assert.True(routine.Finished);
    }

    // Hidden and shown again while one build goes on: it was hidden, so it is told both ways and the
    // routines it had stop; a routine started after it was shown again runs on.
    [Fact]
    public void HiddenAndShownInsideOneBuildItIsToldBothWaysAndLosesOnlyItsEarlierRoutines()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var obj = new GameObject("p");
        var probe = journal.Attach<SwitchProbe>(obj);
        var early = probe.StartRoutine(Forever());
        Routine late = null!;
        journal.Clear();

        game.Runtime.BuildBatch(() =>
        {
            obj.SetActive(false);
            obj.SetActive(true);
            late = probe.StartRoutine(Forever());
        });
        game.Step();

        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable", "p.Start", "p.Update" }, journal.Lines);
        Assert.True(early.Finished);
        Assert.False(late.Finished);
    }
}
