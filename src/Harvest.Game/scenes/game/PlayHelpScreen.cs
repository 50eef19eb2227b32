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
        return help;
    }
}
