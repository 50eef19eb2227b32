using System.Numerics;
using Harvest.Platform;

namespace Harvest.Desktop.Dev;

/// <summary>
/// Scenes for checking the host's input and overlay in a real window.
/// <list type="bullet">
/// <item>"dev-input": a 300-wide primary button in the middle of the screen (where a key swipe
/// used to press), a back button top left that hides itself when pressed, a button faded out and
/// one covered by a panel; every click, key, swipe and press the game gets is written to the log.</item>
/// <item>"dev-ads": a button over the whole screen, and a rewarded video shown whenever one is
/// ready; clicks and the videos' results are written to the log.</item>
/// </list>
/// </summary>
public static class DevInputScenes
{
    public const string InputScene = "dev-input";
    public const string AdsScene = "dev-ads";

    /// <summary>Where "dev-input" puts its buttons (reference units of the 540 × 960 screen, from the bottom left).</summary>
    public static readonly Vector2 MiddleAt = new(270, 480), BackAt = new(90, 900), HiddenAt = new(270, 200), CoveredAt = new(270, 330);

    public static readonly Color MiddleColor = new(0.2f, 0.45f, 0.85f);

    public static void Register(Runtime runtime)
    {
        runtime.RegisterScene(InputScene, BuildInput);
        runtime.RegisterScene(AdsScene, BuildAds);
    }

    private static void BuildInput()
    {
        Backdrop();
        var hud = new GameObject("HUD").AddComponent<Canvas>();
        Button(hud, "middle", "Harvest", MiddleAt, new Vector2(300, 100), MiddleColor).Role = ButtonRole.Primary;
        // The back button goes away when pressed: Escape then has no screen to close, and quits.
        var back = Button(hud, "back", "Back", BackAt, new Vector2(140, 70), new Color(0.8f, 0.3f, 0.3f));
        back.Role = ButtonRole.Back;
        back.AddListener(() => back.GameObject.SetActive(false));
        var hidden = Button(hud, "hidden", "Hidden", HiddenAt, new Vector2(300, 80), new Color(0.9f, 0.8f, 0.2f));
        hidden.Role = ButtonRole.Primary;
        hidden.GameObject.AddComponent<UiGroup>().Alpha = 0;
        var covered = Button(hud, "covered", "Covered", CoveredAt, new Vector2(300, 80), new Color(0.2f, 0.7f, 0.3f));
        covered.Role = ButtonRole.Back;
        var panel = new GameObject("panel", hud.Transform);
        panel.Transform.LocalPosition = new Vector3(CoveredAt, 0);
        var image = panel.AddComponent<Image>();
        image.Size = new Vector2(340, 110);
        image.Color = new Color(0.25f, 0.25f, 0.3f);
        new GameObject("echo").AddComponent<DevInputEcho>();
    }

    private static void BuildAds()
    {
        Backdrop();
        var hud = new GameObject("HUD").AddComponent<Canvas>();
        Button(hud, "under", "Tap me", new Vector2(270, 480), new Vector2(540, 960), new Color(0.3f, 0.55f, 0.35f));
        new GameObject("ads").AddComponent<DevAdWatcher>();
    }

    private static void Backdrop()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.Orthographic = true;
        cam.IsMainCamera = true;
        cam.Background = new Color(0.5f, 0.5f, 0.5f);
    }

    private static Button Button(Canvas canvas, string name, string label, Vector2 at, Vector2 size, Color color)
    {
        var obj = new GameObject(name, canvas.Transform);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        var image = obj.AddComponent<Image>();
        image.Size = size;
        image.Color = color;
        var button = obj.AddComponent<Button>();
        button.Size = size;
        button.AddListener(() => Log.Write("dev-input: clicked " + name));
        var text = new GameObject("label", obj.Transform).AddComponent<Text>();
        text.Size = size;
        text.Value = label;
        return button;
    }
}
