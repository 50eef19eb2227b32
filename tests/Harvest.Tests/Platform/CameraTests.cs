using System.Numerics;
using Harvest.Platform;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

public class CameraTests
{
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
        using var game = new TestGame();
        var cam = MakeCamera(orthographic, pitch, yaw);

        var ray = cam.ScreenPointToRay(new Vector3(x, y, 0));

        if (orthographic) Approx.Equal(cam.Transform.Forward, Vector3.Normalize(ray.Direction));
        else Approx.Equal(cam.Transform.Position, ray.Origin);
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
        float aspect = 540f / 960f;

        var centre = ortho.ScreenPointToRay(new Vector3(270, 480, 0));
        var topRight = ortho.ScreenPointToRay(new Vector3(540, 960, 0));
        var offset = topRight.Origin - centre.Origin;
        Approx.Equal(8, Vector3.Dot(offset, ortho.Transform.Up));
        Approx.Equal(8 * aspect, Vector3.Dot(offset, ortho.Transform.Right));

        var top = persp.ScreenPointToRay(new Vector3(270, 960, 0));
        Approx.Equal(persp.Transform.Forward, persp.ScreenPointToRay(new Vector3(270, 480, 0)).Direction);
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

        var screen = cam.WorldToScreenPoint(cam.Transform.Forward * 10 + new Vector3(dx, dy, dz));

        Assert.Equal(expectRight, Math.Sign(screen.X - 270));
        Assert.Equal(expectUp, Math.Sign(screen.Y - 480));
    }

    [Fact]
    public void MainIsTheFirstEnabledMainCameraOnAnActiveObject()
    {
        using var game = new TestGame();
        Assert.Null(Camera.Main);
        var side = new GameObject("side").AddComponent<Camera>();
        side.IsMainCamera = false;
        var first = new GameObject("first").AddComponent<Camera>();
        var second = new GameObject("second").AddComponent<Camera>();

        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        first.Enabled = true;
        first.GameObject.SetActive(false);
        Assert.Same(second, Camera.Main);
        first.GameObject.SetActive(true);
        GameObject.Destroy(first.GameObject);
        Assert.Same(second, Camera.Main);
        game.Step();
        Assert.Same(second, Camera.Main);
        Assert.Equal((540, 960), (second.PixelWidth, second.PixelHeight));
    }
}
