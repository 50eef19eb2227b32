using System.Numerics;
using Harvest.Engine;
using Harvest.Tests.Support;

namespace Harvest.Tests.Platform;

/// <summary>
/// The keyboard focus of the UI, on every screen alike: Tab and Shift+Tab (or a gamepad's shoulder
/// buttons) move it over the buttons that can be pressed, in reading order and round the ends;
/// Enter, Space or A press the focused button; it starts on the primary button, and its ring shows
/// only once Tab has been used.
/// </summary>
public class UiFocusTests
{
    private sealed class Screen
    {
        public readonly List<string> Clicks = new();
        public readonly Canvas Canvas = new GameObject("hud").AddComponent<Canvas>();

        public Button Add(string name, float x, float y, ButtonRole role = ButtonRole.None, Transform? parent = null, float height = 80)
        {
            var obj = new GameObject(name, parent ?? Canvas.Transform);
            obj.Transform.LocalPosition = new Vector3(x, y, 0);
            obj.AddComponent<Image>().Size = new Vector2(120, height);
            var button = obj.AddComponent<Button>();
            button.Size = new Vector2(120, height);
            button.Role = role;
            button.AddListener(() => Clicks.Add(name));
            return button;
        }
    }

    private static void Press(TestGame game, string key)
    {
        game.Runtime.Input.KeysDown.Add(key);
        game.Step();
    }

    private static string? Ring(TestGame game) => game.Runtime.FocusRing?.Name;

    /// <summary>A menu like the game's: settings at the top left, the primary button in the middle,
    /// two side buttons in one row below it (of different heights), and a hidden one.</summary>
    private static Screen Menu()
    {
        var s = new Screen();
        s.Add("settings", 50, 900);
        s.Add("harvest", 270, 260, ButtonRole.Primary, height: 110);
        s.Add("skins", 400, 130, height: 90);
        s.Add("farm", 140, 125);
        s.Add("hidden", 270, 600).GameObject.SetActive(false);
        return s;
    }

    [Fact]
    public void TheFocusStartsOnThePrimaryButtonUnseenAndTabMovesItInReadingOrderRoundTheEnds()
    {
        using var game = new TestGame();
        var s = Menu();
        game.Step();
        Assert.Null(Ring(game));

        // Before any Tab, Enter presses the primary button, and no ring shows.
        Press(game, KeyNames.Enter);
        Assert.Equal(new[] { "harvest" }, s.Clicks);
        Assert.Null(Ring(game));

        // The first Tab shows the ring where the focus is; each next one moves it on.
        var seen = new List<string?>();
        for (var i = 0; i < 9; i++)
        {
            Press(game, KeyNames.Tab);
            Assert.False(game.Runtime.Input.WasUnclaimed(KeyNames.Tab));
            seen.Add(Ring(game));
        }
        Assert.Equal(new[] { "harvest", "farm", "skins", "settings", "harvest", "farm", "skins", "settings", "harvest" }, seen);

        // Shift+Tab and the shoulders go back and on.
        Press(game, KeyNames.ShiftTab);
        Assert.Equal("settings", Ring(game));
        Press(game, KeyNames.GamepadLeftShoulder);
        Assert.Equal("skins", Ring(game));
        Press(game, KeyNames.GamepadRightShoulder);
        Assert.Equal("settings", Ring(game));

        // Enter, Space and A press the focused button, not the primary one.
        foreach (var key in new[] { KeyNames.Enter, KeyNames.Space, KeyNames.GamepadA }) Press(game, key);
        Assert.Equal(new[] { "harvest", "settings", "settings", "settings" }, s.Clicks);
    }

    [Fact]
    public void AScreenWithoutAPrimaryButtonFocusesNothingUntilTab()
    {
        using var game = new TestGame();
        var s = new Screen();
        s.Add("restart", 64, 64);
        s.Add("undo", 222, 64);
        s.Add("skip", 440, 64);
        game.Step();

        Press(game, KeyNames.Enter);
        Assert.Empty(s.Clicks);
        Assert.True(game.Runtime.Input.WasUnclaimed(KeyNames.Enter));

        Press(game, KeyNames.ShiftTab);
        Assert.Equal("skip", Ring(game));
        Press(game, KeyNames.Tab);
        Assert.Equal("restart", Ring(game));
        Press(game, KeyNames.Space);
        Assert.Equal(new[] { "restart" }, s.Clicks);
    }

    public static TheoryData<string> NotFocusable => new()
    {
        "inactive", "not interactable", "covered", "below a modal", "without a handler", "a modal's backdrop",
    };

    [Theory]
    [MemberData(nameof(NotFocusable))]
    public void ButtonsThatCannotBePressedAreSkipped(string how)
    {
        using var game = new TestGame();
        var s = new Screen();
        // A dialog's dim backdrop lies under what it holds, so it comes first.
        var backdrop = how == "a modal's backdrop" ? s.Add("odd", 270, 480, height: 960) : null;
        s.Add("first", 270, 800);
        var odd = backdrop ?? s.Add("odd", 270, 500);
        s.Add("last", 270, 200);
        switch (how)
        {
            case "inactive":
                odd.GameObject.SetActive(false);
                break;
            case "not interactable":
                odd.Interactable = false;
                break;
            case "covered":
                var cover = new GameObject("cover", s.Canvas.Transform).AddComponent<Image>();
                cover.Transform.LocalPosition = new Vector3(270, 500, 0);
                cover.Size = new Vector2(200, 200);
                break;
            case "below a modal":
                // A dialog drawn after the screen: only its own button can be focused.
                var dialog = new GameObject("dialog", s.Canvas.Transform).AddComponent<Image>();
                dialog.Transform.LocalPosition = new Vector3(270, 800, 0);
                dialog.Size = new Vector2(200, 100);
                dialog.Modal = true;
                s.Add("ok", 0, 0, parent: dialog.Transform);
                break;
            case "without a handler":
                odd.RemoveAllListeners();
                break;
            case "a modal's backdrop":
                odd.GameObject.GetComponent<Image>()!.Modal = true;
                break;
        }
        game.Step();

        var seen = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            Press(game, KeyNames.Tab);
            seen.Add(Ring(game));
        }
        Assert.DoesNotContain("odd", seen);
        if (how == "below a modal") Assert.All(seen, n => Assert.Equal("ok", n));
        else Assert.Equal(new[] { "first", "last", "first", "last" }, seen);
    }

    [Fact]
    public void WhenTheFocusedButtonGoesTheFocusGoesBackToThePrimaryOneAndThePointerPutsTheRingAway()
    {
        using var game = new TestGame();
        var s = Menu();
        var farm = GameObject.Find("farm")!;
        game.Step();
        Press(game, KeyNames.Tab);
        Press(game, KeyNames.Tab);
        Assert.Equal("farm", Ring(game));

        farm.SetActive(false);
        game.Step();
        Assert.Equal("harvest", Ring(game));
        Press(game, KeyNames.Tab);
        Assert.Equal("skins", Ring(game));

        // A press of the pointer (anywhere) puts the ring away, and the focus goes back to the primary button.
        game.Tap(500, 500);
        Assert.Null(Ring(game));
        Press(game, KeyNames.Enter);
        Assert.Equal(new[] { "harvest" }, s.Clicks);
    }

    [Fact]
    public void SwipeKeysNeverMoveTheFocusAndStillSwipe()
    {
        using var game = new TestGame();
        Menu();
        var probe = new GameObject("probe").AddComponent<SwipeProbe>();
        game.Step();
        Press(game, KeyNames.Tab);
        game.Runtime.Input.KeysDown.Add(KeyNames.Right);
        game.Runtime.Input.AddSwipe(Vector2.UnitX);
        game.Step();
        Assert.Equal("harvest", Ring(game));
        Assert.True(probe.SawSwipe);
    }

    private sealed class SwipeProbe : Behaviour
    {
        public bool SawSwipe;

        protected internal override void Update() => SawSwipe |= Input.Swipe != Vector2.Zero;
    }
}
