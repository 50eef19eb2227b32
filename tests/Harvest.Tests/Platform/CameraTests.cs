/*
 * Checks how a Camera maps between screen and world, which camera counts as the main one, and what
 * a camera draws, where and in which order. Each test opens a TestGame, whose play area is 540 ×
 * 960 pixels with its origin at the bottom left, so (270, 480) is the centre. The mapping tests
 * compare ScreenPointToRay with WorldToScreenPoint or with the camera's own axes, for both
 * orthographic and perspective views. The rest set one property, such as the mask, viewport or
 * depth, and read back its effect.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

public class CameraTests
{
    /// <summary>
    /// Sets both the orthographic size and the field of view, so that a test picks the projection
    /// by the flag alone. The position is away from the origin, so a mapping that forgets to add or
    /// subtract it fails.
    /// </summary>
    private static Camera MakeCamera(bool orthographic, float pitch, float yaw)
    {
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 8;
        cam.FieldOfView = 50;
        cam.Transform.Position = new Vector3(3, 10, -4);
        cam.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        return cam;
    }

    [Theory]
    [InlineData(true, 270, 480, 0, 0)]
    [InlineData(true, 0, 0, 40, 30)]
    [InlineData(true, 540, 960, 40, 30)]
    [InlineData(true, 100, 800, 90, 0)]
    [InlineData(false, 270, 480, 0, 0)]
    [InlineData(false, 0, 0, 40, 30)]
    [InlineData(false, 540, 960, 40, 30)]
    [InlineData(false, 123, 700, 60, 200)]
    public void AScreenPointsRayLandsBackOnThatPoint(bool orthographic, float x, float y, float pitch, float yaw)
    {
        // The points include the centre and two opposite corners of the play area, and pitch 90
        // looks straight down.
        using var game = new TestGame();
        var cam = MakeCamera(orthographic, pitch, yaw);

        var ray = cam.ScreenPointToRay(new Vector3(x, y, 0));

        // Orthographic rays are parallel and differ in origin; perspective rays share the camera's
        // position and differ in direction.
        if (orthographic) Approx.Equal(cam.Transform.Forward, Vector3.Normalize(ray.Direction));
        else Approx.Equal(cam.Transform.Position, ray.Origin);
        // The depth along the ray must not move the point on the screen, so near and far distances
        // are tried; a positive Z means the point is in front of the camera.
        foreach (var d in new[] { 1f, 5f, 40f })
        {
            var screen = cam.WorldToScreenPoint(ray.GetPoint(d));
            Approx.Equal(new Vector2(x, y), new Vector2(screen.X, screen.Y), 1e-2f);
            Assert.True(screen.Z > 0);
        }
    }

    [Fact]
    public void TheViewSpansTheOrthographicSizeAndTheFieldOfView()
    {
        using var game = new TestGame();
        var ortho = MakeCamera(true, 30, 60);
        var persp = MakeCamera(false, 30, 60);
        var aspect = 540f / 960f;

        var centre = ortho.ScreenPointToRay(new Vector3(270, 480, 0));
        var topRight = ortho.ScreenPointToRay(new Vector3(540, 960, 0));
        var offset = topRight.Origin - centre.Origin;
        // The size is half the view's height: 8 units from centre to top, and 8 × 540 / 960 = 4.5
        // from centre to the right edge.
        Approx.Equal(8, Vector3.Dot(offset, ortho.Transform.Up));
        Approx.Equal(8 * aspect, Vector3.Dot(offset, ortho.Transform.Right));

        var top = persp.ScreenPointToRay(new Vector3(270, 960, 0));
        Approx.Equal(persp.Transform.Forward, persp.ScreenPointToRay(new Vector3(270, 480, 0)).Direction);
        // The field of view is vertical and covers the full height, so the ray through the middle
        // of the top edge leans half of 50 degrees away from the axis.
        Approx.Equal(25, MathF.Acos(Vector3.Dot(Vector3.Normalize(top.Direction), persp.Transform.Forward)) * EulerMath.Rad2Deg, 1e-2f);
    }

    // Left-handed: with the camera looking along +z, +x is on the right of the screen and +y at the top.
    [Theory]
    [InlineData(true, 0, 1, 0, 0, 1, 0)]
    [InlineData(false, 0, 1, 0, 0, 1, 0)]
    [InlineData(true, 0, 0, 1, 0, 0, 1)]
    [InlineData(false, 90, 0, 0, -1, 1, 0)]
    public void AnObjectToTheCamerasRightShowsOnTheRight(bool orthographic, float yaw, float dx, float dy, float dz, int expectRight, int expectUp)
    {
        using var game = new TestGame();
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.Transform.EulerAngles = new Vector3(0, yaw, 0);

        // The point lies ten units ahead, then one unit off the axis. At yaw 90 the camera looks
        // along +x, so its right is -z, which is why the last case steps by -1 in z.
        var screen = cam.WorldToScreenPoint(cam.Transform.Forward * 10 + new Vector3(dx, dy, dz));

        // A sign of 0 has no tolerance: the point must fall exactly on the centre line.
        Assert.Equal(expectRight, Math.Sign(screen.X - 270));
        Assert.Equal(expectUp, Math.Sign(screen.Y - 480));
    }

    /// <summary>
    /// Takes the leading camera away in three ways (disabled, inactive object, destroyed) and
    /// expects the second to step in each time.
    /// </summary>
    [Fact]
    public void MainIsTheFirstEnabledCameraMarkedMainOnAnActiveObject()
    {
        using var game = new TestGame();
        var unmarked = new GameObject("unmarked").AddComponent<Camera>();
        Assert.Null(Camera.Main);
        var first = new GameObject("first").AddComponent<Camera>();
        first.IsMain = true;
        var second = new GameObject("second").AddComponent<Camera>();
        second.IsMain = true;
        // A screen's own camera, made later and drawn on top, never takes over.
        var turntable = new GameObject("turntable").AddComponent<Camera>();
        turntable.Depth = 5;

        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        // Main is worked out from the present state: the second stands in only while the first is
        // unavailable, and enabling the first again gives it the place back.
        Assert.Same(second, Camera.Main);
        first.Enabled = true;
        first.GameObject.SetActive(false);
        Assert.Same(second, Camera.Main);
        first.GameObject.SetActive(true);
        GameObject.Destroy(first.GameObject);
        // A destroyed camera must give up its place at once, before the Step below, and must not
        // return after it.
        Assert.Same(second, Camera.Main);
        game.Step();
        Assert.Same(second, Camera.Main);
        Assert.Equal((540, 960), (second.PixelWidth, second.PixelHeight));
        GameObject.Destroy(second.GameObject);
        // Two active cameras are left, but neither is marked, so there is no fallback to them.
        Assert.Null(Camera.Main);
        Assert.False(unmarked.IsMain || turntable.IsMain);
    }

    /// <summary>
    /// Bit n of the mask stands for layer n: 0b110 holds layers 1 and 2, and 0x8000_0000 only layer
    /// 31, the top bit of the uint.
    /// </summary>
    [Theory]
    [InlineData(RenderLayers.WorldMask, 0, true)]
    [InlineData(RenderLayers.WorldMask, 1, false)]
    [InlineData(RenderLayers.WorldMask, 31, false)]
    [InlineData(0x8000_0000u, 31, true)]
    [InlineData(0x8000_0000u, 0, false)]
    [InlineData(0b110u, 2, true)]
    [InlineData(RenderLayers.Everything, 17, true)]
    [InlineData(0u, 0, false)]
    public void ACameraDrawsTheLayersInItsMask(uint mask, int layer, bool drawn)
    {
        using var game = new TestGame();
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.LayerMask = mask;

        Assert.Equal(drawn, cam.Draws(layer));
    }

    [Fact]
    public void RenderersAndCamerasStartOnTheWorld()
    {
        using var game = new TestGame();
        var cam = new GameObject("camera").AddComponent<Camera>();
        var mesh = new GameObject("model").AddComponent<MeshRenderer>();
        var sprite = new GameObject("shine").AddComponent<SpriteRenderer>();

        Assert.Equal((RenderLayers.World, RenderLayers.World), (mesh.Layer, sprite.Layer));
        Assert.True(cam.Draws(mesh.Layer));
        Assert.Equal((RenderLayers.WorldMask, CameraClear.Background, ViewportRect.Full, false),
            (cam.LayerMask, cam.Clear, cam.Viewport, cam.IsMain));
    }

    /// <summary>
    /// The range check matters because C# uses only the low five bits of a shift count on a uint:
    /// 1u &lt;&lt; 32 equals 1u &lt;&lt; 0, so without it layer 32 could pass for layer 0, and -1
    /// for layer 31.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    [InlineData(int.MinValue)]
    public void ALayerOutsideTheThirtyTwoIsRefused(int layer)
    {
        using var game = new TestGame();
        var mesh = new GameObject("model").AddComponent<MeshRenderer>();

        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.Layer = layer);
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameObject("glow").AddComponent<SpriteRenderer>().Layer = layer);
        Assert.Throws<ArgumentOutOfRangeException>(() => RenderLayers.MaskOf(layer));
        // The refused value must not have been stored: the layer is still the one the renderer
        // started with.
        Assert.Equal(RenderLayers.World, mesh.Layer);
    }

    // Pixels of a 540 × 960 play area, from the bottom left; edges round to the nearest pixel and
    // stop at the play area.
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0, 0, 540, 960)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.25f, 135, 480, 270, 240)]
    [InlineData(-0.2f, 0.9f, 0.5f, 0.5f, 0, 864, 162, 96)]
    [InlineData(0.3333333f, 0f, 0.3333333f, 1f, 180, 0, 180, 960)]
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 270, 480, 0, 480)]
    [InlineData(1.2f, 0f, 0.5f, 1f, 540, 0, 0, 960)]
    [InlineData(0.5f, 0.5f, -0.5f, 0.5f, 270, 480, 0, 480)]
    public void AViewportCoversItsShareOfThePlayArea(float x, float y, float w, float h, int px, int py, int pw, int ph)
    {
        using var game = new TestGame();
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.Viewport = new ViewportRect(x, y, w, h);

        // The third case traced: x runs from -108 to 162 and is cut to 0..162, y runs from 864 to
        // 1344 and is cut to 864..960, which leaves 162 × 96. A negative width, or a rectangle
        // wholly outside, gives a width of 0 and not a negative one.
        Assert.Equal((px, py, pw, ph), cam.PixelRect);
        Assert.Equal((pw, ph), (cam.PixelWidth, cam.PixelHeight));
    }

    /// <summary>A camera drawing into a part of the play area picks through that part: its centre is
    /// the camera's own axis, its corners are the corners of its view, and rays land back where they
    /// started.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACameraInAViewportPicksThroughItsOwnRectangle(bool orthographic)
    {
        using var game = new TestGame();
        var cam = MakeCamera(orthographic, 30, 60);
        cam.Viewport = new ViewportRect(0.5f, 0.25f, 0.5f, 0.5f);
        // Half of 540 and a quarter of 960 give the corner (270, 240). The centre used below is
        // therefore (270 + 135, 240 + 240) = (405, 480), and the top right corner (540, 720).
        Assert.Equal((270, 240, 270, 480), cam.PixelRect);
        var aspect = 270f / 480f;

        var centre = cam.ScreenPointToRay(new Vector3(405, 480, 0));
        var corner = cam.ScreenPointToRay(new Vector3(540, 720, 0));

        Approx.Equal(cam.Transform.Forward, Vector3.Normalize(centre.Direction));
        if (orthographic)
        {
            var offset = corner.Origin - centre.Origin;
            Approx.Equal(8, Vector3.Dot(offset, cam.Transform.Up));
            Approx.Equal(8 * aspect, Vector3.Dot(offset, cam.Transform.Right));
        }
        else
        {
            // Turned into the camera's own space and divided by Z, the direction becomes a slope
            // that does not depend on the ray's length. At the corner the slope is tan 25° ≈ 0.466
            // upwards, and that times the aspect of 0.5625, about 0.262, to the right.
            var local = Vector3.Transform(corner.Direction, Quaternion.Inverse(cam.Transform.Rotation));
            var tan = MathF.Tan(25 * EulerMath.Deg2Rad);
            Approx.Equal(new Vector2(tan * aspect, tan), new Vector2(local.X / local.Z, local.Y / local.Z));
        }
        // All three points lie inside the viewport, and screen positions stay in play area pixels
        // rather than counting from the viewport's corner.
        foreach (var point in new[] { new Vector2(300, 250), new Vector2(405, 480), new Vector2(530, 700) })
        {
            var screen = cam.WorldToScreenPoint(cam.ScreenPointToRay(new Vector3(point, 0)).GetPoint(12));
            Approx.Equal(point, new Vector2(screen.X, screen.Y), 1e-2f);
        }
    }

    // A canvas draws after the cameras whose depth is at most its order: at equal values the canvas
    // covers the camera, as every canvas covered every camera before orders were compared.
    [Theory]
    [InlineData(0f, 0, true)]
    [InlineData(-1f, 0, true)]
    [InlineData(1f, 0, false)]
    [InlineData(0.5f, 1, true)]
    [InlineData(1.5f, 1, false)]
    [InlineData(2f, 2, true)]
    public void ACanvasDrawsAfterTheCamerasNoDeeperThanItsOrder(float depth, int order, bool cameraFirst)
    {
        using var game = new TestGame();
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.Depth = depth;
        var canvas = new GameObject("hud").AddComponent<Canvas>();
        canvas.SortOrder = order;

        // The whole order is compared with the fractional depth as it is: a depth of 1.5 cut down
        // to 1 would wrongly draw before a canvas of order 1.
        Assert.Equal(cameraFirst, cam.DrawsBefore(canvas));
    }
}
