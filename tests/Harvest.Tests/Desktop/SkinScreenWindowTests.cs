using Harvest.Engine;
using Harvest.Progress;
using Harvest.Scenes.Game;
using Harvest.Scenes.Shared.Models;
using Harvest.Tests.Storage;
using Harvest.Tests.Support;

namespace Harvest.Tests.Desktop;

/// <summary>The skin screen in a real window: its camera draws the model, in its skin, over the backdrop.</summary>
[Collection(nameof(SkinScreenWindowTests))]
public class SkinScreenWindowTests
{
    [SkippableTheory]
    [InlineData(2)]   // blue: no button, backdrop or label shares its hue
    [InlineData(4)]   // purple
    public void TheTurntableShowsTheSavedSkinInsideItsViewportOnly(int skin)
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        using var profile = new TempProfile();
        profile.Session((Keys.Skin, skin), (Keys.SkinUnlocked(skin), 1));
        var shot = temp.File("skins.png");
        var env = new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path) };

        var result = DesktopProcess.RunWindowed(new[] { "--dev", "--scene", "dev-skins", "--profile", profile.Dir, "--frames", "60", "--screenshot", shot }, env);

        Assert.True(result.ExitCode == 0, result.ToString());
        var png = PngImage.Load(shot);
        var viewport = SkinScreen.TurntableViewport;
        // The PNG's rows run down from the top; the viewport's fractions run up from the bottom.
        int top = (int)((1f - viewport.Y - viewport.Height) * png.Height), bottom = (int)((1f - viewport.Y) * png.Height);
        var hull = HarvesterSkins.Paints[skin].Hull;
        int inside = 0, outside = 0;
        for (var y = 0; y < png.Height; y++)
            for (var x = 0; x < png.Width; x++)
            {
                if (!Hues.Same(png.Pixel(x, y), hull)) continue;
                if (y >= top && y < bottom) inside++;
                else outside++;
            }
        Assert.True(inside > 2000, $"only {inside} pixels of the skin's colour in the turntable's view");
        Assert.True(outside < 50, $"{outside} pixels of the skin's colour outside the turntable's view");
    }
}
