using System.Numerics;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Progress;
using Harvest.Scenes.Game;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Kit;
using Harvest.Skins;
using Harvest.Tests.Support;

namespace Harvest.Tests.Skins;

/// <summary>
/// The real skin screen in a headless game, beside a scene controller (for videos) and a HUD button
/// of the scene below it. Opening records every run of the close action with what was up then.
/// </summary>
public sealed class SkinScreenFixture : IDisposable
{
    public SkinScreenFixture(int gold = 0, params int[] owned)
    {
        Game.LoadScene("skins", () =>
        {
            new GameObject("GameManager").AddComponent<GameManager>();
            Screen = SkinScreen.Build(SceneParts.White(), GameScene.Content(null).Skins);
            var hud = ScreenKit.Canvas("Hud").Transform;
            HudButton = ScreenKit.Button(hud, new ButtonOptions { Name = "HudButton", Position = new Vector2(270f, 520f), OnClick = () => HudClicks++ }).button!;
        });
        SetPref(Keys.Gold, gold);
        foreach (var skin in owned) SetPref(Keys.SkinUnlocked(skin), 1);
        Game.Step();
    }

    public TestGame Game { get; } = new();

    public SelectHarvester Screen { get; private set; } = null!;

    public Button HudButton { get; private set; } = null!;

    public int HudClicks { get; private set; }

    /// <summary>One line per run of the close action: whether the screen, its camera and its model were up.</summary>
    public List<string> Closes { get; } = new();

    public ScriptedAds Ads => Game.Ads;

    public MaterialsChooser Skins => Screen.harvester!.GetComponent<MaterialsChooser>()!;

    public int Gold => Pref(Keys.Gold);

    public int Pref(string key) => Game.Prefs.Get(key);

    public void SetPref(string key, int value) => Game.Prefs.Set(key, value);

    /// <summary>Shows the screen as the scene's controller does, and plays a frame.</summary>
    public void Open()
    {
        Screen.Show(() => Closes.Add($"screen {Up(Screen.GameObject)}, camera {Up(Screen.camera!)}, model {Up(Screen.harvester!)}"));
        Game.Step();
    }

    private static string Up(GameObject obj) => obj.ActiveSelf ? "up" : "down";

    /// <summary>A press and release at the middle of <paramref name="button"/>'s rectangle, through the pointer.</summary>
    public void Tap(Button button)
    {
        var (x, y, w, h) = button.ScreenRect;
        Game.Tap(x + w / 2, y + h / 2);
    }

    /// <summary>A key goes down for one frame.</summary>
    public void PressKey(string key)
    {
        Game.Runtime.Input.KeysDown.Add(key);
        Game.Step();
    }

    public static bool Shown(Button? button) => button != null && button.GameObject.ActiveInHierarchy;

    public static bool Shown(GameObject? obj) => obj != null && obj.ActiveInHierarchy;

    /// <summary>What the screen offers: select, buy, video and the price panel.</summary>
    public (bool Select, bool Buy, bool Video, bool Price) Offers =>
        (Shown(Screen.select), Shown(Screen.unlock), Shown(Screen.watchad), Shown(Screen.harvesterPrice));

    public Material ModelMaterial => Skins.mesh!.Material!;

    public void Dispose() => Game.Dispose();
}
