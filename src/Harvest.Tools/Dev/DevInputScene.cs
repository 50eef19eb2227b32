using System.Numerics;
using Harvest.Engine;
using static Harvest.Tools.Dev.DevParts;

namespace Harvest.Tools.Dev;

// ---------------------------------------------------------------------------------------------
// dev-input: the player's input as the game gets it.
// Checks: a 300-wide primary button in the middle of the screen (where a key swipe once pressed),
// a back button top left that goes away when pressed (so a second Escape has nothing to close and
// quits), a button faded out and one covered by a panel; every click, key, key swipe and pointer
// press that reaches the game is written to the log, for window tests to count.
// ---------------------------------------------------------------------------------------------
public static class DevInputScene
{
    public const string Name = "dev-input";

    public static readonly Vector2 MiddleAt = new(270, 480);
    public static readonly Vector2 BackAt = new(90, 900);
    public static readonly Vector2 HiddenAt = new(270, 200);
    public static readonly Vector2 CoveredAt = new(270, 330);
    public static readonly Color MiddleColor = new(0.2f, 0.45f, 0.85f);

    public static void Build()
    {
        // -- camera --------------------------------------------------------------------------
        MainCamera(new Vector3(0, 0, -10), Vector3.Zero, orthographic: true, new Color(0.5f, 0.5f, 0.5f));

        // -- screen --------------------------------------------------------------------------
        var hud = NewCanvas("HUD", 0);
        LoggedButton(hud, "middle", "Harvest", MiddleAt, new Vector2(300, 100), MiddleColor).Role = ButtonRole.Primary;
        var back = LoggedButton(hud, "back", "Back", BackAt, new Vector2(140, 70), new Color(0.8f, 0.3f, 0.3f));
        back.Role = ButtonRole.Back;
        back.AddListener(() => back.GameObject.SetActive(false));
        var hidden = LoggedButton(hud, "hidden", "Hidden", HiddenAt, new Vector2(300, 80), new Color(0.9f, 0.8f, 0.2f));
        hidden.Role = ButtonRole.Primary;
        hidden.GameObject.AddComponent<UiGroup>().Alpha = 0;
        LoggedButton(hud, "covered", "Covered", CoveredAt, new Vector2(300, 80), new Color(0.2f, 0.7f, 0.3f)).Role = ButtonRole.Back;
        Widget<Image>(hud, "panel", CoveredAt, new Vector2(340, 110)).Color = new Color(0.25f, 0.25f, 0.3f);

        // -- behaviour -----------------------------------------------------------------------
        new GameObject("echo").AddComponent<DevInputEcho>();
    }

    /// <summary>A coloured button with a label whose clicks go to the log as "dev-input: clicked NAME".</summary>
    public static Button LoggedButton(Canvas canvas, string name, string label, Vector2 at, Vector2 size, Color color)
    {
        var image = Widget<Image>(canvas, name, at, size);
        image.Color = color;
        var button = image.GameObject.AddComponent<Button>();
        button.Size = size;
        button.AddListener(() => Log.Write("dev-input: clicked " + name));
        var text = new GameObject("label", image.Transform).AddComponent<Text>();
        text.Size = size;
        text.Value = label;
        return button;
    }
}
