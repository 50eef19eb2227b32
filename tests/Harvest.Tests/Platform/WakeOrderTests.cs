/*
 * Checks when and in what order the engine calls Awake on objects built in a batch, copied from a
 * template or switched on. The first two tests build inside BuildBatch, let probes write into a
 * shared journal, and compare its lines with the expected order. The third measures the bytes
 * allocated while a copy is switched on. Templates sit under, or are themselves, inactive objects,
 * so their own components stay asleep while the copies wake.
 */
using Harvest.Engine;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

public class WakeOrderTests
{
    // Waking after a build goes by the tree as it stands when the build ends, not by the order
    // things were made, added or moved in.
    [Fact]
    public void ABatchWakesInHierarchyOrderWhateverOrderItWasBuiltIn()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var templates = new GameObject("templates");
        // Switched off before any probe is added beneath it; otherwise the template's probes would
        // wake at once and write lines ahead of "built".
        templates.SetActive(false);
        var template = new GameObject("t", templates.Transform);
        new GameObject("t.child", template.Transform).AddComponent<Probe>().Journal = journal;
        // The parent's probe goes on after the child's, yet copy.Awake must still precede
        // t.child.Awake.
        template.AddComponent<Probe>().Journal = journal;

        game.Runtime.BuildBatch(() =>
        {
            var c = new GameObject("c", b.Transform);
            Probe(c);
            var d = new GameObject("d");
            Probe(d);
            Probe(a);
            var e = new GameObject("e", d.Transform);
            Probe(e);
            e.Transform.SetParent(a.Transform);
            Probe(b);
            var copy = GameObject.Instantiate(template, c.Transform);
            // The journal shows the name held at waking, so renaming inside the batch gives
            // copy.Awake instead of t(Clone).Awake.
            copy.Name = "copy";
            journal.Add("built");
        });

        Assert.Equal(new[] { "built", "a.Awake", "e.Awake", "b.Awake", "c.Awake", "copy.Awake", "t.child.Awake", "d.Awake" }, journal.Lines);

        void Probe(GameObject o) => o.AddComponent<Probe>().Journal = journal;
    }

    // An Awake that builds more objects wakes them inside its own call, before the rest of its batch.
    [Fact]
    public void ObjectsMadeByAnAwakeWakeInsideItBeforeTheRestOfTheBatch()
    {
        using var game = new TestGame();
        var journal = new Journal();
        var templates = new GameObject("templates");
        templates.SetActive(false);
        var template = new GameObject("made", templates.Transform);
        template.AddComponent<Probe>().Journal = journal;

        game.Runtime.BuildBatch(() =>
        {
            var first = new GameObject("first").AddComponent<Probe>();
            // Journal and hook can be set after AddComponent because waking waits for the batch to
            // end.
            first.Journal = journal;
            first.OnAwake = _ =>
            {
                var made = GameObject.Instantiate(template);
                journal.Add($"made is awake: {made.GetComponent<Probe>()!.Awakes == 1}");
            };
            new GameObject("second").AddComponent<Probe>().Journal = journal;
        });

        Assert.Equal(new[] { "first.Awake", "made(Clone).Awake", "made is awake: True", "second.Awake" }, journal.Lines);
    }

    private sealed class Quiet : Behaviour
    {
        public bool woke;

        protected internal override void Awake() => woke = true;
    }

    [Fact]
    public void ACopysWakeAllocatesNothingOnceWarmedUp()
    {
        using var game = new TestGame();
        var level = new GameObject("Level");
        for (var i = 0; i < 50; i++) new GameObject("crop" + i, level.Transform).AddComponent<Quiet>();
        var template = new GameObject("plot", level.Transform);
        template.SetActive(false);
        template.AddComponent<Quiet>();
        for (var i = 0; i < 4; i++) new GameObject("animal" + i, template.Transform).AddComponent<Quiet>();
        var copies = new GameObject[3];
        for (var i = 0; i < copies.Length; i++) copies[i] = GameObject.Instantiate(template, level.Transform);
        game.Step();

        // Two copies are woken first so that one-time costs, such as JIT compilation and growing
        // buffers, are paid before the measured third.
        copies[0].SetActive(true);
        game.Step();
        copies[1].SetActive(true);
        game.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        copies[2].SetActive(true);
        // Read before the assertions, which allocate on this same thread.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(copies[2].GetComponentsInChildren<Quiet>(), q => Assert.True(q.woke));
    }
}
