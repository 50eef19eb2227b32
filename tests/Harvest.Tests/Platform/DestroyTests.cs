/*
 * Tests when destroyed objects disappear and when they are released: at once from searches and
 * updates, but with OnDestroy only at the end of the frame. The same rules are followed through
 * delayed destruction, overlapping requests, shutdown and scene loads. Probes act from their
 * update or destroy hooks at a chosen Time.FrameCount, while a Journal or the probes' counters
 * record what happened. Frames advance only when a test steps the game, so expected frame numbers
 * count from the creation of its TestGame.
 */
using Harvest.Engine;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

public class DestroyTests
{
    [Fact]
    public void DestroyTakesTheObjectOutAtOnceAndReleasesItAtTheEndOfTheFrame()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var killer = journal.Attach(new GameObject("killer"));
        var victim = journal.Attach(new GameObject("victim"));
        var child = journal.Attach(new GameObject("child", victim.Transform));
        journal.Attach(new GameObject("after"));
        // Starts as a non-null text, so that the null asserted later proves the search ran and
        // found nothing.
        var foundAfter = "not looked";
        killer.OnUpdate = _ =>
        {
            // Acts in the second frame only, after frame 1 has dealt with everyone's Awake and
            // Start and the journal has been cleared.
            if (Time.FrameCount != 2) return;
            GameObject.Destroy(victim.GameObject);
            foundAfter = GameObject.Find("victim")?.Name ?? GameObject.Find("child")?.Name;
        };
        game.Step();
        journal.Clear();

        game.Step();

        Assert.Null(foundAfter);
        // The victim and its child come after the killer in the update order, so they lose their
        // update in this very frame. OnDestroy follows the last update, parent before child.
        Assert.Equal(new[] { "killer.Update", "after.Update", "victim.OnDestroy", "child.OnDestroy" }, journal.Lines);
        Assert.True(victim.GameObject.IsDestroyed && child.GameObject.IsDestroyed);
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(victim.GameObject, game.Runtime.RootObjects);
        Assert.Equal(2, game.Runtime.CountObjects());

        journal.Clear();
        // Destroying an object that is already released does nothing: no error and no second
        // OnDestroy.
        GameObject.Destroy(victim.GameObject);
        game.Step();
        Assert.Equal(new[] { "killer.Update", "after.Update" }, journal.Lines);
    }

    /// <summary>
    /// The release frame is the delay divided by the frame time, rounded up: 1 / 0.3 gives frame 4,
    /// since three frames make only 0.9. The 0.5 / 0.1 and 1/6 / 1/60 cases are exact multiples,
    /// where rounding errors in summed floats could shift the release by a frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(0.05f, 0.1f, 1)]
    [InlineData(1f / 6, 1f / 60, 10)]
    [InlineData(1f, 0.3f, 4)]
    public void DestroyWithADelayReleasesInTheFirstFrameThatLate(float delay, float frameDelta, int releaseFrame)
    {
        using var game = new TestGame();
        game.Host.FrameDelta = frameDelta;
        var probe = new GameObject("late").AddComponent<Probe>();
        long releasedIn = -1;
        probe.OnDestroyed = _ => releasedIn = Time.FrameCount;

        GameObject.Destroy(probe.GameObject, delay);
        // Up to the frame before, the object is found and updated as usual. When releaseFrame is 1
        // this steps no frame at all and expects 0 updates.
        game.Step(releaseFrame - 1);
        Assert.Same(probe.GameObject, GameObject.Find("late"));
        Assert.Equal(releaseFrame - 1, probe.Updates);

        game.Step();
        Assert.Equal(releaseFrame, releasedIn);
        Assert.Null(GameObject.Find("late"));
        game.Step();
        Assert.Equal(1, probe.Destroys);
    }

    [Fact]
    public void ObjectsDestroyedTogetherAreReleasedOnceEach()
    {
        using var game = new TestGame();
        var root = new GameObject("root");
        var rootProbe = root.AddComponent<Probe>();
        var child = new GameObject("child", root.Transform);
        var childProbe = child.AddComponent<Probe>();
        var voice = child.AddComponent<AudioSource>();
        var other = new GameObject("other").AddComponent<Probe>();
        // A release that destroys something else: that one goes in the same frame.
        rootProbe.OnDestroyed = _ => GameObject.Destroy(other.GameObject);

        // The child is asked for twice, on its own and through its root, and the root twice, at
        // once and with a delay. The delayed request must do nothing once the root is gone.
        GameObject.Destroy(child);
        GameObject.Destroy(root);
        GameObject.Destroy(root, 0.5f);
        game.Step();
        game.Advance(1);

        Assert.Equal((1, 1, 1), (rootProbe.Destroys, childProbe.Destroys, other.Destroys));
        // The engine's own components follow the same rule: the child's audio source is let go
        // exactly once.
        Assert.Single(game.Audio.Events, e => e.Kind == AudioEventKind.Release && e.ObjectName == "child");
        Assert.Same(voice, child.GetComponent<AudioSource>());
        Assert.Equal(0, game.Runtime.CountObjects());
    }

    [Fact]
    public void ShuttingTheGameDownReleasesEverythingKeptOrNot()
    {
        // No using here, because Dispose is itself the step under test.
        var game = new TestGame();
        var kept = new GameObject("kept").AddComponent<Probe>();
        kept.GameObject.KeepAcrossScenes();
        var plain = new GameObject("plain").AddComponent<Probe>();
        Probe? late = null;
        // Makes an object while the shutdown is already releasing others. It must be released as
        // well, so one pass over the objects present at the start would not do.
        plain.OnDestroyed = _ => late = new GameObject("late").AddComponent<Probe>();
        game.Step();

        game.Dispose();

        Assert.Equal((1, 1, 1), (kept.Destroys, plain.Destroys, late!.Destroys));
        Assert.Equal(1, game.Audio.Disposals);
        Assert.False(Runtime.HasCurrent);
    }

    [Fact]
    public void SceneLoadsHappenAtTheEndOfTheFrameAndLeaveOnlyKeptObjectsBehind()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var builtA = 0;
        game.Runtime.RegisterScene("a", () =>
        {
            builtA++;
            var first = new GameObject("a.first");
            var p = first.AddComponent<Probe>();
            p.Journal = journal;
            // Scene a is built again at the end of frame 4, so its second probe does not see frame
            // 2 and the scenes do not go on swapping.
            p.OnUpdate = _ => { if (Time.FrameCount == 2) SceneLoader.Load("b"); };
            // Debris made while the scene unloads belongs to the old scene too.
            p.OnDestroyed = _ => new GameObject("a.debris");
            new GameObject("a.child", first.Transform).AddComponent<Probe>().Journal = journal;
            var hidden = new GameObject("a.hidden");
            hidden.AddComponent<Probe>().Journal = journal;
            hidden.SetActive(false);
            GameObject.Destroy(new GameObject("a.later"), 10f);
            // The keeper survives the unload, so building it again on the second load would leave
            // two of them.
            if (builtA == 1)
            {
                var keeper = new GameObject("keeper");
                keeper.AddComponent<Probe>().Journal = journal;
                // Called on the child, yet it is the whole tree under keeper that has to survive.
                new GameObject("keeper.part", keeper.Transform).KeepAcrossScenes();
            }
        });
        game.Runtime.RegisterScene("b", () =>
        {
            var p = new GameObject("b.only").AddComponent<Probe>();
            p.Journal = journal;
            p.OnAwake = _ => journal.Add($"b sees {GameObject.Find("keeper")?.Name}");
            p.OnUpdate = _ => { if (Time.FrameCount == 4) SceneLoader.Load("a"); };
        });

        game.Runtime.LoadSceneNow("a");
        // Counted before the watcher is added. The watcher is not kept and goes with scene a, so
        // the reloaded scene must come back to this same number.
        var afterFirstLoad = game.Runtime.CountObjects();
        string? seenLater = null;
        // Updates after a.first has asked for scene b in the same frame, and must still find it:
        // the load waits for the end of the frame.
        new GameObject("watcher").AddComponent<Probe>().OnUpdate = _ => { if (Time.FrameCount == 2) seenLater = GameObject.Find("a.first")?.Name; };
        game.Step(2);
        Assert.Equal("a.first", seenLater);
        Assert.Equal("b", SceneLoader.Current);
        // Drops the three updates of frame 1 and compares frame 2: all updates, then the old
        // scene's OnDestroy calls, then the new scene's Awake, which can already find the keeper.
        Assert.Equal(
            new[] { "a.first.Update", "a.child.Update", "keeper.Update", "a.first.OnDestroy", "a.child.OnDestroy", "b.only.Awake", "b sees keeper" },
            journal.Lines.SkipWhile(l => l != "a.first.Update").Skip(3));
        // Also shows that the debris, the watcher, the hidden object and the one waiting for its
        // delayed destruction went with scene a.
        Assert.Equal(new[] { "b.only", "keeper" }, game.Runtime.RootObjects.Select(o => o.Name).Order());

        game.Step(2);
        game.Step(20);

        Assert.Equal("a", SceneLoader.Current);
        Assert.Equal(afterFirstLoad, game.Runtime.CountObjects());
        Assert.Single(game.Runtime.RootObjects, o => o.Name == "keeper");
        Assert.Single(game.Runtime.RootObjects, o => o.Name == "a.first");
        Assert.Equal(0, journal.Lines.Count(l => l == "keeper.OnDestroy" || l == "a.hidden.Awake"));
        // An unknown scene name is refused in the call itself, not later when the frame ends.
        Assert.Throws<ArgumentException>(() => SceneLoader.Load("nowhere"));
    }
}
