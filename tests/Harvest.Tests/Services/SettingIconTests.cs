using Harvest.Progress;
using Harvest.Scenes.Game;
using Harvest.Tests.Support;
using static Harvest.Tests.Support.GameSceneFixture;

namespace Harvest.Tests.Services;

/// <summary>The settings panel's icons tell the setting as its "On"/"Off" does: a muted speaker and a
/// struck-through phone while the setting is off, also when the key was off before the panel opened.</summary>
public class SettingIconTests
{
    [Theory]
    [InlineData("sound", Keys.NoSound, 0)]
    [InlineData("vibrate", Keys.NoVibrate, 0)]
    [InlineData("sound", Keys.NoSound, 1)]
    [InlineData("vibrate", Keys.NoVibrate, 1)]
    public void TheIconFollowsTheSetting(string row, string key, int saved)
    {
        using var f = new GameSceneFixture(new Dictionary<string, int> { [Keys.Level] = 1, [key] = saved });
        f.Step();
        var options = f.Manager.options!;
        f.Tap(f.Manager.settings);
        f.Step();
        var button = row == "sound" ? options.sound! : options.vibrate!;
        var icon = button.GetComponent<SettingIcon>()!;

        for (var press = 0; press < 3; press++)
        {
            var off = f.Key(key) == 1;
            Assert.Equal((!off, off), (Shown(icon.onIcon), Shown(icon.offIcon)));
            f.Tap(button);
            f.Step();
            Assert.NotEqual(off, f.Key(key) == 1);
        }
    }
}
