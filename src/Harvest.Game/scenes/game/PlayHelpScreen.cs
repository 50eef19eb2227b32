using System.Numerics;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Kit;

namespace Harvest.Scenes.Game;

/// <summary>
/// The play view's help against getting stuck, on a HUD canvas: the undo button in the middle slot
/// of the bottom band, between restart's slot (left) and skip's (right), each slot its own so no
/// button moves when another comes or goes, with room for the dead end's pulse between them; and the dead-end notice just above the band, a dark
/// pill that never takes a press. The <see cref="PlayHelp"/> that runs them sits on "playHelp".
/// The harvesting scene and the stand-alone level both use it.
/// </summary>
public static class PlayHelpScreen
{
    /// <summary>Where the undo button's face is centred, in the canvas's reference units.</summary>
    public static readonly Vector2 UndoPosition = new(ScreenLayers.CentreX, 64f);

    public static readonly Vector2 UndoSize = new(168f, 84f);

    private const float NoticeY = 146f;
    private const float NoticeFont = 28f;
    private static readonly Vector2 NoticeSize = new(400f, 52f);

    /// <summary>Builds the undo button and the notice under <paramref name="hud"/> and the help that
    /// runs them with <paramref name="restart"/>; <paramref name="hint"/> is hidden once there is
    /// something to undo.</summary>
    public static PlayHelp Build(Transform hud, Button? restart, GameObject? hint = null)
    {
        var marks = LostMarks(hud, out var mark);
        var undo = ScreenKit.Button(hud, new ButtonOptions
        {
            Name = "undo",
            Label = "Undo",
            Icon = HudIcons.Undo,
            Position = UndoPosition,
            Size = UndoSize,
            FontSize = 32f,
        }).button!;
        undo.Role = ButtonRole.Undo;
        ScreenKit.Transition(undo.GameObject, fromScale: 0.8f, ease: TransitionEase.Pop);

        var notice = ScreenKit.Panel(hud, new PanelOptions
        {
            Name = "deadEnd",
            Position = new Vector2(ScreenLayers.CentreX, NoticeY),
            Size = NoticeSize,
            Face = KitStyle.ShadeFace,
        });
        var group = notice.GetComponent<UiGroup>()!;
        // Only seen: swipes and presses go through it to the field.
        group.BlocksInput = false;
        ScreenKit.Label(notice.Transform, new LabelOptions
        {
            Name = "text",
            Text = PlayHelp.DeadEndText,
            FontSize = NoticeFont,
            Width = NoticeSize.X,
            Color = KitStyle.Highlight,
        });

        var help = new GameObject("playHelp", hud).AddComponent<PlayHelp>();
        help.undo = undo;
        help.restart = restart;
        help.notice = group;
        help.hint = hint;
        help.lostMarks = marks;
        help.lostMark = mark;
        help.canvas = hud.GameObject.GetComponent<Canvas>();
        return help;
    }

    /// <summary>The marks of the crops a dead end has lost: under everything else of the play view,
    /// seen only (presses and swipes go through them), each a red tint in a red frame over the
    /// crop's cell; the template waits hidden among them.</summary>
    private static UiGroup LostMarks(Transform hud, out GameObject mark)
    {
        var marks = new GameObject("lostCrops", hud);
        var group = marks.AddComponent<UiGroup>();
        group.BlocksInput = false;
        mark = new GameObject("lostCrop", marks.Transform);
        var tint = ScreenKit.Image(mark.Transform, "tint", Vector2.Zero, new Vector2(40f, 40f), LostTint, ImageShape.Rounded);
        tint.CatchesPointer = false;
        var frame = ScreenKit.Image(mark.Transform, "frame", Vector2.Zero, new Vector2(40f, 40f), LostInk);
        frame.Picture = LostFrame;
        frame.CatchesPointer = false;
        return group;
    }

    private static readonly Color LostInk = Color.FromBytes(232, 52, 48);
    private static readonly Color LostTint = Color.FromBytes(232, 52, 48, 96);

    /// <summary>A rounded square frame filling its picture.</summary>
    private static readonly Picture LostFrame = new Picture("lostFrame")
        .Add(PictureShape.Box(0f, 0f, 1.84f, 1.84f, 0.32f))
        .Cut(PictureShape.Box(0f, 0f, 1.5f, 1.5f, 0.18f));
}
