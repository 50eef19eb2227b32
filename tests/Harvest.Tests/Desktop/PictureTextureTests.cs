using Harvest.Desktop.Rendering;

namespace Harvest.Tests.Desktop;

/// <summary>The static layer's textures: a new one costs a frame, so the first one made for a row to
/// scroll along must already hold every picture the row will ask for.</summary>
public class PictureTextureTests
{
    /// <summary>A 540 × 960 view; its picture with margins is 556 × 978 before the camera moves. A
    /// camera running along the farm's row later asks for a picture 6134 pixels long (the budget over
    /// 978 rows): the first texture already holds it.</summary>
    [Theory]
    [InlineData("a level: static meshes within the view", 600, 900, 576, 1024)]
    [InlineData("a farm row along x, longer than the budget", 40_000, 900, 6144, 1024)]
    [InlineData("a short row along x, to zoom in on", 2_000, 900, 6144, 1024)]
    [InlineData("a column along y", 500, 30_000, 576, 8192)]
    public void AFirstPictureTakesTheSideItsStaticMeshesReachAlong(string what, int staticWidth, int staticHeight, int textureWidth, int textureHeight)
    {
        var (w, h) = StaticPicture.TextureFor(556, 978, 540, 960, staticWidth, staticHeight);
        Assert.True((w, h) == (textureWidth, textureHeight), $"{what}: {w} × {h}");
        Assert.True((long)w * h <= StaticLayer.MaxPixels * 11 / 10, $"{what}: {w} × {h} is far past the budget");
    }
}
