/*
 * Plays the skin screen inside the whole game scene, with taps and keys as input, and checks the
 * scene's objects and the saved keys afterwards. Menu prepares the saved keys, starts the scene
 * and makes sure the select button is on offer; each test then taps that button to open the
 * screen. For the order of hiding and showing, WatchAll puts a Watch on each object concerned, and
 * they write to one shared list, so its lines keep the order across objects.
 */
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Play;
using Harvest.Progress;
using Harvest.Services;
using Harvest.Skins;
using Harvest.Tests.Support;

namespace Harvest.Tests.Skins;

/// <summary>The skin screen in the harvesting scene, opened from the menu's select button.</summary>
public class SkinScreenInGameTests
{
    /// <summary>Writes "name off" and "name on" as its object goes and comes back.</summary>
    private sealed class Watch : Behaviour
    {
        /// <summary>
        /// Null until WatchAll assigns it after AddComponent returns; an OnEnable that runs before
        /// then writes nothing.
        /// </summary>
        public List<string>? lines;

        protected internal override void OnEnable() => lines?.Add(GameObject.Name + " on");

        protected internal override void OnDisable() => lines?.Add(GameObject.Name + " off");
    }

    /// <summary>The scene with two levels done (so select shows), in the menu.</summary>
    private static GameSceneFixture Menu(int gold = 0, params int[] owned)
    {
        // The keys are handed to the fixture's constructor, so they are set before the first frame
        // is played. An owned skin is a key with the value 1.
        var keys = new Dictionary<string, int> { [Keys.Level] = 2, [Keys.Gold] = gold, [Keys.AppRated] = 1 };
        foreach (var skin in owned) keys[Keys.SkinUnlocked(skin)] = 1;
        var f = new GameSceneFixture(keys);
        f.Step(2);
        // Checked here so that a missing button fails with its own message, not later as a tap
        // without effect.
        Assert.True(GameSceneFixture.Shown(f.Manager.select), "select is not offered in the menu");
        return f;
    }

    /// <summary>The seven objects the select button hides, in its order.</summary>
    private static GameObject[] Seven(GameManager m) => new[]
    {
        m.blocker!, m.levelNumber!, m.harvest!.GameObject, m.farm!.GameObject, m.select!.GameObject,
        m.activeField!.GameObject, m.settings!.GameObject,
    };

    private static List<string> WatchAll(GameManager m)
    {
        var lines = new List<string>();
        foreach (var obj in Seven(m).Append(m.selectHarvester!.GameObject)) obj.AddComponent<Watch>().lines = lines;
        // Starts the record empty, so that the first line comes from the test's own tap.
        lines.Clear();
        return lines;
    }

    [Fact]
    public void SelectHidesTheSevenInOrderAndTheCloseActionShowsThemAgainBeforeTheScreenGoes()
    {
        using var f = Menu(0, 2);
        var m = f.Manager;
        var names = Seven(m).Select(o => o.Name).ToArray();
        var lines = WatchAll(m);
        var screen = m.selectHarvester!.GameObject.Name;

        f.Tap(m.select);

        Assert.Equal(names.Select(n => n + " off").Append(screen + " on"), lines);
        Assert.True(m.selectHarvester.Shown);
        lines.Clear();

        // Two steps right from skin 0 reach skin 2, which Menu marked as owned, so it can be
        // selected without buying.
        f.Tap(m.selectHarvester.selectRight);
        f.Tap(m.selectHarvester.selectRight);
        f.Tap(m.selectHarvester.select);

        Assert.Equal(2, f.Key(Keys.Skin));
        // The screen's "off" comes last: the close action brings the seven back while the screen
        // is still up.
        Assert.Equal(names.Select(n => n + " on").Append(screen + " off"), lines);
        Assert.All(Seven(m), o => Assert.True(o.ActiveInHierarchy, o.Name));
    }

    [Fact]
    public void TheFieldsHarvesterWearsTheSelectedSkinOnceTheScreenCloses()
    {
        using var f = Menu(300);
        var m = f.Manager;
        var harvester = m.activeField!.GetComponentInChildren<Harvester>()!;
        var body = harvester.GetComponent<MaterialsChooser>()!;

        f.Tap(m.select);
        // Three steps from skin 0 reach skin 3, which is not owned yet and has to be unlocked
        // before it can be selected.
        for (var k = 0; k < 3; k++) f.Tap(m.selectHarvester!.selectRight);
        f.Tap(m.selectHarvester!.unlock);
        f.Tap(m.selectHarvester.select);
        f.Step();

        // Buying takes 100 of the 300 gold, leaving 200, and sets the unlock key of skin 3;
        // selecting then stores 3 as the skin.
        Assert.Equal((200, 1, 3), (f.Key(Keys.Gold), f.Key(Keys.SkinUnlocked(3)), f.Key(Keys.Skin)));
        Assert.Same(body.materials[3], body.mesh!.Material);
        Assert.True(GameSceneFixture.Shown(m.harvest));
    }

    [Fact]
    public void EscapeLeavesTheScreenForTheMenuAndDoesNotQuit()
    {
        using var f = Menu(0, 2);
        f.SetKey(Keys.Skin, 2);
        f.Tap(f.Manager.select);
        f.Tap(f.Manager.selectHarvester!.selectRight);

        f.Game.Runtime.Input.KeysDown.Add(KeyNames.Escape);
        f.Step();

        Assert.False(f.Manager.selectHarvester.Shown);
        Assert.True(GameSceneFixture.Shown(f.Manager.harvest));
        // The screen must claim the press, since an Escape left unclaimed goes on to quit the
        // game.
        Assert.False(f.Game.Runtime.Input.WasUnclaimed(KeyNames.Escape), "Escape went on to quit the game");
        // The step right had moved on to the next skin, but leaving by Escape keeps the stored 2.
        Assert.Equal(2, f.Key(Keys.Skin));
    }

    [Fact]
    public void TheMessageBoxComesOverTheScreenAndTakesItsKeysAndPresses()
    {
        using var f = Menu(0, 2, 3);
        var screen = f.Manager.selectHarvester!;
        f.SetKey(Keys.Skin, 2);
        f.Tap(f.Manager.select);
        f.Tap(screen.selectRight);
        // The screen opens at the stored skin 2, so one step right shows 3. Stored and shown skin
        // now differ, which lets the checks below tell them apart.
        Assert.Equal(3, screen.activeSkin);
        MessageBox.wnd!.Show("Cannot save");
        f.Step();

        // Under the box neither the arrows nor Enter reach the screen: Enter is the box's OK.
        f.Tap(screen.selectRight);
        f.Game.Runtime.Input.KeysDown.Add(KeyNames.Enter);
        f.Step();

        Assert.False(MessageBox.wnd.GameObject.ActiveInHierarchy);
        Assert.True(screen.Shown);
        // Had the tap got through, the shown skin would no longer be 3; had Enter got through, 3
        // would be stored instead of 2.
        Assert.Equal((2, 3), (f.Key(Keys.Skin), screen.activeSkin));

        // With the box gone, Enter selects the skin on show.
        f.Game.Runtime.Input.KeysDown.Add(KeyNames.Enter);
        f.Step();
        Assert.Equal(3, f.Key(Keys.Skin));
    }
}
