/*
 * Compares the preview scene with the map carved independently from the same seed. One test goes
 * from each tile's position back to its cell and checks the colour there, another keeps the cell
 * colours distinct, and the last projects the map's corners through the main camera for several
 * window shapes. Carving must give the same map for the same seed, or the comparisons mean
 * nothing.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Scenes.Game;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Tools;

public class PreviewSceneTests
{
    [Theory]
    [InlineData(1510)]
    [InlineData(7)]
    public void EveryCellOfTheSeedsMapIsATileOfItsColourAtItsCorner(int seed)
    {
        var map = LevelCarver.Carve(seed, LevelTemplates.MaxLines, new SeededRandom());
        using var game = SceneFixture.Load(SceneCatalogue.Preview, seed);

        var tiles = GameObject.Find("Map")!.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(map.Width * map.Height, tiles.Count);
        foreach (var tile in tiles)
        {
            var p = tile.Transform.Position;
            // Cells run towards negative X and Z, ten units apart: a tile at (-30, 0, -50) is cell
            // (3, 5). Rounding only picks the nearest cell; the exact comparison that follows
            // rejects a tile lying off the grid.
            int i = (int)MathF.Round(-p.X / 10), j = (int)MathF.Round(-p.Z / 10);
            Assert.Equal(new Vector3(-10 * i, 0, -10 * j), p);
            Assert.Equal(PreviewScene.TileColor(map[i, j]), tile.Material!.Color);
        }
        var title = GameObject.Find("Title")!.GetComponent<Text>()!;
        Assert.Equal($"Seed {seed} — {map.Width} × {map.Height}", title.Value);
    }

    [Fact]
    public void TheFourKindsOfCellHaveFourDifferentColours()
    {
        // The colours go through TileColor first, so two kinds mapped to one tile colour would
        // leave fewer than four distinct values.
        var colours = new[] { Color.Black, Color.White, Color.Red, Color.Green }.Select(PreviewScene.TileColor).ToList();
        Assert.Equal(4, colours.Distinct().Count());
    }

    [Theory]
    [InlineData(1510, 540, 960)]   // the tallest maps, portrait
    [InlineData(1756, 540, 960)]
    [InlineData(0, 540, 960)]      // the smallest map
    [InlineData(1510, 1280, 720)]  // a landscape window
    public void TheCameraFramesTheWholeMap(int seed, int width, int height)
    {
        var map = LevelCarver.Carve(seed, LevelTemplates.MaxLines, new SeededRandom());
        using var game = SceneFixture.Load(SceneCatalogue.Preview, seed, width, height);
        var camera = Camera.Main!;
        Assert.Equal(63.43f, camera.Transform.EulerAngles.X, 1);
        float w = map.Width * 10, h = map.Height * 10;
        foreach (var corner in new[] { new Vector3(0, 1, 0), new Vector3(-w, 1, 0), new Vector3(0, 1, -h), new Vector3(-w, 1, -h) })
        {
            var s = camera.WorldToScreenPoint(corner);
            Assert.InRange(s.X, 0, width);
            // The top and bottom 8% of the screen are left to the labels.
            Assert.InRange(s.Y, height * 0.08f, height * 0.92f);
            // Z is the depth from the camera. It is checked too because a corner outside the clip
            // planes would not be drawn even if its X and Y fell on the screen.
            Assert.True(s.Z > camera.NearClip && s.Z < camera.FarClip);
        }
    }
}
