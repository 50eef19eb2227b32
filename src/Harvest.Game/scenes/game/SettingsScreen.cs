using System.Numerics;
using Harvest.Engine;
using Harvest.Progress;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Kit;
using Harvest.Services;

namespace Harvest.Scenes.Game;

/// <summary>
/// The settings panel on a canvas of its own above the HUD: a modal dialog that dims the screen,
/// with "Settings", a sound and a vibration button each with its "On"/"Off", and a close button
/// in the corner. The panel's object carries the <see cref="Options"/> behaviour.
/// </summary>
public static class SettingsScreen
{
    public const string CanvasName = "SettingsCanvas";

    private static readonly Vector2 PanelSize = new(440f, 420f);
    private static readonly Vector2 RowSize = new(360f, 92f);
    private const float TitleY = 150f;
    private const float SoundY = 40f;
    private const float VibrateY = -80f;
    private const float StatusX = 128f;
    private const float CloseSide = 68f;

    public static Options Build()
    {
        var canvas = ScreenKit.Canvas(CanvasName, ScreenLayers.Settings).Transform;
        var panel = ScreenKit.Panel(canvas, new PanelOptions { Name = "options", Size = PanelSize, Dims = true });
        var t = panel.Transform;
        ScreenKit.Transition(panel, fromScale: 0.86f, ease: TransitionEase.Pop, unscaled: t.Find("Backdrop")!.GameObject);
        ScreenKit.Label(t, new LabelOptions { Name = "title", Text = "Settings", Position = new Vector2(0f, TitleY), FontSize = 50f, Color = KitStyle.PanelInk, Outline = false });

        var options = panel.AddComponent<Options>();
        var sound = Row(t, "sound", "Sound", HudIcons.Speaker, HudIcons.SpeakerOff, Keys.NoSound, SoundY);
        var vibrate = Row(t, "vibrate", "Vibration", HudIcons.Buzz, HudIcons.BuzzOff, Keys.NoVibrate, VibrateY);
        options.sound = sound.Button;
        options.soundStatus = sound.Status;
        options.vibrate = vibrate.Button;
        options.vibrateStatus = vibrate.Status;
        options.closeOptions = ScreenKit.Button(t, new ButtonOptions
        {
            Name = "closeOptions",
            Icon = KitIcon.Close,
            Position = new Vector2(PanelSize.X * 0.5f - 18f, PanelSize.Y * 0.5f - 18f),
            Size = new Vector2(CloseSide, CloseSide),
        }).button;
        options.closeOptions!.Role = ButtonRole.Back;
        return options;
    }

    /// <summary>A toggle: a button with its icon (the "off" one while the setting is off) and name,
    /// and its setting at the right end of the face.</summary>
    private static (Button Button, Text Status) Row(Transform panel, string name, string label, KitIcon onIcon, KitIcon offIcon, string key, float y)
    {
        GameObject? on = null, off = null;
        var kit = ScreenKit.Button(panel, new ButtonOptions
        {
            Name = name,
            Label = label,
            Position = new Vector2(0f, y),
            Size = RowSize,
            FontSize = 36f,
            IconArt = (parent, at, side) =>
            {
                on = ScreenKit.Icon(parent, new IconOptions { Icon = onIcon, Position = at, Size = side, Color = KitStyle.LabelInk });
                off = ScreenKit.Icon(parent, new IconOptions { Icon = offIcon, Position = at, Size = side, Color = KitStyle.LabelInk });
                off.SetActive(false);
            },
        });
        var icon = kit.GameObject.AddComponent<SettingIcon>();
        icon.key = key;
        icon.onIcon = on;
        icon.offIcon = off;
        var status = ScreenKit.Label(kit.content!.Transform, new LabelOptions
        {
            Name = name + "Status",
            Text = Options.On,
            Position = new Vector2(StatusX, 0f),
            FontSize = 36f,
            Color = KitStyle.Highlight,
            Width = 90f,
        });
        // The name sits between the icon and the setting.
        if (kit.label != null)
        {
            kit.label.Transform.LocalPosition -= new Vector3(46f, 0f, 0f);
            kit.label.Size = new Vector2(kit.label.Size.X - 92f, kit.label.Size.Y);
        }
        return (kit.button!, status);
    }
}
