using Harvest.Tests.Support;

namespace Harvest.Tests.Desktop;

/// <summary>
/// A run of --frames is a run of frames: each one is 1/60 s for the game, the host's overlay and the
/// simulated videos, however long it took to draw. So the hidden --unpaced, which starts each frame
/// without waiting for its 60th of a second (the suite's window runs use it), draws the very same
/// last picture as a paced run. The harvesting scene's hint hand and scenery move with the game's
/// time; in "dev-ads" a video is ready at 2 s and its countdown follows the videos' clock.
/// </summary>
[Collection(nameof(PacingTests))]
public class PacingTests
{
    [SkippableTheory]
    [InlineData("game", 200)]
    [InlineData("dev-ads", 200)]
    public void UnpacedFramesDrawTheSamePicturesAsPacedOnes(string scene, int frames)
    {
        DesktopProcess.SkipUnlessWindows();
        using var temp = new TempFolder();
        var env = new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path) };
        PngImage Shot(bool paced)
        {
            var name = paced ? "paced" : "unpaced";
            var shot = temp.File(name + ".png");
            var args = new List<string> { "--scene", scene, "--frames", frames.ToString(), "--screenshot", shot, "--profile", temp.File("profile-" + name) };
            if (scene.StartsWith("dev-", StringComparison.Ordinal)) args.Add("--dev");
            var result = DesktopProcess.RunWindowed(args, env, paced);
            Assert.True(result.ExitCode == 0, result.ToString());
            if (scene == "dev-ads") Assert.Contains("ads: showing a rewarded video", result.Stderr);
            return PngImage.Load(shot);
        }

        var paced = Shot(paced: true);
        var unpaced = Shot(paced: false);

        Assert.Equal((paced.Width, paced.Height), (unpaced.Width, unpaced.Height));
        var differing = 0;
        for (var y = 0; y < paced.Height; y++)
            for (var x = 0; x < paced.Width; x++)
                if (paced.Pixel(x, y) != unpaced.Pixel(x, y)) differing++;
        Assert.True(differing == 0, $"{differing} pixels differ between the paced and the unpaced run");
        Assert.True(paced.DistinctColors() > 20, "the scene is drawn");
    }
}
