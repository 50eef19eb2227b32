using System.Numerics;
using Harvest.Engine;
using Harvest.Farming;
using Harvest.Scenes;
using Harvest.Scenes.Farm;
using Harvest.Services;
using Harvest.Tests.Support;
using Harvest.Tools;

namespace Harvest.Tests.Farming;

/// <summary>
/// The farm scene in a headless game, with a saved store filled in before it loads, played up to
/// the moment taps can select (fully zoomed out). Helpers tap plots and buttons as a player does
/// and say what the HUD shows.
/// </summary>
public sealed class FarmFixture : IDisposable
{
    public FarmFixture(params (string Key, int Value)[] saved) : this(null, saved) { }

    public FarmFixture(IRandomSource? random, params (string Key, int Value)[] saved)
    {
        Game = new TestGame(random);
        foreach (var (key, value) in saved) Game.Prefs.Set(key, value);
        SceneCatalogue.Register(Game.Runtime, new GameOptions());
        Game.Runtime.LoadSceneNow(FarmScene.Name);
        Game.Step();
        WaitZoomedOut();
    }

    public TestGame Game { get; }

    public Runtime Runtime => Game.Runtime;

    public FarmsManager Manager => Runtime.FindComponent<FarmsManager>() ?? throw new InvalidOperationException("No farm controller.");

    public Camera Camera => Harvest.Engine.Camera.Main ?? throw new InvalidOperationException("No main camera.");

    public Plot Plot(int i) => Manager.plots[i];

    public int Get(string key) => Game.Prefs.Get(key);

    public void Set(string key, int value) => Game.Prefs.Set(key, value);

    public float CameraZ => Camera.Transform.LocalPosition.Z;

    /// <summary>Puts the camera over plot <paramref name="i"/> at once (within the scroll limit or not).</summary>
    public void Frame(int i)
    {
        var p = Camera.Transform.LocalPosition;
        Camera.Transform.LocalPosition = new Vector3(p.X, p.Y, i * FarmsManager.PlotSpacing);
        Game.Step();
    }

    public Vector3 OnScreen(int plot) => FarmSweep.PlotOnScreen(Camera, Plot(plot));

    /// <summary>A tap on the middle of plot <paramref name="plot"/> as it shows on screen now.</summary>
    public void TapPlot(int plot)
    {
        var at = OnScreen(plot);
        Game.Tap(at.X, at.Y);
    }

    public void Press(Button? button)
    {
        Assert.NotNull(button);
        var (x, y, w, h) = button.ScreenRect;
        Game.Tap(x + w / 2f, y + h / 2f);
    }

    public void PressAddAnimal() => Press(Manager.addAnimal);

    public void WaitZoomedOut() =>
        Assert.True(Game.RunUntil(() => Camera.OrthographicSize == RowCamera.ZoomedOut, 600), "the camera never zoomed out");

    public void WaitZoomedIn() =>
        Assert.True(Game.RunUntil(() => Camera.OrthographicSize == RowCamera.ZoomedIn, 600), "the camera never zoomed in");

    public bool PurchaseShown => Manager.addAnimal!.GameObject.ActiveInHierarchy && Manager.priceAnimal!.GameObject.ActiveInHierarchy;

    public bool PurchaseHidden => !Manager.addAnimal!.GameObject.ActiveSelf && !Manager.priceAnimal!.GameObject.ActiveSelf;

    /// <summary>The message on show, or null when the box is hidden.</summary>
    public string? Message => MessageBox.wnd is { } box && box.GameObject.ActiveSelf ? box.message!.Value : null;

    public void CloseMessage() => Press(MessageBox.wnd!.ok);

    public int Animals(int plot) => Plot(plot).GetComponentsInChildren<AnimalAnimator>().Count;

    public void Dispose() => Game.Dispose();
}
