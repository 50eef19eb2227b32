/*
 * Checks Physics.Raycast against box colliders: which one is hit, how far away, and whether
 * changes to transforms, sizes and active states count. Each test places boxes in a TestGame and
 * casts rays along z, so the expected distances follow from the position of each box's front face.
 * Casts are made without stepping a frame first, so they must see the current state of the scene.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

public class PhysicsTests
{
    /// <summary>
    /// Gives a box with sides of 1 around the position: one at z = 5 has its front face at 4.5.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position)
    {
        var box = new GameObject(name).AddComponent<BoxCollider>();
        box.Transform.Position = position;
        return box;
    }

    [Theory]
    [InlineData(3f, false, null, 0f)]
    [InlineData(4.5f, false, "near", 4.5f)]
    [InlineData(100f, false, "near", 4.5f)]
    [InlineData(float.PositiveInfinity, false, "near", 4.5f)]
    [InlineData(9f, true, null, 0f)]
    [InlineData(100f, true, "far", 9.5f)]
    public void ARayReportsTheNearestColliderWithinTheMaximumDistance(float maxDistance, bool nearOff, string? expected, float distance)
    {
        using var game = new TestGame();
        // Made far first, so the nearest wins by distance and not by order.
        Box("far", new Vector3(0, 0, 10));
        var near = Box("near", new Vector3(0, 0, 5));
        // With near disabled the ray must pass through it and reach far at 9.5, which a limit of 9
        // still excludes. The limit is inclusive: near is hit at exactly 4.5.
        near.Enabled = !nearOff;
        Box("behind", new Vector3(0, 0, -5));

        // The direction's length must not matter: distances are in world units.
        var hit = Physics.Raycast(new Ray(Vector3.Zero, new Vector3(0, 0, 2)), out var info, maxDistance);

        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, info.Collider.Name);
        Approx.Equal(distance, info.Distance);
        // The ray starts at the origin and runs along z, so the hit point's z equals the distance.
        Approx.Equal(new Vector3(0, 0, distance), info.Point);
    }

    /// <summary>
    /// NaN marks an expected miss. Scaled by 4, the box reaches x = 2 and is hit at 1.5; turned by
    /// 90° its long side lies along z, so x = 1.5 misses and x = 0 hits at 10 - 2 = 8. At 45° the
    /// corner reaches x = 0.707, and a ray at 0.6 hits at 10 - (0.7071 - 0.6) = 9.8929.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 1.5f, 9.5f)]
    [InlineData(90f, 4f, 1.5f, float.NaN)]
    [InlineData(90f, 4f, 0f, 8f)]
    [InlineData(45f, 1f, 0.6f, 9.89289f)]
    [InlineData(0f, 1f, 0.6f, float.NaN)]
    [InlineData(0f, -2f, 0.9f, 9f)]
    public void RaysHitBoxesAsTheyAreTurnedAndScaled(float yaw, float scaleX, float rayX, float expectedDistance)
    {
        using var game = new TestGame();
        var box = Box("box", new Vector3(0, 0, 10));
        box.Transform.EulerAngles = new Vector3(0, yaw, 0);
        // Only the case with scale -2 also doubles the depth, putting the front face at 10 - 1 =
        // 9. The negative scale must still give a half width of 1, so that x = 0.9 hits.
        box.Transform.LocalScale = new Vector3(scaleX, 1, MathF.Abs(scaleX) == 2 ? 2 : 1);

        var hit = Physics.Raycast(new Ray(new Vector3(rayX, 0, 0), Vector3.UnitZ), out var info, 50);

        Assert.Equal(!float.IsNaN(expectedDistance), hit);
        if (hit) Approx.Equal(expectedDistance, info.Distance, 1e-3f);
    }

    [Fact]
    public void CollidersFollowTheirCentreSizeAndParent()
    {
        using var game = new TestGame();
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.Position = new Vector3(0, 0, 10);
        var box = new GameObject("child", parent.Transform).AddComponent<BoxCollider>();
        box.Center = new Vector3(1, 0, 0);
        box.Size = new Vector3(1, 1, 3);

        // Centre x = 2 in the world, half width 1, front face at 10 - 3.
        Assert.True(Physics.Raycast(new Ray(new Vector3(2.9f, 0, 0), Vector3.UnitZ), out var info));
        Approx.Equal(7, info.Distance);
        // The box begins at x = 1, so 0.9 just misses. Were Center ignored, it would span -1 to 1
        // and be hit.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0.9f, 0, 0), Vector3.UnitZ), out _));
    }

    [Fact]
    public void InactiveAndDestroyedCollidersAreNotHit()
    {
        using var game = new TestGame();
        var hidden = Box("hidden", new Vector3(0, 0, 3));
        var gone = Box("gone", new Vector3(0, 0, 5));
        Box("last", new Vector3(0, 0, 7));
        hidden.GameObject.SetActive(false);
        GameObject.Destroy(gone.GameObject);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // hidden and gone both stand in front of last. Destroy has to take effect for raycasts at
        // once, since no frame has run yet.
        Assert.True(Physics.Raycast(ray, out var info));
        Assert.Equal("last", info.Collider.Name);
        game.Step();
        hidden.GameObject.SetActive(true);
        // Reactivation counts immediately too, with no step between it and the cast.
        Assert.True(Physics.Raycast(ray, out info));
        Assert.Equal("hidden", info.Collider.Name);
    }
}
