using System.Numerics;
using Harvest.Engine;
using Harvest.Play;
using Harvest.Progress;
using Harvest.Scenes.Shared.Models;
using Harvest.Tests.Storage;
using Harvest.Tests.Support;

namespace Harvest.Tests.Desktop;

/// <summary>
/// --autoplay on the harvesting scene: the session plays itself level after level, and with gold in
/// the menu it visits the skin screen once, so the harvester on the field comes back in a new skin.
/// </summary>
public class SessionAutoplayTests
{
    /// <summary>Four levels done, the review prompt seen, skin 1 owned (so the first locked skin is
    /// the blue one, a colour nothing else on the field has). The menu after the next level, that
    /// of level 6, shows its harvester clear of the buttons.</summary>
    private static void Prepare(TempProfile profile, int gold) =>
        profile.Session((Keys.Level, 4), (Keys.Gold, gold), (Keys.AppRated, 1), (Keys.SkinUnlocked(1), 1));

    [Fact]
    public void HeadlessItPlaysTheLevelsBuysOneSkinAndSaysSo()
    {
        using var profile = new TempProfile();
        Prepare(profile, gold: 250);

        var result = DesktopProcess.Run(new[] { "--headless", "--autoplay", "--scene", "game", "--levels", "3", "--profile", profile.Dir });

        Assert.True(result.ExitCode == 0, result.ToString());
        var lines = result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(5, lines.Length);
        Assert.Matches(@"^skin shop: bought skin 2, 150 gold left$", lines[0]);
        for (var k = 0; k < 3; k++) Assert.Matches($@"^level {5 + k}: cleared \d+ crops$", lines[1 + k]);
        Assert.Matches(@"^3 levels, 3 cleared, \d+ crops, \d+ gold, 0 stars, farm level 1, \d+\.\d\d s$", lines[4]);
        Assert.Equal(2L, TempProfile.Query(profile.Database, "SELECT value FROM prefs WHERE key = 'skin'"));
        // One skin a session, though the gold would pay for another.
        Assert.Equal(0L, TempProfile.Query(profile.Database, "SELECT count(*) FROM prefs WHERE key = 'skin_unlocked_3'"));
    }

    [SkippableFact]
    public void InTheWindowTheHarvesterChangesColourWhereItStands()
    {
        DesktopProcess.SkipUnlessWindows();
        var at = HarvesterInTheMenuOfLevel6();
        var without = Play(gold: 0);
        var with = Play(gold: 150);

        var red = HarvesterSkins.Paints[0].Hull;
        var blue = HarvesterSkins.Paints[2].Hull;
        Assert.True(Count(without, at, red) > 150 && Count(without, at, blue) < 10,
            $"without gold: {Count(without, at, red)} red and {Count(without, at, blue)} blue pixels where the harvester stands");
        Assert.True(Count(with, at, blue) > 150 && Count(with, at, red) < 10,
            $"after the visit: {Count(with, at, blue)} blue and {Count(with, at, red)} red pixels where the harvester stands");
    }

    /// <summary>Plays one level (level 5) in the window and returns the picture of the next menu.</summary>
    private static PngImage Play(int gold)
    {
        using var temp = new TempFolder();
        using var profile = new TempProfile();
        Prepare(profile, gold);
        var shot = temp.File("menu.png");
        var env = new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = DesktopProcess.HiddenAlsa(temp.Path) };

        var result = DesktopProcess.RunWindowed(new[] { "--autoplay", "--scene", "game", "--levels", "1", "--profile", profile.Dir, "--screenshot", shot }, env);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("level 5: cleared", result.Stdout);
        return PngImage.Load(shot);
    }

    /// <summary>Where the harvester's body is in the menu of level 6, in the picture's pixels (rows
    /// down from the top): worked out by the scene itself, headless.</summary>
    private static Vector2 HarvesterInTheMenuOfLevel6()
    {
        using var f = new GameSceneFixture(new Dictionary<string, int> { [Keys.Level] = 5, [Keys.AppRated] = 1 });
        f.Step(2);
        var harvester = f.Manager.activeField!.GetComponentInChildren<Harvester>()!;
        var camera = Camera.Main!;
        var foot = camera.WorldToScreenPoint(harvester.Transform.Position);
        var roof = camera.WorldToScreenPoint(harvester.Transform.Position + new Vector3(0f, 7f, 0f));
        return new Vector2(foot.X, f.Runtime.ScreenHeight - (foot.Y + roof.Y) / 2f);
    }

    /// <summary>Pixels of <paramref name="paint"/>'s hue, lit or shaded, in a 60-pixel square around <paramref name="at"/>.</summary>
    private static int Count(PngImage png, Vector2 at, Color paint)
    {
        var n = 0;
        for (var y = (int)at.Y - 30; y < (int)at.Y + 30; y++)
            for (var x = (int)at.X - 30; x < (int)at.X + 30; x++)
                if (Hues.Same(png.Pixel(x, y), paint)) n++;
        return n;
    }
}
