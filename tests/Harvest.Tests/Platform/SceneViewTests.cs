/*
 * Checks which cameras and canvases a scene view lists and in what order: by ascending depth or
 * sort order at first, then by whatever comparer is assigned.
 */
using Harvest.Engine;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

public class SceneViewTests
{
    [Fact]
    public void CamerasAndCanvasesComeInDrawOrderThatAComparerCanDecide()
    {
        using var game = new TestGame();
        var view = game.Runtime.Scene;
        Camera Cam(string name, float depth)
        {
            var c = new GameObject(name).AddComponent<Camera>();
            c.Depth = depth;
            return c;
        }
        Canvas Board(string name, int order)
        {
            var c = new GameObject(name).AddComponent<Canvas>();
            c.SortOrder = order;
            return c;
        }
        var high = Cam("high", 2);
        var first = Cam("first", 1);
        var low = Cam("low", -1);
        var second = Cam("second", 1);
        // Depth 0 would fall between low and first, so a disabled camera or one on an inactive
        // object would show up in the middle of the expected list.
        Cam("off", 0).Enabled = false;
        Cam("hidden", 0).GameObject.SetActive(false);
        var top = Board("top", 5);
        var under = Board("under", -2);
        Board("gone", 0).GameObject.SetActive(false);

        // By depth and sort order; equal ones stay in the order they were made.
        Assert.Equal(new[] { low, first, second, high }, view.CamerasInDrawOrder());
        Assert.Equal(new[] { under, top }, view.CanvasesInDrawOrder());

        // An assigned comparer replaces the depth rule altogether: by name, first (depth 1) comes
        // ahead of high (depth 2) and low (depth -1).
        view.CameraOrder = Comparer<Camera>.Create((x, y) => string.CompareOrdinal(x.Name, y.Name));
        view.CanvasOrder = Comparer<Canvas>.Create((x, y) => y.SortOrder.CompareTo(x.SortOrder));
        Assert.Equal(new[] { first, high, low, second }, view.CamerasInDrawOrder());
        Assert.Equal(new[] { top, under }, view.CanvasesInDrawOrder());
    }
}
