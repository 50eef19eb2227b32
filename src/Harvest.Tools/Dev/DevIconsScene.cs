using System.Numerics;
using Harvest.Engine;
using Harvest.Scenes.Farm;
using Harvest.Scenes.Game;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Kit;
using static Harvest.Tools.Dev.DevParts;

namespace Harvest.Tools.Dev;

// ---------------------------------------------------------------------------------------------
// dev-icons: every icon of the game on one screen, each at three sizes.
// Checks: the icons are smooth shapes, crisp and whole at a small, a middle and a large size, in
// white on the buttons' orange (the kit's, the harvesting scene's and the farm's icons).
// ---------------------------------------------------------------------------------------------
public static class DevIconsScene
{
    public const string Name = "dev-icons";

    private const float TopY = 920f;
    private const float RowStep = 40f;
    private static readonly float[] Sides = { 18f, 34f, 64f };

    /// <summary>The icons shown, in rows: the kit's, then the harvesting scene's, then the farm's.</summary>
    public static readonly KitIcon[] Icons =
    {
        KitIcon.Play, KitIcon.Previous, KitIcon.Close, KitIcon.Plus, KitIcon.Check, KitIcon.Home, KitIcon.Pause,
        HudIcons.Barn, HudIcons.Shirt, HudIcons.Gear, HudIcons.Restart, HudIcons.Undo, HudIcons.Skip, HudIcons.Video,
        HudIcons.Wheat, HudIcons.Speaker, HudIcons.SpeakerOff, HudIcons.Buzz, HudIcons.BuzzOff,
        FarmIcons.Coin, FarmIcons.Star, FarmIcons.Level, FarmIcons.Back,
    };

    public static void Build()
    {
        // -- camera and light ----------------------------------------------------------------
        MainCamera(new Vector3(0, 8, -12), Vector3.Zero, orthographic: false, new Color(0.55f, 0.78f, 0.95f));

        // -- screen --------------------------------------------------------------------------
        var canvas = ScreenKit.Canvas("Icons").Transform;
        ScreenKit.Image(canvas, "Backdrop", new Vector2(ScreenLayers.CentreX, ScreenLayers.CentreY), new Vector2(ScreenLayers.Width, ScreenLayers.Height), KitStyle.ButtonFace);
        // Two columns of icons, each row an icon at its three sizes.
        var perColumn = (Icons.Length + 1) / 2;
        for (var k = 0; k < Icons.Length; k++)
        {
            var column = k / perColumn;
            var y = TopY - (k % perColumn) * (RowStep + Sides[^1] * 0.3f);
            var x = 40f + column * 270f;
            for (var s = 0; s < Sides.Length; s++)
            {
                x += Sides[s] * 0.5f + 12f;
                ScreenKit.Icon(canvas, new IconOptions { Icon = Icons[k], Position = new Vector2(x, y), Size = Sides[s] });
                x += Sides[s] * 0.5f;
            }
            ScreenKit.Label(canvas, new LabelOptions { Name = "Name", Text = Icons[k].Name, Position = new Vector2(x + 12f, y), FontSize = 20f, Width = 110f, Align = TextAlign.Left });
        }
    }
}
