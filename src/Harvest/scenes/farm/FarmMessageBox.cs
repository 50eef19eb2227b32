using System.Numerics;
using Harvest.Platform;
using Harvest.Scenes.Shared.Kit;
using Services = Harvest.Services;

namespace Harvest.Scenes.Farm;

/// <summary>
/// The farm's message box: a panel in the middle of a dimmed screen with the message and an OK
/// button, drawn above the HUD. The box's own object carries a modal button as big as the screen:
/// a press anywhere but on OK closes the box too, nothing below can be pressed while it is up, and
/// the farm is told the pointer is taken. Enter presses OK; Escape closes the box.
/// </summary>
public static class FarmMessageBox
{
    public const string Name = "MessageBox";
    public const string OkName = "OK";
    public const string MessageName = "Message";

    /// <summary>Drawn above the HUD.</summary>
    public const int SortOrder = 20;

    private static readonly Vector2 Centre = new(270f, 500f);
    private static readonly Vector2 Size = new(450f, 300f);

    public static Services.MessageBox Build()
    {
        var canvas = ScreenKit.Canvas("MessageCanvas", SortOrder);
        var panel = ScreenKit.Panel(canvas.Transform, new PanelOptions { Name = Name, Position = Centre, Size = Size, Dims = true, Modal = false });
        var close = panel.AddComponent<Button>();
        close.Size = new Vector2(1080f, 1920f);
        close.Modal = true;
        close.Role = ButtonRole.Back;

        var message = ScreenKit.Label(panel.Transform, new LabelOptions
        {
            Name = MessageName, Position = new Vector2(0f, 48f), FontSize = 36f, Color = KitStyle.PanelInk, Outline = false, Width = Size.X - 60f,
        });
        var ok = ScreenKit.Button(panel.Transform, new ButtonOptions
        {
            Name = OkName, Label = "OK", Icon = KitIcon.Check, Position = new Vector2(0f, -78f), Size = new Vector2(210f, 88f), Face = KitStyle.GoFace,
        });

        ok.button!.Role = ButtonRole.Primary;

        var box = panel.AddComponent<Services.MessageBox>();
        box.message = message;
        box.ok = ok.button;
        return box;
    }
}
