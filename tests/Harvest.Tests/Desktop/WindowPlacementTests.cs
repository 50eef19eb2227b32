using Harvest.Desktop.Window;

namespace Harvest.Tests.Desktop;

/// <summary>
/// Where the window opens: a first start's window is the largest 9 × 16 window in points (in whole
/// steps) that fits 90 % of the screen's work area, centred in it; saved settings are used only
/// while they still fit a connected screen.
/// </summary>
public class WindowPlacementTests
{
    private static ScreenInfo Screen(int width, int height, int x = 0, int y = 0, string name = "DP-1", int index = 0, ScreenRect? work = null) =>
        new(index, name, new ScreenRect(x, y, width, height), work ?? new ScreenRect(x, y, width, height));

    /// <summary>Screens and their first window (in window units, which are pixels here), as the
    /// window library reports them: a laptop, a full HD screen with and without a panel, the test
    /// screen, a 4K one at scale 2 (the same window in points, twice the pixels), a portrait one and
    /// one too small for the smallest window.</summary>
    [Theory]
    [InlineData(1366, 768, 0, 1f, 387, 688, 489, 40)]
    [InlineData(1920, 1080, 0, 1f, 540, 960, 690, 60)]
    [InlineData(1920, 1080, 32, 1f, 522, 928, 699, 92)]
    [InlineData(1280, 1080, 0, 1f, 540, 960, 370, 60)]
    [InlineData(2560, 1440, 0, 1f, 729, 1296, 915, 72)]
    [InlineData(3840, 2160, 0, 2f, 1080, 1920, 1380, 120)]
    [InlineData(2880, 1620, 0, 1.5f, 810, 1440, 1035, 90)]
    [InlineData(1080, 1920, 0, 1f, 972, 1728, 54, 96)]
    [InlineData(320, 240, 0, 1f, 180, 320, 70, 0)]
    public void AFirstStartTakesTheLargestPortraitWindowThatFitsNineTenthsOfTheWorkArea(
        int screenWidth, int screenHeight, int panel, float scale, int width, int height, int x, int y)
    {
        var screen = Screen(screenWidth, screenHeight, work: new ScreenRect(0, panel, screenWidth, screenHeight - panel));

        var placed = WindowPlacer.Choose(null, [screen], 0, scale);

        Assert.Equal(new ScreenRect(x, y, width, height), placed.Window);
        Assert.False(placed.Fullscreen);
        Assert.Equal("first start", placed.Why);
        // Whole steps of 9 by 16 points: the play area fills the window with no bars.
        Assert.Equal(width * 16, height * 9);
    }

    /// <summary>Saved settings against the screens connected now: restored as they were while they
    /// fit; a screen that is gone, a size that no longer fits, a place off the screen.</summary>
    [Theory]
    [InlineData("DP-1", 0, 100, 50, 450, 800, false, "DP-1", 100, 50, 450, 800, "as it was")]
    [InlineData("DP-1", 0, 100, 50, 450, 800, true, "DP-1", 100, 50, 450, 800, "as it was")]
    [InlineData("HDMI-1", 1, 2000, 100, 600, 1000, false, "HDMI-1", 2000, 100, 600, 1000, "as it was")]
    [InlineData("HDMI-1", 0, 2000, 100, 600, 1000, false, "HDMI-1", 2000, 100, 600, 1000, "as it was")]
    [InlineData("VGA-1", 2, 100, 50, 450, 800, false, "DP-1", 690, 60, 540, 960, "the screen it was on, 'VGA-1', is not connected")]
    [InlineData("DP-1", 0, 0, 0, 720, 1280, false, "DP-1", 690, 60, 540, 960, "its saved size, 720x1280 points, does not fit the screen 'DP-1'")]
    [InlineData("DP-1", 0, 0, 0, 90, 160, false, "DP-1", 690, 60, 540, 960, "its saved size, 90x160 points, does not fit the screen 'DP-1'")]
    [InlineData("DP-1", 0, 1700, 50, 450, 800, false, "DP-1", 735, 140, 450, 800, "its saved size, centred: its saved place is off the screen")]
    [InlineData("DP-1", 0, -30, 50, 450, 800, false, "DP-1", 735, 140, 450, 800, "its saved size, centred: its saved place is off the screen")]
    [InlineData("HDMI-1", 1, 1800, 100, 600, 1000, false, "HDMI-1", 2900, 220, 600, 1000, "its saved size, centred: its saved place is off the screen")]
    public void SavedSettingsAreRestoredOnlyWhileTheyFitAConnectedScreen(
        string monitor, int index, int savedX, int savedY, int savedWidth, int savedHeight, bool fullscreen,
        string onScreen, int x, int y, int width, int height, string why)
    {
        ScreenInfo[] screens = [Screen(1920, 1080), Screen(2560, 1440, x: 1920, name: "HDMI-1", index: 1)];
        var saved = new WindowSettings(monitor, index, savedX, savedY, savedWidth, savedHeight, fullscreen);

        var placed = WindowPlacer.Choose(saved, screens, 0, 1f);

        Assert.Equal((onScreen, new ScreenRect(x, y, width, height), why), (placed.Screen.Name, placed.Window, placed.Why));
        Assert.Equal(fullscreen, placed.Fullscreen);
    }

    /// <summary>Sizes are kept in points: a window saved on a screen of scale 1 keeps its size in
    /// points on one of scale 2, which is twice the pixels.</summary>
    [Fact]
    public void ASavedSizeIsInPoints()
    {
        var saved = new WindowSettings("DP-1", 0, 200, 100, 450, 800, false);

        var placed = WindowPlacer.Choose(saved, [Screen(3840, 2160)], 0, 2f);

        Assert.Equal(new ScreenRect(200, 100, 900, 1600), placed.Window);
    }

    /// <summary>Two screens of one name (two of the same model): the one at the saved place among them.</summary>
    [Fact]
    public void OfTwoScreensOfOneNameTheOneAtItsSavedPlaceIsTaken()
    {
        ScreenInfo[] twins = [Screen(1920, 1080, name: "DELL"), Screen(1920, 1080, x: 1920, name: "DELL", index: 1)];

        var placed = WindowPlacer.Choose(new WindowSettings("DELL", 1, 2100, 60, 540, 960, false), twins, 0, 1f);

        Assert.Equal((1, new ScreenRect(2100, 60, 540, 960)), (placed.Screen.Index, placed.Window));
    }
}
