/*
 * Checks rotation conventions, the link between local and world placement, reparenting and LookAt
 * on transforms in a live game. Most expectations are worked out by hand from 90° turns and scales
 * of 2, and the rest by comparing with a second calculation. Each test creates its TestGame before
 * any object, since objects are built without being handed a runtime yet appear in that game's
 * RootObjects. Comparisons go through Approx because rotations bring rounding errors.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

public class TransformTests
{
    // Roll about z first, then pitch about x, then yaw about y; a positive yaw turns +z towards +x.
    // The two-angle rows only come out right in that order.
    [Theory]
    [InlineData(0, 90, 0, /*forward*/ 1, 0, 0, /*up*/ 0, 1, 0)]
    [InlineData(0, -90, 0, -1, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1, 0, 1, 0)]
    [InlineData(90, 0, 0, 0, -1, 0, 0, 0, 1)]
    [InlineData(0, 0, 90, 0, 0, 1, -1, 0, 0)]
    [InlineData(90, 90, 0, 0, -1, 0, 1, 0, 0)]
    [InlineData(0, 90, 90, 1, 0, 0, 0, 0, 1)]
    public void EulerAnglesTurnAxesInTheWorldConvention(float x, float y, float z, float fx, float fy, float fz, float ux, float uy, float uz)
    {
        using var game = new TestGame();
        var obj = new GameObject("o");
        // Take (90, 90, 0): the pitch sends forward to -y and up to +z, then the yaw turns that up
        // to +x and leaves forward alone. With the yaw first, forward would not end at -y with up
        // at +x.
        obj.Transform.LocalEulerAngles = new Vector3(x, y, z);

        Approx.Equal(new Vector3(fx, fy, fz), obj.Transform.Forward);
        Approx.Equal(new Vector3(ux, uy, uz), obj.Transform.Up);
        // The order of the factors fixes the handedness: for an unrotated object, (0,1,0) ×
        // (0,0,1) is (1,0,0). Swapped, it would give -x.
        Approx.Equal(Vector3.Cross(obj.Transform.Up, obj.Transform.Forward), obj.Transform.Right);
    }

    [Theory]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-30, -45, -60, 330, 315, 300)]
    [InlineData(0, 360, 0, 0, 0, 0)]
    [InlineData(0, 725, 0, 0, 5, 0)]
    [InlineData(45, 359.5f, 0.5f, 45, 359.5f, 0.5f)]
    [InlineData(89.5f, 30, 20, 89.5f, 30, 20)]
    [InlineData(-89.5f, 200, 100, 270.5f, 200, 100)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        using var game = new TestGame();
        var obj = new GameObject("o");
        obj.Transform.LocalEulerAngles = new Vector3(x, y, z);

        var read = obj.Transform.LocalEulerAngles;
        // 360 itself is not an allowed reading, so a full turn must come back as 0. Negative
        // angles go up by 360 (-30 reads 330), and 725 loses two turns to read 5.
        Assert.All(new[] { read.X, read.Y, read.Z }, a => Assert.InRange(a, 0f, 359.9999f));
        Approx.Equal(new Vector3(ex, ey, ez), read, 2e-3f);
    }

    // Angles that have no unique reading (pitch beyond or at 90°) must still read back as the same rotation.
    [Theory]
    [InlineData(90, 30, 20)]
    [InlineData(-90, 10, 50)]
    [InlineData(89.99f, 30, 20)]
    [InlineData(120, 10, 0)]
    [InlineData(200, 300, 400)]
    public void EulerAnglesOfAnyRotationGiveTheSameRotationBack(float x, float y, float z)
    {
        using var game = new TestGame();
        var obj = new GameObject("o");
        obj.Transform.LocalEulerAngles = new Vector3(x, y, z);
        // Kept as the reference, because the angles themselves may differ: (120, 10, 0) and (60,
        // 190, 180) describe the same rotation.
        var original = obj.Transform.LocalRotation;

        var read = obj.Transform.LocalEulerAngles;
        Assert.All(new[] { read.X, read.Y, read.Z }, a => Assert.InRange(a, 0f, 359.9999f));
        Approx.SameRotation(original, EulerMath.FromEuler(read), 1e-6f);
    }

    [Fact]
    public void WorldAndLocalPlacementFollowTheParent()
    {
        using var game = new TestGame();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        // Local +x of a parent yawed by 90° is world -z; the parent's scale doubles the offset.
        Approx.Equal(new Vector3(1, 2, 1), child.Transform.Position);
        // The two yaws of 90° add up to 180°, which also turns forward to -z.
        Approx.Equal(new Vector3(0, 180, 0), child.Transform.EulerAngles, 1e-3f);
        Approx.Equal(new Vector3(0, 0, -1), child.Transform.Forward);
        Approx.Equal(new Vector3(2, 2, 2), child.Transform.LossyScale);

        // The world offset from the parent is now (0, 0, 4). World +z is the parent's local -x,
        // and its scale of 2 halves the length, hence (-2, 0, 0).
        child.Transform.Position = new Vector3(1, 2, 7);
        Approx.Equal(new Vector3(-2, 0, 0), child.Transform.LocalPosition);
        // To face the world axes under a parent yawed by 90°, the child needs a local yaw of -90°,
        // read back as 270°.
        child.Transform.Rotation = Quaternion.Identity;
        Approx.Equal(new Vector3(0, 270, 0), child.Transform.LocalEulerAngles, 1e-3f);

        var p = new Vector3(0.3f, -1.2f, 4f);
        Approx.Equal(p, child.Transform.InverseTransformPoint(child.Transform.TransformPoint(p)));
        // Setting the world rotation must leave the position where it was put.
        Approx.Equal(parent.Transform.TransformPoint(new Vector3(-2, 0, 0)), child.Transform.Position);
    }

    /// <summary>A grandchild whose world placement was read follows every later change above it:
    /// what it reports is what the chain of local placements gives.</summary>
    [Theory]
    [InlineData("grandparent moves")]
    [InlineData("grandparent turns")]
    [InlineData("grandparent grows")]
    [InlineData("parent moves")]
    [InlineData("parent changes")]
    [InlineData("parent leaves its parent")]
    [InlineData("grandchild moves under another")]
    public void AWorldPlacementOnceReadFollowsChangesAbove(string change)
    {
        using var game = new TestGame();
        var top = new GameObject("top");
        top.Transform.LocalPosition = new Vector3(3, 0, 0);
        var other = new GameObject("other");
        other.Transform.LocalPosition = new Vector3(-5, 1, 0);
        var middle = new GameObject("middle", top.Transform);
        middle.Transform.LocalPosition = new Vector3(1, 0, 0);
        var leaf = new GameObject("leaf", middle.Transform);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 2);
        // This read has to come before the change: if a world placement is stored when read, only
        // then can a stale one show up below. The sum is 3 + 1 along x and 2 along z.
        var before = leaf.Transform.Position;
        Approx.Equal(new Vector3(4, 0, 2), before);

        switch (change)
        {
            case "grandparent moves": top.Transform.LocalPosition = new Vector3(0, 3, 0); break;
            case "grandparent turns": top.Transform.LocalEulerAngles = new Vector3(0, 90, 0); break;
            case "grandparent grows": top.Transform.LocalScale = new Vector3(2, 2, 2); break;
            case "parent moves": middle.Transform.LocalPosition = new Vector3(4, 0, 0); break;
            // The reparenting cases keep the local placement. Keeping the world one would leave
            // the leaf at (4, 0, 2), and the last assertion needs it to move.
            case "parent changes": middle.Transform.SetParent(other.Transform, keepWorld: false); break;
            case "parent leaves its parent": middle.Transform.SetParent(null, keepWorld: false); break;
            case "grandchild moves under another": leaf.Transform.SetParent(other.Transform, keepWorld: false); break;
        }

        // The chain worked out afresh, from the top.
        var chain = new List<Transform>();
        for (var t = leaf.Transform; t != null; t = t.Parent) chain.Insert(0, t);
        var m = Matrix4x4.Identity;
        // Vectors are rows in System.Numerics, so a child's matrix stands to the left of its
        // parent's. Going down from the top builds leaf * middle * top.
        foreach (var t in chain) m = t.LocalMatrix * m;
        Approx.Equal(Vector3.Transform(Vector3.Zero, m), leaf.Transform.Position);
        // Guards the test itself: a change that moved nothing, or a label that no case matches,
        // fails here.
        Assert.NotEqual(before, leaf.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsTheWorldPlacementOrTheLocalOne(bool keepWorld)
    {
        using var game = new TestGame();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var obj = new GameObject("obj");
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        obj.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        obj.Transform.LocalScale = new Vector3(4, 4, 4);

        obj.Transform.SetParent(parent.Transform, keepWorld);

        Assert.Same(parent.Transform, obj.Transform.Parent);
        // RootObjects holds only objects without a parent, so gaining one must take the object off
        // that list.
        Assert.DoesNotContain(obj, game.Runtime.RootObjects);
        if (keepWorld)
        {
            Approx.Equal(new Vector3(1, 2, 3), obj.Transform.Position);
            Approx.Equal(new Vector3(0, 30, 0), obj.Transform.EulerAngles, 1e-3f);
            Approx.Equal(new Vector3(4, 4, 4), obj.Transform.LossyScale);
            // Under a parent scaled by 2, a world scale of 4 needs a local scale of 2.
            Approx.Equal(new Vector3(2, 2, 2), obj.Transform.LocalScale);
        }
        else
        {
            Approx.Equal(new Vector3(1, 2, 3), obj.Transform.LocalPosition);
            // The local offset (1, 2, 3) doubles to (2, 4, 6), turns to (6, 4, -2) and ends at
            // (16, 4, -2). The yaws add up to 90 + 30 = 120.
            Approx.Equal(parent.Transform.TransformPoint(new Vector3(1, 2, 3)), obj.Transform.Position);
            Approx.Equal(new Vector3(0, 120, 0), obj.Transform.EulerAngles, 1e-3f);
        }

        // Back to the top level, keeping the world placement.
        var world = obj.Transform.Position;
        // Called without the second argument, SetParent keeps the world placement. With no parent
        // left, the local position must equal the world one.
        obj.Transform.SetParent(null);
        Assert.Contains(obj, game.Runtime.RootObjects);
        Approx.Equal(world, obj.Transform.LocalPosition);
    }

    [Fact]
    public void SetParentRefusesALoop()
    {
        using var game = new TestGame();
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        // b is already below a, so this would close a ring, and any walk up the Parent links would
        // never reach null.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
    }

    // The up axis comes as close to the hint as the forward axis allows; with the down hint the
    // object is upside down. A hint along the view still gives a proper rotation.
    [Theory]
    [InlineData(0, 0, 5, 0, 1, 0, /*up*/ 0, 1, 0)]
    [InlineData(0, 0, 5, 0, -1, 0, 0, -1, 0)]
    [InlineData(5, 0, 0, 0, -1, 0, 0, -1, 0)]
    [InlineData(3, 4, 0, 0, 1, 0, -0.8f, 0.6f, 0)]
    [InlineData(0, -5, 0, 0, -1, 0, float.NaN, 0, 0)]
    [InlineData(0, 5, 0, 0, 1, 0, float.NaN, 0, 0)]
    [InlineData(0, -5, 0, 0, 0, 1, 0, 0, 1)]
    public void LookAtPointsForwardAtTheTarget(float tx, float ty, float tz, float hx, float hy, float hz, float ux, float uy, float uz)
    {
        using var game = new TestGame();
        var parent = new GameObject("parent");
        // A tilted parent makes sure that LookAt sets the world rotation; writing the result as a
        // local rotation would point the object elsewhere.
        parent.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        var obj = new GameObject("obj", parent.Transform);
        obj.Transform.Position = new Vector3(1, 1, 1);
        // The rows give the target as an offset from the object's position (1, 1, 1). For (3, 4,
        // 0) forward is (0.6, 0.8, 0); taking that part out of the hint (0, 1, 0) leaves (-0.48,
        // 0.36, 0), which normalizes to (-0.8, 0.6, 0).
        var target = new Vector3(1 + tx, 1 + ty, 1 + tz);

        obj.Transform.LookAt(target, new Vector3(hx, hy, hz));

        var t = obj.Transform;
        Approx.Equal(Vector3.Normalize(target - t.Position), t.Forward);
        Approx.Equal(0, Vector3.Dot(t.Up, t.Forward));
        Approx.Equal(Vector3.Cross(t.Up, t.Forward), t.Right);
        // NaN marks the rows whose hint lies along the view, where no single up axis is right. For
        // them the checks above suffice: up at right angles to forward, with the usual handedness.
        if (!float.IsNaN(ux)) Approx.Equal(new Vector3(ux, uy, uz), t.Up);
    }
}
