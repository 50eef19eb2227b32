/*
 * Builds a still layout of kit widgets and hands the two parts that change later to a ticker.
 * Build makes one canvas, and the helper methods add their widgets to its transform at fixed
 * positions around a shared centre column. PanelWithCounter and DimmedPanel also return what they
 * make, because the DevKitTicker created last needs the number label and the hidden panel. The
 * modal panel sits on a second canvas with a higher sort order, so it can cover the first.
 */
using System.Numerics;
using Harvest.Engine;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Kit;
using static Harvest.Tools.Dev.DevParts;

namespace Harvest.Tools.Dev;

// ---------------------------------------------------------------------------------------------
// dev-kit: every piece of the screen kit on one screen.
// Checks: kit buttons in each look (at rest, hover, pressed, disabled) with an icon and a label,
// icon-only buttons, labels with and without an outline, a number label stepping every ten
// frames, a panel, a swipe hint and a tap hint; from frame 90 a dimming modal panel covers it all.
// ---------------------------------------------------------------------------------------------
public static class DevKitScene
{
    public const string Name = "dev-kit";

    private const float Column = 270f;
    private const float TitleY = 910f;
    /// <summary>
    /// Centre of the top look button. Later rows go down by LooksStep, so the four stand at y 820,
    /// 708, 596 and 484, above the icon row at 360.
    /// </summary>
    private const float LooksTopY = 820f;
    private const float LooksStep = 112f;
    private const float IconRowY = 360f;
    private const float IconSide = 84f;
    /// <summary>
    /// Centre to centre distance: with sides of 84 it leaves gaps of 16 between neighbouring icon
    /// buttons.
    /// </summary>
    private const float IconStep = 100f;
    /// <summary>
    /// The panel is 150 high, so it spans y 155 to 305 and stays 13 below the icon buttons, whose
    /// lower edge is at 318. Changing either height or position uses up that gap.
    /// </summary>
    private const float PanelY = 230f;
    private const float SwipeY = 70f;

    /// <summary>
    /// Order matters: the index sets the row from the top, and entry 0 alone gets the GoFace colour
    /// in Buttons.
    /// </summary>
    private static readonly (string Label, ButtonLook Look)[] Looks =
    {
        ("At rest", ButtonLook.Normal), ("Hover", ButtonLook.Hover), ("Pressed", ButtonLook.Pressed), ("Disabled", ButtonLook.Disabled),
    };

    private static readonly KitIcon[] Icons = { KitIcon.Close, KitIcon.Plus, KitIcon.Check, KitIcon.Home, KitIcon.Pause };

    public static void Build()
    {
        // -- camera and light ----------------------------------------------------------------
        MainCamera(new Vector3(0, 8, -12), Vector3.Zero, orthographic: false, new Color(0.55f, 0.78f, 0.95f));
        SceneParts.Sun();

        // -- screen --------------------------------------------------------------------------
        var canvas = ScreenKit.Canvas("Kit").Transform;
        ScreenKit.Label(canvas, new LabelOptions { Name = "Title", Text = "Screen kit", Position = new Vector2(Column, TitleY), FontSize = 52 });
        Buttons(canvas);
        var counter = PanelWithCounter(canvas);
        Hints(canvas);
        var dimmed = DimmedPanel();

        // -- behaviour -----------------------------------------------------------------------
        var ticker = new GameObject("Ticker").AddComponent<DevKitTicker>();
        // Both references are set straight after the component is added, as the ticker has no
        // other link to these objects here.
        ticker.counter = counter;
        ticker.dimmedPanel = dimmed;
    }

    /// <summary>A kit button in each look, then a row of icon-only buttons.</summary>
    private static void Buttons(Transform canvas)
    {
        for (var k = 0; k < Looks.Length; k++)
        {
            var button = ScreenKit.Button(canvas, new ButtonOptions
            {
                Name = "Look-" + Looks[k].Look,
                Label = Looks[k].Label,
                Icon = KitIcon.Play,
                Position = new Vector2(Column, LooksTopY - k * LooksStep),
                Face = k == 0 ? KitStyle.GoFace : KitStyle.ButtonFace,
                FollowPointer = false,
            });
            // The disabled look is reached through Interactable, the others by setting Look
            // directly. FollowPointer is off for all four, so that the pointer doesn't replace the
            // look on show.
            if (Looks[k].Look == ButtonLook.Disabled) button.Interactable = false;
            else button.Look = Looks[k].Look;
        }
        // The 2 in k - 2 is the middle index of five icons, giving x 70, 170, 270, 370 and 470.
        // With another count the row is off centre until that number changes too.
        for (var k = 0; k < Icons.Length; k++)
            ScreenKit.Button(canvas, new ButtonOptions
            {
                Name = "Icon-" + Icons[k].Name,
                Icon = Icons[k],
                Size = new Vector2(IconSide, IconSide),
                Position = new Vector2(Column + (k - 2) * IconStep, IconRowY),
            });
    }

    /// <summary>A panel with a label on it and a number label; the number label.</summary>
    private static NumberLabel PanelWithCounter(Transform canvas)
    {
        var panel = ScreenKit.Panel(canvas, new PanelOptions { Name = "Panel", Position = new Vector2(Column, PanelY), Size = new Vector2(440, 150) });
        // Parented to the panel, so the position is an offset from it: 36 above its middle, with
        // the counter 28 below.
        ScreenKit.Label(panel.Transform, new LabelOptions
        {
            Name = "Ink",
            Text = "Ink on a panel",
            Position = new Vector2(0, 36),
            FontSize = 30,
            Color = KitStyle.PanelInk,
            Outline = false,
        });
        var counter = ScreenKit.NumberLabel(panel.Transform, new NumberLabelOptions
        {
            Name = "Counter",
            Prefix = "Steps: ",
            Position = new Vector2(0, -28),
            FontSize = 36,
            Color = KitStyle.PanelInk,
            Outline = false,
            GroupThousands = true,
        });
        return counter;
    }

    private static void Hints(Transform canvas)
    {
        ScreenKit.HintHand(canvas, new HintHandOptions { Name = "Swipe hint", From = new Vector2(150, SwipeY), To = new Vector2(390, SwipeY), Size = 80 });
        // Column + 2 * IconStep is x 470, the last icon button, so the tap lands on Pause, 10
        // below its centre.
        ScreenKit.HintHand(canvas, new HintHandOptions
        {
            Name = "Tap hint",
            Motion = HintMotion.Tap,
            From = new Vector2(Column + 2 * IconStep, IconRowY - 10),
            Size = 80,
        });
    }

    // -- the dimming panel, on a canvas above, hidden until the ticker shows it -------------------
    private static GameObject DimmedPanel()
    {
        var above = ScreenKit.Canvas("Above", sortOrder: 1).Transform;
        var dimmed = ScreenKit.Panel(above, new PanelOptions { Name = "Dimmed", Dims = true, Size = new Vector2(400, 260) });
        ScreenKit.Label(dimmed.Transform, new LabelOptions
        {
            Name = "Message",
            Text = "A modal panel",
            Position = new Vector2(0, 60),
            FontSize = 36,
            Color = KitStyle.PanelInk,
            Outline = false,
        });
        ScreenKit.Button(dimmed.Transform, new ButtonOptions { Name = "Ok", Label = "OK", Icon = KitIcon.Check, Face = KitStyle.GoFace, Position = new Vector2(0, -50), Size = new Vector2(220, 84) });
        // Hidden only once its label and button are in place; the returned object is what lets the
        // ticker show it.
        dimmed.SetActive(false);
        return dimmed;
    }
}
