/*
 * Checks which objects the lookups by name and by component type return, and in what order. Each
 * test builds a small tree in a TestGame, deactivates or destroys parts of it, and queries it at
 * once, mostly without stepping a frame. GameObject.Find skips inactive objects, Transform.Find
 * includes them, and the component searches let the caller choose. Destroyed objects drop out of
 * all three immediately, although their destruction finishes later.
 */
using Harvest.Engine;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

public class HierarchyQueryTests
{
    [Fact]
    public void FindSeesActiveObjectsOnlyInHierarchyOrder()
    {
        using var game = new TestGame();
        var a = new GameObject("a");
        var nested = new GameObject("target", new GameObject("mid", a.Transform).Transform);
        var later = new GameObject("target");
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var hiddenParent = new GameObject("hiddenParent");
        new GameObject("underHidden", hiddenParent.Transform);
        hiddenParent.SetActive(false);

        Assert.Same(nested, GameObject.Find("target"));
        Assert.Null(GameObject.Find("hidden"));
        Assert.Null(GameObject.Find("underHidden"));
        // Names match by exact case.
        Assert.Null(GameObject.Find("Target"));

        GameObject.Destroy(nested);
        // No frame has run since Destroy, so the lookup itself must pass over the doomed object
        // and go on to the next match.
        Assert.Same(later, GameObject.Find("target"));
        GameObject.Destroy(later);
        Assert.Null(GameObject.Find("target"));
        game.Step();
        Assert.Null(GameObject.Find("target"));

        hiddenParent.SetActive(true);
        // underHidden was never deactivated itself; its parent's state alone hid it.
        Assert.NotNull(GameObject.Find("underHidden"));
    }

    [Fact]
    public void TransformFindLooksAtDirectChildrenOnlyActiveOrNot()
    {
        using var game = new TestGame();
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        new GameObject("grandchild", child.Transform);
        var sleeping = new GameObject("sleeping", root.Transform);
        sleeping.SetActive(false);
        var doomed = new GameObject("doomed", root.Transform);

        Assert.Same(child.Transform, root.Transform.Find("child"));
        Assert.Null(root.Transform.Find("grandchild"));
        Assert.Same(sleeping.Transform, root.Transform.Find("sleeping"));

        GameObject.Destroy(doomed);
        Assert.Null(root.Transform.Find("doomed"));
    }

    /// <summary>
    /// Has no behaviour of its own: it marks the objects a search should return.
    /// </summary>
    private sealed class Tag : Behaviour;

    [Theory]
    [InlineData(false, "root,a,a2,b")]
    [InlineData(true, "root,a,a1,a2,b,c,c1")]
    public void ComponentsInASubtreeComeInHierarchyOrder(bool includeInactive, string expected)
    {
        using var game = new TestGame();
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var a1 = new GameObject("a1", a.Transform);
        new GameObject("a2", a.Transform);
        var b = new GameObject("b", root.Transform);
        var c = new GameObject("c", root.Transform);
        new GameObject("c1", c.Transform);
        var gone = new GameObject("gone", root.Transform);
        // a2 and c1 were not kept in variables, so they are reached as the second child of a and
        // the first child of c.
        foreach (var o in new[] { root, a, a1, a.Transform.GetChild(1).GameObject, b, c, c.Transform.GetChild(0).GameObject, gone })
            o.AddComponent<Tag>();
        a1.SetActive(false);
        // Hides c1 as well, which is itself still active, so the active-only result ends at b.
        c.SetActive(false);
        GameObject.Destroy(gone);

        var found = root.GetComponentsInChildren<Tag>(includeInactive);

        Assert.Equal(expected, string.Join(",", found.Select(t => t.Name)));
        Assert.Equal(found[0], root.GetComponentInChildren<Tag>(includeInactive));
        // The search begins with the object itself, so inactive c gives "c" when inactive ones are
        // included and null otherwise.
        Assert.Equal(includeInactive ? "c" : null, c.GetComponentInChildren<Tag>(includeInactive)?.Name);
        // All tagged objects hang under one root, so the runtime-wide search must give the same
        // list as the subtree search.
        Assert.Equal(expected, string.Join(",", game.Runtime.FindComponents<Tag>(includeInactive).Select(t => t.Name)));
    }
}
