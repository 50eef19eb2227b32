/*
 * Pins down when behaviours get Awake, Start, Update and OnDestroy, and what activation, enabling,
 * reparenting and destruction do to that sequence. Most tests attach Probes that write
 * "name.Event" lines to a shared Journal, step a TestGame, and compare the whole journal, so an
 * extra or repeated call fails as surely as a missing one; the others read the Probes' counters.
 * Awake depends on the object being active, while Start and Update also need the behaviour to be
 * enabled. Looper covers routines, which end when their object is deactivated.
 */
using System.Collections;
using Harvest.Engine;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

public class LifecycleTests
{
    [Fact]
    public void ABehaviourAwakesAtOnceStartsBeforeItsFirstUpdateAndIsDestroyedAtTheEndOfTheFrame()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var obj = new GameObject("p");
        journal.Attach(obj);
        Assert.Equal(new[] { "p.Awake" }, journal.Lines);

        game.Step(2);
        journal.Add("destroy");
        GameObject.Destroy(obj);
        // This line lands before p.OnDestroy, which shows that Destroy only schedules the removal.
        // The object gets no further Update, and the second step below shows that OnDestroy is not
        // repeated.
        journal.Add("destroyed");
        game.Step();
        game.Step();

        Assert.Equal(new[] { "p.Awake", "p.Start", "p.Update", "p.Update", "destroy", "destroyed", "p.OnDestroy" }, journal.Lines);
    }

    [Fact]
    public void ADisabledBehaviourAwakesButStartsOnlyOnceItIsEnabled()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var obj = new GameObject("p");
        obj.SetActive(false);
        var probe = journal.Attach(obj);
        probe.Enabled = false;
        Assert.Empty(journal.Lines);

        // Activation wakes the behaviour even though it is disabled; Start and Update still wait
        // for Enabled.
        obj.SetActive(true);
        game.Step(2);
        Assert.Equal(new[] { "p.Awake" }, journal.Lines);

        probe.Enabled = true;
        game.Step();
        probe.Enabled = false;
        game.Step();
        // Enabled on an inactive object is not enough to update. Of the four single steps here
        // only the first and last run Update, and the last does not repeat Start.
        probe.Enabled = true;
        obj.SetActive(false);
        game.Step();
        obj.SetActive(true);
        game.Step();

        Assert.Equal(new[] { "p.Awake", "p.Start", "p.Update", "p.Update" }, journal.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnInactiveObjectAwakesWhenFirstActivatedWithItsWholeSubtreeAlreadyActive(bool byReparenting)
    {
        using var game = new TestGame();
        var journal = new Journal();
        var holder = new GameObject("holder");
        var parent = new GameObject("parent", holder.Transform);
        // Either way parent begins inactive in the hierarchy: through its holder while its own
        // flag stays set, or through its own flag.
        if (byReparenting) holder.SetActive(false);
        else parent.SetActive(false);
        var child = new GameObject("child", parent.Transform);
        var childProbe = journal.Attach(child);
        string? seenInAwake = null;
        // Records what parent sees in the middle of Awake. "child/True/2" means that child is
        // already findable as active, that the component search returns parent's own probe first,
        // and that both probes are counted.
        journal.Attach(parent, p => p.OnAwake = self =>
            seenInAwake = $"{GameObject.Find("child")?.Name}/{self.GetComponentInChildren<Probe>() == self}/{self.GameObject.GetComponentsInChildren<Probe>().Count}");
        game.Step();
        Assert.Empty(journal.Lines);

        if (byReparenting) parent.Transform.SetParent(null);
        else parent.SetActive(true);

        // The child's probe was attached first, yet the parent wakes first: waking follows the
        // hierarchy, not the order of attachment.
        Assert.Equal(new[] { "parent.Awake", "child.Awake" }, journal.Lines);
        Assert.Equal("child/True/2", seenInAwake);
        parent.SetActive(false);
        parent.SetActive(true);
        // Awake happens once in a behaviour's life, so switching the object off and on must not
        // repeat it.
        Assert.Equal(1, childProbe.Awakes);
    }

    [Fact]
    public void BehavioursUpdateInHierarchyOrder()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var first = new GameObject("first");
        var second = new GameObject("second");
        var late = new GameObject("late", first.Transform);
        var moved = new GameObject("moved");
        // Attached in an order unlike the hierarchy, so updating in order of attachment would fail
        // the test.
        foreach (var o in new[] { second, moved, late, first }) journal.Attach(o);
        // A second probe on the same object: both update before the object's child late, which
        // gives two equal "first.Update" lines.
        var firstB = first.AddComponent<Probe>();
        firstB.Journal = journal;
        // Moving the object after its probe was attached must also move its place in the update
        // order, to directly after second.
        moved.Transform.SetParent(second.Transform);
        game.Step();
        journal.Clear();

        game.Step();

        Assert.Equal(new[] { "first.Update", "first.Update", "late.Update", "second.Update", "moved.Update" }, journal.Lines);
    }

    [Fact]
    public void ABehaviourMadeDuringUpdateStartsAndUpdatesFromTheNextFrame()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var early = new GameObject("early");
        var spawner = new GameObject("spawner");
        journal.Attach(spawner, p => p.OnUpdate = self =>
        {
            // Spawns in the second frame only; the first frame lets the spawner start, and the
            // third shows the new behaviour starting.
            if (Time.FrameCount != 2) return;
            // Under an earlier object, so the new behaviour comes before the spawner in hierarchy order.
            journal.Attach(new GameObject("spawned", early.Transform));
            // spawned.Awake precedes this line because attaching to an active object wakes the
            // behaviour inside the call. Start and Update wait until frame 3, where spawned runs
            // ahead of the spawner because early comes first in the hierarchy.
            journal.Add("made");
        });
        game.Step(3);

        Assert.Equal(new[]
        {
            "spawner.Awake", "spawner.Start", "spawner.Update",
            "spawner.Update", "spawned.Awake", "made",
            "spawned.Start", "spawned.Update", "spawner.Update",
        }, journal.Lines);
    }

    [Fact]
    public void AddingABehaviourAtRunTimeWakesItWhenItsObjectIsActive()
    {
        using var game = new TestGame();
        var active = new GameObject("active");
        var inactive = new GameObject("inactive");
        inactive.SetActive(false);
        game.Step();

        var p1 = active.AddComponent<Probe>();
        var p2 = inactive.AddComponent<Probe>();
        Assert.Equal((1, 0), (p1.Awakes, p2.Awakes));
        game.Step();
        Assert.Equal((1, 1), (p1.Starts, p1.Updates));
        Assert.Equal((0, 0), (p2.Starts, p2.Updates));

        inactive.SetActive(true);
        Assert.Equal(1, p2.Awakes);
        game.Step();
        Assert.Equal((1, 1), (p2.Starts, p2.Updates));
        var p3 = (Probe)active.AddComponent(typeof(Probe));
        Assert.Equal(1, p3.Awakes);
        // With two probes on the object, the lookup returns the one added first.
        Assert.Same(p1, active.GetComponent<Probe>());
    }

    [Fact]
    public void ObjectsBuiltTogetherWakeAfterAllOfThemExistInHierarchyOrder()
    {
        using var game = new TestGame();
        var journal = new Journal();
        string? partnerSeen = null;
        game.LoadScene("s", () =>
        {
            var a = new GameObject("a");
            var pa = a.AddComponent<Probe>();
            // Assigned after AddComponent and still in time to log a.Awake, because waking is held
            // back until the scene's build function has returned. Outside such a build,
            // AddComponent on an active object wakes the probe before this assignment could run.
            pa.Journal = journal;
            // b does not exist yet at this point; the lookup succeeds because it runs in Awake,
            // after the whole scene is built.
            pa.OnAwake = _ => partnerSeen = GameObject.Find("b")?.Name;
            var b = new GameObject("b");
            b.AddComponent<Probe>().Journal = journal;
            var sleeper = new GameObject("sleeper");
            var ps = sleeper.AddComponent<Probe>();
            ps.Journal = journal;
            // A disabled probe on an active object still wakes, but gets no Start or Update. The
            // probe on hidden, whose object is inactive, does not even wake.
            ps.Enabled = false;
            var hidden = new GameObject("hidden", b.Transform);
            hidden.AddComponent<Probe>().Journal = journal;
            hidden.SetActive(false);
            journal.Add("built");
        });
        game.Step();

        Assert.Equal(new[] { "built", "a.Awake", "b.Awake", "sleeper.Awake", "a.Start", "b.Start", "a.Update", "b.Update" }, journal.Lines);
        Assert.Equal("b", partnerSeen);
    }

    [Fact]
    public void OnDestroyRunsOnlyForBehavioursThatWoke()
    {
        using var game = new TestGame();
        var root = new GameObject("root");
        var awake = root.AddComponent<Probe>();
        var child = new GameObject("child", root.Transform);
        child.SetActive(false);
        var asleep = child.AddComponent<Probe>();

        GameObject.Destroy(root);
        game.Step();

        // Destroying root takes child along, but a probe that never woke gets no OnDestroy, so
        // cleanup code can count on its Awake having run.
        Assert.Equal((1, 0), (awake.Destroys, asleep.Destroys));
        Assert.Equal(0, asleep.Awakes);
    }

    /// <summary>
    /// Counts how often its routine runs. The count rises before the yield, so starting the routine
    /// already gives 1 and each frame adds 1.
    /// </summary>
    private sealed class Looper : Behaviour
    {
        public int Ticks;

        public IEnumerator Loop()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeactivationStopsTheRoutinesOfTheObjectAndItsDescendants(bool deactivateParent)
    {
        using var game = new TestGame();
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        var onRoot = root.AddComponent<Looper>();
        var onChild = child.AddComponent<Looper>();
        onRoot.StartRoutine(onRoot.Loop());
        onChild.StartRoutine(onChild.Loop());
        game.Step(2);
        // One tick from starting plus one for each of two frames.
        Assert.Equal((3, 3), (onRoot.Ticks, onChild.Ticks));

        (deactivateParent ? root : child).SetActive(false);
        game.Step(2);
        root.SetActive(true);
        child.SetActive(true);
        game.Step(2);

        // Routines do not resume on reactivation. When only child is switched off, root goes on
        // through both pairs of frames, 3 + 2 + 2 = 7, while child stays at 3; when root is
        // switched off, both stay at 3.
        Assert.Equal(deactivateParent ? 3 : 7, onRoot.Ticks);
        Assert.Equal(3, onChild.Ticks);
    }
}
