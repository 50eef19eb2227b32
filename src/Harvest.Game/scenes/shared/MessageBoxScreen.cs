using System.Numerics;
using Harvest.Engine;
using Harvest.Scenes.Shared.Kit;
using Harvest.Services;

namespace Harvest.Scenes.Shared;

/// <summary>
/// A scene's message box, on a canvas of its own above every screen: a modal dim over the whole
/// screen that is the box's own button (a press beside the panel closes the box without its action),
/// the panel with the message, OK (Enter or Space), and a close button in the panel's corner that
/// does what the box's own button does (Escape). The canvas also carries the relay that brings the
/// saved store's messages to the player through this box. Both scenes build theirs with this.
/// </summary>
public static class MessageBoxScreen
{
    public const string CanvasName = "MessageBoxCanvas";

    private const float Width = ScreenLayers.Width;
    private const float Height = ScreenLayers.Height;
    private static readonly Vector2 PanelSize = new(MessageBoxLayout.PanelWidth, MessageBoxLayout.MinHeight);
    private static readonly Vector2 OkSize = new(220f, 92f);
    private const float CloseSide = 64f;

    public static MessageBox Build()
    {
        var canvas = ScreenKit.Canvas(CanvasName, ScreenLayers.MessageBox);
        canvas.AddComponent<NoticeRelay>();
        var root = Dim(canvas.Transform);
        var (panel, message, ok) = Panel(root.Transform);

        var box = root.AddComponent<MessageBox>();
        box.message = message;
        box.ok = ok.button;
        var close = Close(root.Transform, box);

        var layout = root.AddComponent<MessageBoxLayout>();
        layout.message = message;
        layout.face = panel.Transform.Find("Face")?.GameObject.GetComponent<Image>();
        layout.panelButton = panel.GetComponent<Button>();
        layout.ok = ok.Transform;
        layout.OkHalfHeight = OkSize.Y * 0.5f;
        layout.close = close.Transform;
        box.layout = layout.Show;
        // The box as it first stands: OK and the close button in their places for an empty text.
        layout.Show("");
        return box;
    }

    /// <summary>The dim over the whole screen, the box's root and its own button.</summary>
    private static GameObject Dim(Transform canvas)
    {
        var dim = ScreenKit.Image(canvas, "MessageBox", new Vector2(Width * 0.5f, Height * 0.5f), new Vector2(Width, Height), KitStyle.Dim);
        // Modal: while the box shows, nothing below it takes a press or a key.
        dim.Modal = true;
        var root = dim.GameObject;
        root.AddComponent<Button>().Size = dim.Size;
        // The dim fades; the panel and its close button grow in with it.
        ScreenKit.Transition(root, fromScale: 0.86f, ease: TransitionEase.Pop);
        return root;
    }

    /// <summary>The panel with the message and OK.</summary>
    private static (GameObject Panel, Text Message, KitButton Ok) Panel(Transform root)
    {
        var panel = ScreenKit.Panel(root, new PanelOptions { Name = "panel", Position = Vector2.Zero, Size = PanelSize });
        // A press on the panel belongs to this button, which does nothing, not to the box's own
        // button that holds the panel: only a press beside the panel closes the box.
        panel.AddComponent<Button>().Size = PanelSize;
        var message = ScreenKit.Label(panel.Transform, new LabelOptions
        {
            Name = "message",
            FontSize = MessageBoxLayout.FullFont,
            Color = KitStyle.PanelInk,
            Outline = false,
            Width = MessageBoxLayout.TextWidth,
        });
        var ok = ScreenKit.Button(panel.Transform, new ButtonOptions
        {
            Name = "ok",
            Label = "OK",
            Icon = KitIcon.Check,
            Size = OkSize,
            Face = KitStyle.GoFace,
        });
        ok.button!.Role = ButtonRole.Primary;
        return (panel, message, ok);
    }

    /// <summary>The close button in the panel's corner: Escape (or this button) closes the box as a
    /// press beside the panel does, without the OK action.</summary>
    private static KitButton Close(Transform root, MessageBox box)
    {
        var close = ScreenKit.Button(root, new ButtonOptions
        {
            Name = "close",
            Icon = KitIcon.Close,
            Size = new Vector2(CloseSide, CloseSide),
            OnClick = box.OK,
        });
        close.button!.Role = ButtonRole.Back;
        return close;
    }
}
