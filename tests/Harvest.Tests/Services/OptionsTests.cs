using Harvest.Progress;
using Harvest.Services;
using Harvest.Tests.Support;
using static Harvest.Tests.Support.GameSceneFixture;

namespace Harvest.Tests.Services;

/// <summary>The settings panel in the harvesting scene: hidden at the start, opened by the settings
/// button, each toggle flipping its key, the labels following the keys, and the close button.</summary>
public class OptionsTests
{
    [Theory]
    [InlineData(Keys.NoSound)]
    [InlineData(Keys.NoVibrate)]
    public void EachToggleFlipsItsKeyAndTheLabelFollows(string key)
    {
        using var scene = new GameSceneFixture(new Dictionary<string, int> { [Keys.Level] = 5 });
        var options = scene.Manager.options!;
        scene.Step();
        Assert.False(Shown(options));
        scene.Tap(scene.Manager.settings);
        Assert.True(Shown(options));
        scene.Step();
        Assert.Equal((Options.On, Options.On), (options.soundStatus!.Value, options.vibrateStatus!.Value));

        var toggle = key == Keys.NoSound ? options.sound : options.vibrate;
        var status = key == Keys.NoSound ? options.soundStatus : options.vibrateStatus;
        var other = key == Keys.NoSound ? options.vibrateStatus : options.soundStatus;
        scene.Tap(toggle);
        Assert.Equal(1, scene.Key(key));
        Assert.Equal(Options.Off, status.Value);
        Assert.Equal(Options.On, other.Value);
        scene.Tap(toggle);
        Assert.Equal(0, scene.Key(key));
        Assert.Equal(Options.On, status.Value);

        // Whatever changes the key, the label follows.
        scene.SetKey(key, 1);
        scene.Step();
        Assert.Equal(Options.Off, status.Value);

        scene.Tap(options.closeOptions);
        Assert.False(Shown(options));
        // The panel is modal: while it was up, the menu below took no press.
        Assert.False(scene.Manager.activeField!.canPlay);
    }

    /// <summary>A damaged or foreign store may hold any number: only 1 is "off", for the label, the
    /// icon and the game alike, and a toggle writes exactly 1 or 0, never 1 − the old value.</summary>
    [Theory]
    [InlineData(Keys.NoSound, 2)]
    [InlineData(Keys.NoSound, -1)]
    [InlineData(Keys.NoVibrate, 2)]
    [InlineData(Keys.NoVibrate, -1)]
    [InlineData(Keys.NoVibrate, int.MinValue)]
    [InlineData(Keys.NoSound, int.MaxValue)]
    public void AValueOtherThanOneReadsAsOnAndTheToggleWritesOneThenZero(string key, int stray)
    {
        using var scene = new GameSceneFixture(new Dictionary<string, int> { [Keys.Level] = 5, [key] = stray });
        var options = scene.Manager.options!;
        scene.Step();
        scene.Tap(scene.Manager.settings);
        scene.Step();
        var toggle = key == Keys.NoSound ? options.sound! : options.vibrate!;
        var status = key == Keys.NoSound ? options.soundStatus! : options.vibrateStatus!;
        var icon = toggle.GetComponent<Harvest.Scenes.Game.SettingIcon>()!;
        Assert.Equal(Options.On, status.Value);
        Assert.True(Shown(icon.onIcon) && !Shown(icon.offIcon));

        scene.Tap(toggle);
        Assert.Equal(1, scene.Key(key));
        Assert.Equal(Options.Off, status.Value);
        scene.Tap(toggle);
        Assert.Equal(0, scene.Key(key));
        Assert.Equal(Options.On, status.Value);
    }

    [Fact]
    public void WhileThePanelIsUpTheMenuBelowTakesNoPress()
    {
        using var scene = new GameSceneFixture(new Dictionary<string, int> { [Keys.Level] = 5 });
        scene.Step();
        scene.Tap(scene.Manager.settings);
        scene.Tap(scene.Manager.harvest);
        Assert.False(scene.Manager.activeField!.canPlay);
        Assert.True(Shown(scene.Manager.options));
    }
}
