/*
 * Runs scenery components frame by frame in a play fixture and compares their transforms with
 * values worked out by hand. The flare is driven by fixed-step time, the repeating pieces by the
 * main camera's z, and the vehicle by its own z and the frame's length. Objects and their settings
 * are put in place before the first frame, since the components act on them once frames run.
 * Scripted random numbers make the one random shift predictable.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Scenery;
using Harvest.Tests.Support;

namespace Harvest.Tests.Scenery;

public class SceneryMotionTests
{
    private static Camera MainCamera(Vector3 position)
    {
        var camera = new GameObject("main camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Transform.LocalPosition = position;
        return camera;
    }

    /// <summary>
    /// The expected sizes fit 0.3 + 0.7 * sin(pi * s), with s the fraction of the current second: s
    /// = 0.25 gives 0.3 + 0.7 * 0.7071 = 0.795.
    /// </summary>
    [Theory]
    [InlineData(0, 0.3f)]
    [InlineData(1, 0.795f)]   // s = 0.25
    [InlineData(2, 1f)]       // s = 0.5
    [InlineData(4, 0.3f)]     // s = 1: a pulse a second
    public void AFlarePulsesWithTheFixedStepTimeAndFacesTheCamera(int quarterSeconds, float h)
    {
        using var game = new PlayFixture();
        // One fixed step per 0.25 second frame, and a quarter adds up without rounding, so
        // FixedTime can be compared exactly.
        game.Runtime.FixedDelta = 0.25f;
        var camera = MainCamera(new Vector3(0f, 60f, -80f));
        var parent = new GameObject("scenery");
        var obj = new GameObject("glow", parent.Transform);
        var placed = new Vector3(10f, 2f, 5f);
        obj.Transform.LocalPosition = placed;
        var sprite = obj.AddComponent<SpriteRenderer>();
        var flare = obj.AddComponent<Flare>();

        // A frame of zero length lets the flare run at time 0, which the first case needs.
        game.Runtime.Frame(0f);
        for (var k = 0; k < quarterSeconds; k++) game.Runtime.Frame(0.25f);

        Assert.Equal(0.25f * quarterSeconds, Time.FixedTime);
        Assert.Same(sprite, flare.sr);
        Assert.Equal(placed, flare.defaultPos);
        Assert.Equal(h, sprite.Color.r, 0.001f);
        Assert.Equal(h, sprite.Color.g, 0.001f);
        Assert.Equal(0f, sprite.Color.b);
        Assert.Equal(1f, sprite.Color.a);
        var scale = obj.Transform.LocalScale;
        Assert.Equal(3f * h, scale.X, 0.001f);
        Assert.Equal(h, scale.Y, 0.001f);
        Assert.Equal(3f * h, scale.Z, 0.001f);

        var forward = obj.Transform.Forward;
        var towardsCamera = Vector3.Normalize(camera.Transform.Position - placed);
        Assert.True(Vector3.Dot(forward, towardsCamera) > 0.9999f, $"forward {forward}");
        Assert.True(obj.Transform.Up.Y < 0f, "turned with world down as its up hint");
        // The offset of 0.1 towards the camera is taken from the remembered position each time; if
        // it built up over frames, the later cases would drift past this tolerance.
        Assert.True(Vector3.Distance(placed + 0.1f * forward, obj.Transform.LocalPosition) < 1e-4f);
    }

    /// <summary>
    /// With a tile length of 100, the piece's z is the camera's z divided by 100, cut towards zero,
    /// times 100: 250 gives 200, while -50 gives 0 and -150 gives -100. The partner lies one tile
    /// further on.
    /// </summary>
    [Theory]
    [InlineData(250f, 200f, 300f)]
    [InlineData(-50f, 0f, 100f)]
    [InlineData(50f, 0f, 100f)]
    [InlineData(-150f, -100f, 0f)]
    [InlineData(100f, 100f, 200f)]
    public void APieceAndItsPartnerCoverTheTwoTilesTheCameraIsOn(float cameraZ, float pieceZ, float partnerZ)
    {
        using var game = new PlayFixture(new ScriptedRandom());   // random off: no draw at all
        var camera = MainCamera(new Vector3(0f, 30f, cameraZ));
        var parent = new GameObject("road");
        // The parent is off the origin to show that the expected positions are local ones, without
        // its z of 7 mixed in.
        parent.Transform.LocalPosition = new Vector3(5f, 0f, 7f);
        var piece = new GameObject("tree", parent.Transform);
        piece.Transform.LocalPosition = new Vector3(3f, 1f, 0f);
        piece.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        piece.Transform.LocalScale = new Vector3(2f);
        var repeater = piece.AddComponent<Repeater>();

        game.Step(3);

        var other = repeater.other!;
        Assert.Same(parent.Transform, other.Transform.Parent);
        Assert.Equal(0f, repeater.dz);
        Assert.Equal(new Vector3(3f, 1f, pieceZ), piece.Transform.LocalPosition);
        Assert.Equal(new Vector3(3f, 1f, partnerZ), other.Transform.LocalPosition);
        Assert.Equal(piece.Transform.LocalScale, other.Transform.LocalScale);
        Assert.Equal(piece.Transform.LocalRotation, other.Transform.LocalRotation);
        // The partner carries a Repeater too; left enabled, it would make a partner of its own in
        // the following frames.
        Assert.False(other.GetComponent<Repeater>()!.Enabled);
        Assert.Equal(2, game.Runtime.FindComponents<Repeater>().Count);   // the partner never copies itself

        camera.Transform.LocalPosition = new Vector3(0f, 30f, 1234f);   // the pair follows the camera
        game.Step();
        Assert.Equal(1200f, piece.Transform.LocalPosition.Z);
        Assert.Equal(1300f, other.Transform.LocalPosition.Z);
    }

    [Fact]
    public void ARandomPieceIsShiftedByOneDrawAndKeepsThatAsItsBase()
    {
        // The scripted draw of 37 is added to the piece's z of 4, giving a base of 41; the partner
        // stands one distance of 50 beyond, at 91.
        var random = new ScriptedRandom().Int(0, 100, 37);
        using var game = new PlayFixture(random);
        MainCamera(new Vector3(0f, 30f, 0f));
        var piece = new GameObject("rock");
        piece.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        var repeater = piece.AddComponent<Repeater>();
        repeater.random = true;
        repeater.distance = 50f;

        game.Step(2);

        random.AssertConsumed();
        Assert.Equal(41f, repeater.dz);
        Assert.Equal(41f, piece.Transform.LocalPosition.Z);
        Assert.Equal(91f, repeater.other!.Transform.LocalPosition.Z);
    }

    /// <summary>
    /// Speed is 5 units a second: 1 + 5 * 0.1 = 1.5. The height follows the z before the move, 0.1
    /// * sin(1) = 0.0841, and replaces the initial 0.05. From 599.6 the move would reach 600.1, so
    /// the loop sets both z and height instead.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 0.0841f, 1.5f)]
    [InlineData(599.5f, 0.1f, 0.0518f, 600f)]   // exactly 600 drives on
    [InlineData(599.6f, 0.1f, 0f, -50f)]        // past 600: back to the start, on the ground
    [InlineData(0f, 0.2f, 0f, 1f)]
    public void AVehicleDrivesAlongZWithABounceAndLoops(float z, float dt, float height, float nextZ)
    {
        using var game = new PlayFixture();
        var obj = new GameObject("tractor");
        obj.Transform.LocalPosition = new Vector3(7f, 0.05f, z);
        obj.AddComponent<Vehicle>();

        game.Runtime.Frame(dt);

        var p = obj.Transform.LocalPosition;
        Assert.Equal(7f, p.X);
        Assert.Equal(height, p.Y, 0.0001f);
        Assert.Equal(nextZ, p.Z, 0.0001f);
    }
}
